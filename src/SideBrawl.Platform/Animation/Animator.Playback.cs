/*
 * Runs the controller's state machine for one animator. Play and CrossFade only record a request;
 * the next Tick carries it out through BeginState, which transitions also use, then advances time,
 * fires the clip events crossed and ends a finished blend. EnsureBound must succeed before the
 * bound controller or state index is used, since it rebinds and resets when the controller or its
 * version changes. State behaviours and event receivers are called in mid-update and may restart
 * or disable the animator, so Tick checks the generation counter and active state after such
 * calls.
 */
using SideBrawl.Platform.Core;

namespace SideBrawl.Platform.Animation;

public sealed partial class Animator
{
    /// <summary>A clip far shorter than a frame could loop many times in one update; its events fire for the last passes only.</summary>
    const int MaxPassesPerUpdate = 8;

    AnimatorController? _bound;
    int _boundVersion;
    /// <summary>
    /// A reset still owed; EnsureBound carries it out on its next call.
    /// </summary>
    bool _resetPending;

    // The playing state (the one blending in during a transition) and its time in clip seconds.
    int _state = -1;
    /// <summary>
    /// Keeps growing past the clip length in a looping state, so the pass number can be worked out
    /// from it.
    /// </summary>
    double _time;
    /// <summary>
    /// False from a reset until the first Tick enters the default state; until then no exit call is
    /// due for it.
    /// </summary>
    bool _entered;
    /// <summary>
    /// Event ranges leave out their lower end so that an event on a frame boundary fires once. This
    /// flag lets events at the exact entry time fire in the first update.
    /// </summary>
    bool _includeStart;
    /// <summary>
    /// Normalised time at the last transition check, not seconds; it shows whether a loop passed
    /// its exit point in between.
    /// </summary>
    double _lastEvaluatedTime;

    // The state blending out, if any.
    int _previous = -1;
    double _previousTime;
    float _blendElapsed;
    float _blendDuration;

    // A Play or CrossFade asked for since the last update.
    int _pendingState = -1;
    float _pendingTime;
    float _pendingFade;

    /// <summary>Bumped whenever playback restarts, so an update stops when an event handler restarted it.</summary>
    int _generation;

    HashSet<string>? _quietEvents;
    HashSet<string>? _unknownStates;

    AnimatorState CurrentState => _bound!.states[_state];

    /// <summary>
    /// Share of the current state in the blend: 0.1 s into a 0.4 s blend gives 0.25, and without a
    /// blend it is 1.
    /// </summary>
    float BlendWeight => _previous < 0 || _blendDuration <= 0f ? 1f : MathX.Clamp01(_blendElapsed / _blendDuration);

    /// <summary>Switches to a state at the next update, from the given normalised time, without blending.</summary>
    public void Play(string stateName, float normalizedTime = 0f) => Request(stateName, normalizedTime, 0f);

    /// <summary>Blends from the current pose into a state over <paramref name="duration"/> seconds, from the next update.</summary>
    public void CrossFade(string stateName, float duration, float normalizedTime = 0f) =>
        Request(stateName, normalizedTime, float.IsFinite(duration) && duration > 0f ? duration : 0f);

    void Request(string stateName, float normalizedTime, float fade)
    {
        // Must run before the request is stored, because a reset inside it clears any pending
        // request.
        if (!EnsureBound())
        {
            if (FirstWarning("\0controller")) Warn("has no controller with states; Play is ignored");
            return;
        }
        int i = _bound!.StateIndex(stateName);
        if (i < 0)
        {
            _unknownStates ??= new HashSet<string>(StringComparer.Ordinal);
            if (_unknownStates.Add(stateName)) Warn($"state '{stateName}' does not exist");
            return;
        }
        // A later request before the next Tick overwrites this one, while an unknown state name
        // leaves it standing.
        _pendingState = i;
        _pendingTime = float.IsFinite(normalizedTime) && normalizedTime > 0f ? normalizedTime : 0f;
        _pendingFade = fade;
    }

    /// <summary>Makes sure the controller's parameters and playback are set up; false without a usable controller.</summary>
    bool EnsureBound()
    {
        var c = runtimeAnimatorController;
        if (c is null || c.states.Count == 0)
        {
            _bound = null;
            return false;
        }
        int version = c.Version;
        // The version check catches edits to the same controller object. The new controller is
        // stored before Reset, which reads its parameters and default state.
        if (!ReferenceEquals(c, _bound) || version != _boundVersion)
        {
            _bound = c;
            _boundVersion = version;
            _bonesBound = false;
            ReportProblems(c);
            Reset();
        }
        else if (_resetPending)
        {
            Reset();
        }
        return true;
    }

    void ReportProblems(AnimatorController c)
    {
        // The flag lives on the controller, so animators sharing it report its problems once
        // between them.
        if (c.ProblemsReported || !IsAttached) return;
        c.ProblemsReported = true;
        foreach (var p in c.Problems) Log.Warning($"Animator controller '{c.Name}': {p}.");
    }

    /// <summary>
    /// Makes the default state current without any enter or exit call; the next Tick enters it.
    /// </summary>
    void Reset()
    {
        _resetPending = false;
        ResetParameters();
        _state = _bound!.DefaultStateIndex;
        _time = 0;
        _entered = false;
        _includeStart = false;
        _lastEvaluatedTime = 0;
        _previous = -1;
        _pendingState = -1;
        _generation++;
    }

    /// <summary>One frame: requested switches, transitions, time, root motion, events, blend end, pose.</summary>
    internal void Tick(float deltaTime, bool samplePose)
    {
        if (!EnsureBound()) return;
        if (_pendingState >= 0)
        {
            int target = _pendingState;
            _pendingState = -1;
            BeginState(target, _pendingTime, _pendingFade);
        }
        else if (!_entered)
        {
            _entered = true;
            _includeStart = true;
            CallEnter(_state);
        }
        // Enter and exit behaviours may have disabled the animator or changed its controller, so
        // both are checked before the state is read.
        if (!IsActiveAndEnabled || !EnsureBound()) return;
        EvaluateTransitions();
        if (!IsActiveAndEnabled || !EnsureBound()) return;

        float step = deltaTime * speed;
        if (!float.IsFinite(step)) step = 0f;
        var current = CurrentState;
        double t0 = _time;
        // A negative rate plays backwards but stops at zero.
        _time = Math.Max(0, _time + step * Rate(current));
        AnimatorState? previous = null;
        double p0 = 0;
        if (_previous >= 0)
        {
            previous = _bound!.states[_previous];
            p0 = _previousTime;
            _previousTime = Math.Max(0, _previousTime + step * Rate(previous));
            // Blend progress ignores the states' own rates, and the absolute value lets a blend
            // finish even when the animator's speed is negative.
            _blendElapsed += MathF.Abs(step);
        }
        float weight = BlendWeight;
        if (applyRootMotion) ApplyRootMotion(current, t0, _time, previous, p0, _previousTime, weight);

        // Taken after the transitions, so a switch made earlier in this Tick does not count as a
        // restart during the events.
        int generation = _generation;
        bool includeStart = _includeStart;
        _includeStart = false;
        // The outgoing state's events fire first. If a handler stops playback, the rest of the
        // Tick is dropped, including the pose.
        if (previous is not null && !FireEvents(previous, p0, _previousTime, false, generation)) return;
        if (!FireEvents(current, t0, _time, includeStart, generation)) return;

        if (_previous >= 0 && _blendElapsed >= _blendDuration)
        {
            int p = _previous;
            _previous = -1;
            CallExit(p, _previousTime);
            if (generation != _generation || !IsActiveAndEnabled) return;
        }
        if (samplePose) SamplePose();
    }

    float Rate(AnimatorState s)
    {
        float r = s.speed;
        if (s.SpeedParameterIndex >= 0 && s.SpeedParameterIndex < _values.Length) r *= _values[s.SpeedParameterIndex].Float;
        return float.IsFinite(r) ? r : 0f;
    }

    double NormalizedTimeOf(int state, double time)
    {
        float length = _bound!.states[state].Length;
        // Not wrapped for loops: 2.5 s into a 1 s state gives 2.5. A state without length counts
        // as finished, so an exit time up to 1 is reached at once.
        return length > 0f ? time / length : 1.0;
    }

    void EvaluateTransitions()
    {
        var c = _bound!;
        var current = CurrentState;
        double nt = NormalizedTimeOf(_state, _time);
        double last = _lastEvaluatedTime;
        _lastEvaluatedTime = nt;
        // Any-state transitions go before the state's own, and the first in list order that passes
        // is the only one taken in this check.
        var any = c.anyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.DestinationIndex < 0 || (t.DestinationIndex == _state && !t.canTransitionToSelf)) continue;
            if (!Passes(t, current, nt, last)) continue;
            Take(t);
            return;
        }
        var own = current.transitions;
        for (int i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if (t.DestinationIndex < 0 || !Passes(t, current, nt, last)) continue;
            Take(t);
            return;
        }
    }

    bool Passes(AnimatorTransition t, AnimatorState state, double nt, double lastNt)
    {
        if (t.hasExitTime && !ExitTimeReached(t.exitTime, state.IsLooping, nt, lastNt)) return false;
        var cs = t.conditions;
        for (int i = 0; i < cs.Count; i++)
            if (!Holds(cs[i])) return false;
        return true;
    }

    static bool ExitTimeReached(double exitTime, bool looping, double nt, double lastNt)
    {
        // In a loop, an exit time of 1 or more counts whole passes, so 1.5 means halfway through
        // the second; a smaller one applies to each pass.
        if (!looping || exitTime >= 1.0) return nt >= exitTime;
        // With exit time 0.9, a step from 0.85 to 1.05 leaves a fraction of 0.05, yet still
        // counts: a new pass began and 0.85 was before the exit point.
        double fraction = nt - Math.Floor(nt);
        if (fraction >= exitTime) return true;
        // A new pass began since the last check, and the exit point of the old one was passed in between.
        return Math.Floor(nt) > Math.Floor(lastNt) && lastNt - Math.Floor(lastNt) < exitTime;
    }

    void Take(AnimatorTransition t)
    {
        // Triggers are cleared before the switch, so one set by an enter or exit behaviour
        // survives for the next check.
        ConsumeTriggers(t);
        BeginState(t.DestinationIndex, t.offset, float.IsFinite(t.duration) && t.duration > 0f ? t.duration : 0f);
    }

    void BeginState(int target, float normalizedTime, float fade)
    {
        if (_previous >= 0)
        {
            // A new switch during a blend drops the state still blending out.
            int p = _previous;
            _previous = -1;
            CallExit(p, _previousTime);
        }
        bool hadState = _entered && _state >= 0;
        if (hadState && fade > 0f)
        {
            // The old state keeps advancing while it blends out; its exit call waits until the
            // blend ends or another switch drops it.
            _previous = _state;
            _previousTime = _time;
            _blendElapsed = 0f;
            _blendDuration = fade;
        }
        else if (hadState)
        {
            CallExit(_state, _time);
        }
        // The exit behaviours just called may have removed or replaced the controller, so the
        // target index is checked again.
        if (_bound is null || target >= _bound.states.Count) return;
        _state = target;
        // Normalised time becomes seconds: 0.25 of a 2 s state starts at 0.5 s.
        _time = normalizedTime * _bound.states[target].Length;
        _lastEvaluatedTime = normalizedTime;
        _entered = true;
        _includeStart = true;
        _generation++;
        // Comes last so that behaviours see the new state and time in place.
        CallEnter(target);
    }

    void CallEnter(int state)
    {
        var s = _bound!.states[state];
        var list = s.behaviours;
        if (list.Count == 0) return;
        var info = new AnimatorStateInfo(s, (float)NormalizedTimeOf(state, _time));
        for (int i = 0; i < list.Count; i++)
        {
            // A failing behaviour is logged and the remaining ones still run.
            try
            {
                list[i].OnStateEnter(this, info);
            }
            catch (Exception e)
            {
                Log.Error($"{list[i].GetType().Name}.OnStateEnter on '{Name}' failed: {e}");
            }
        }
    }

    /// <summary>
    /// Takes the time as an argument because a state that was blending out has its own clock.
    /// </summary>
    void CallExit(int state, double time)
    {
        var s = _bound!.states[state];
        var list = s.behaviours;
        if (list.Count == 0) return;
        var info = new AnimatorStateInfo(s, (float)NormalizedTimeOf(state, time));
        for (int i = 0; i < list.Count; i++)
        {
            try
            {
                list[i].OnStateExit(this, info);
            }
            catch (Exception e)
            {
                Log.Error($"{list[i].GetType().Name}.OnStateExit on '{Name}' failed: {e}");
            }
        }
    }

    /// <summary>Fires the events of a state's clip crossed between two state times; false when an event handler stopped playback.</summary>
    bool FireEvents(AnimatorState state, double from, double to, bool includeStart, int generation)
    {
        var clip = state.clip;
        if (clip is null) return true;
        var events = clip.PreparedEvents;
        // Backward playback fires no events, and a zero step fires only those at the entry time.
        if (events.Length == 0 || to < from || (to == from && !includeStart)) return true;
        double length = clip.PreparedLength;
        // Time runs on after a clip that does not loop. The upper limit then lies below the lower
        // one, so the last events do not repeat.
        if (!state.IsLooping || length <= 0)
            return FireRange(events, from, Math.Min(to, Math.Max(length, 0)), includeStart, generation);

        // For a 1 s clip going from 0.9 to 2.1, passes 0 to 2 cover 0.9 to 1, 0 to 1 and 0 to 0.1.
        // Later passes include their start, so events at time 0 fire on each loop.
        long first = (long)Math.Floor(from / length), last = (long)Math.Floor(to / length);
        if (last - first > MaxPassesPerUpdate)
        {
            // If the last pass is 20, passes 12 to 20 remain: eight whole ones and the current
            // part. Pass 12 now begins at its start, so events at time 0 must be included.
            first = last - MaxPassesPerUpdate;
            from = first * length;
            includeStart = true;
        }
        for (long pass = first; pass <= last; pass++)
        {
            double lo = pass == first ? from - first * length : 0;
            double hi = pass == last ? to - last * length : length;
            if (!FireRange(events, lo, hi, pass != first || includeStart, generation)) return false;
        }
        return true;
    }

    bool FireRange(AnimationEvent[] events, double lo, double hi, bool includeLo, int generation)
    {
        for (int i = 0; i < events.Length; i++)
        {
            var e = events[i];
            double t = e.time;
            if (t < lo || (t == lo && !includeLo)) continue;
            // Stopping here relies on the events being sorted by time.
            if (t > hi) break;
            Dispatch(e);
            if (generation != _generation || !IsActiveAndEnabled) return false;
        }
        return true;
    }

    /// <summary>Calls the event's operation on every other component of this object, as the unit's bridge expects.</summary>
    void Dispatch(AnimationEvent e)
    {
        var list = SceneObject.ComponentList;
        var messages = Engine.Messages;
        bool received = false;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            // An earlier receiver may have destroyed a component later in the list, so each is
            // checked just before its call.
            if (ReferenceEquals(c, this) || c.IsDestroyed) continue;
            if (messages.Call(c, e.functionName, e.PreparedArgument)) received = true;
        }
        if (received) return;
        _quietEvents ??= new HashSet<string>(StringComparer.Ordinal);
        // A name without a receiver is logged once per animator, as a looping clip would repeat it
        // on each pass.
        if (_quietEvents.Add(e.functionName)) Log.Debug($"Animator on '{Name}': event '{e.functionName}' has no receiver.");
    }
}
