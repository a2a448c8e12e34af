/*
 * Assembles an engine controller for one model from a description that ControllerReader.Flatten
 * has already merged; bases and short-form attacks are not looked at here. Build adds parameters,
 * then states, then transitions, since a transition is attached to a state that must already be in
 * the controller. AddTriggerClearing follows and hangs behaviours on the finished states. Problems
 * go to the error list and a controller is returned regardless, so callers judge success by the
 * errors.
 */
using SideBrawl.Game.Combat.Animation;
using SideBrawl.Platform.Animation;
using SideBrawl.Platform.Content;

namespace SideBrawl.Game.Art.Characters;

/// <summary>Builds an engine animator controller from a flattened description and one model's clips.</summary>
internal static class ControllerBuilder
{
    public static AnimatorController Build(ControllerDefinition flat, string name, Func<string, AnimationClip?> clips, List<ContentError> errors)
    {
        var c = new AnimatorController(name) { defaultState = flat.DefaultState };
        // The parameters are copied because the description's own objects may be used for several
        // controllers, one per model.
        foreach (var p in flat.Parameters)
            c.AddParameter(new AnimatorParameter(p.name, p.type) { defaultBool = p.defaultBool, defaultFloat = p.defaultFloat, defaultInt = p.defaultInt });
        if (flat.State(flat.DefaultState) is null)
            errors.Add(new ContentError(flat.File, "$.default", $"default state '{flat.DefaultState}' is not a state"));

        // The guard is parsed once, so a bad condition is reported once and not again for each
        // transition it would apply to.
        var guard = new List<AnimatorCondition>();
        foreach (var g in flat.Guard)
            if (Condition(flat, g, flat.File, "$.guard", errors) is { } cond) guard.Add(cond);

        foreach (var s in flat.States)
        {
            AnimationClip? clip = null;
            // A state without a clip name is valid and gets no clip. If a named clip is missing,
            // the state is still added, so transitions to it do not produce errors of their own.
            if (s.Clip.Length > 0)
            {
                clip = clips(s.Clip);
                if (clip is null) errors.Add(new ContentError(s.File, "$.states", $"state '{s.Name}': no clip '{s.Clip}' could be built"));
            }
            var state = c.AddState(s.Name, clip);
            state.speed = s.Speed;
            state.loop = s.Loop;
            if (s.SpeedParameter.Length > 0)
            {
                if (flat.Parameter(s.SpeedParameter) is { type: AnimatorParameterType.Float }) state.speedParameter = s.SpeedParameter;
                else errors.Add(new ContentError(s.File, "$.states", $"state '{s.Name}': speed parameter '{s.SpeedParameter}' is not a float parameter"));
            }
            if (s.NotifyOnFinish) state.AddBehaviour(new NotifyOnFinish(true));
        }

        foreach (var t in flat.Transitions)
        {
            // Names are resolved here because a transition may join states from different
            // descriptions in the base chain. One with an unknown end is reported and left out.
            if (t.To != "*" && flat.State(t.To) is null)
            {
                errors.Add(new ContentError(t.File, "$.transitions", $"transition {t.From} -> {t.To}: no state '{t.To}'"));
                continue;
            }
            AnimatorTransition transition;
            if (t.IsAnyState)
            {
                transition = c.AddAnyStateTransition(t.To);
                transition.canTransitionToSelf = t.Self;
            }
            else if (c.FindState(t.From) is { } from)
            {
                transition = from.AddTransition(t.To);
            }
            else
            {
                errors.Add(new ContentError(t.File, "$.transitions", $"transition {t.From} -> {t.To}: no state '{t.From}'"));
                continue;
            }
            transition.duration = t.Blend;
            transition.offset = t.Offset;
            // Without an exit value the transition gets no exit time and rests on its conditions
            // alone.
            if (t.Exit is { } exit) transition.AtExitTime(exit);
            foreach (var w in t.When)
                if (Condition(flat, w, t.File, "$.transitions", errors) is { } cond) transition.conditions.Add(cond);
            // The guard joins the transition's own conditions: with the guard "!isDead", a "*"
            // transition on "Hit" needs Hit fired and isDead clear. New condition objects are made
            // so that transitions do not share them.
            if (t.IsAnyState && t.Guarded)
                foreach (var g in guard) transition.conditions.Add(new AnimatorCondition(g.parameter, g.mode, g.threshold));
        }

        AddTriggerClearing(flat, c, errors);
        c.MarkChanged();
        return c;
    }

    /// <summary>Every state that no transition on a cleared trigger leads to clears that trigger as it is entered.</summary>
    static void AddTriggerClearing(ControllerDefinition flat, AnimatorController c, List<ContentError> errors)
    {
        if (flat.ClearedTriggers.Count == 0) return;
        // Triggers are gathered per state first, so a state receives one behaviour holding its
        // whole list.
        var perState = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var trigger in flat.ClearedTriggers)
        {
            if (flat.Parameter(trigger) is not { type: AnimatorParameterType.Trigger })
            {
                errors.Add(new ContentError(flat.File, "$.clearTriggers", $"'{trigger}' is not a trigger parameter"));
                continue;
            }
            // A target counts when the bare trigger is among a transition's conditions. If "Idle"
            // is cleared and one transition on "Idle" leads to the state Idle, that state is
            // spared and the others clear the trigger on entry.
            var targets = new HashSet<string>(StringComparer.Ordinal);
            foreach (var t in flat.Transitions)
                foreach (var w in t.When)
                    if (w.Trim() == trigger) targets.Add(t.To);
            foreach (var s in flat.States)
            {
                if (targets.Contains(s.Name)) continue;
                if (!perState.TryGetValue(s.Name, out var list)) perState[s.Name] = list = new List<string>();
                list.Add(trigger);
            }
        }
        foreach (var (stateName, triggers) in perState)
            c.FindState(stateName)?.AddBehaviour(new ClearTriggersOnEnter(triggers));
    }

    /// <summary>
    /// The "!" on problem relies on ConditionText.Parse setting a text whenever it returns null.
    /// </summary>
    static AnimatorCondition? Condition(ControllerDefinition flat, string text, string file, string path, List<ContentError> errors)
    {
        var cond = ConditionText.Parse(text, flat.Parameter, out var problem);
        if (cond is null) errors.Add(new ContentError(file, path, problem!));
        return cond;
    }
}
