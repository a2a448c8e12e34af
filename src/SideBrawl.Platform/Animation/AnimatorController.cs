/*
 * Builds an animation state machine from lists of parameters, states and transitions, and turns
 * the names that link them into list indices on first use. The Add methods only append and clear
 * the prepared flag. Version and the lookups by name call Prepare, which does nothing while the
 * flag is set and otherwise rebuilds both dictionaries and the indices stored on the states,
 * transitions and conditions. Unknown or repeated names become entries in Problems instead of
 * exceptions. DefaultStateIndex, Problems and ProblemsReported do not prepare by themselves, so
 * read them after a member that does.
 */
using SideBrawl.Platform.Content;

namespace SideBrawl.Platform.Animation;

/// <summary>
/// A state machine asset: parameters with defaults, one layer of states, transitions from states
/// and from any state, and the state entered first. Shared by reference; each animator keeps its
/// own parameter values and playback. Names are resolved to indices when the controller is first
/// used; call <see cref="MarkChanged"/> after editing a controller already in use.
/// </summary>
public sealed class AnimatorController : ISharedAsset
{
    /// <summary>
    /// Positions in the public lists, current only as of the last Prepare; ordinal comparison makes
    /// names case-sensitive.
    /// </summary>
    readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    readonly Dictionary<string, int> _stateIndex = new(StringComparer.Ordinal);
    readonly List<string> _problems = new();
    bool _prepared;
    int _version;

    public AnimatorController()
    {
    }

    public AnimatorController(string name) => Name = name;

    public string Name { get; set; } = "";

    public List<AnimatorParameter> parameters = new();
    public List<AnimatorState> states = new();

    /// <summary>Checked before the current state's own transitions, in list order.</summary>
    public List<AnimatorTransition> anyStateTransitions = new();

    /// <summary>State entered on start; empty means the first state.</summary>
    public string defaultState = "";

    // ----- building -----

    public AnimatorController AddParameter(AnimatorParameter parameter)
    {
        parameters.Add(parameter);
        _prepared = false;
        return this;
    }

    public AnimatorController AddBool(string name, bool value = false) =>
        AddParameter(new AnimatorParameter(name, AnimatorParameterType.Bool) { defaultBool = value });

    public AnimatorController AddFloat(string name, float value = 0f) =>
        AddParameter(new AnimatorParameter(name, AnimatorParameterType.Float) { defaultFloat = value });

    public AnimatorController AddInt(string name, int value = 0) =>
        AddParameter(new AnimatorParameter(name, AnimatorParameterType.Int) { defaultInt = value });

    public AnimatorController AddTrigger(string name) =>
        AddParameter(new AnimatorParameter(name, AnimatorParameterType.Trigger));

    /// <summary>
    /// Transitions added later through the returned state do not clear the prepared flag here, so
    /// once the controller has been prepared they keep a destination index of −1 until MarkChanged
    /// is called.
    /// </summary>
    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        var state = new AnimatorState(name, clip);
        states.Add(state);
        _prepared = false;
        return state;
    }

    public AnimatorTransition AddAnyStateTransition(string destination)
    {
        var t = new AnimatorTransition(destination);
        anyStateTransitions.Add(t);
        _prepared = false;
        return t;
    }

    /// <summary>
    /// Needed after direct edits to the public lists or their items, which this class cannot
    /// notice; it also passes the change on to each state's clip.
    /// </summary>
    public void MarkChanged()
    {
        _prepared = false;
        foreach (var s in states) s.clip?.MarkChanged();
    }

    public AnimatorState? FindState(string name)
    {
        Prepare();
        return _stateIndex.TryGetValue(name, out int i) ? states[i] : null;
    }

    // ----- prepared form -----

    /// <summary>Changes whenever the controller is prepared again, so animators know to rebind.</summary>
    internal int Version
    {
        // Preparing first lets a pending edit raise the number before the caller compares it with
        // the one it bound to.
        get
        {
            Prepare();
            return _version;
        }
    }

    /// <summary>Authoring mistakes found while preparing (unknown names); animators log them once.</summary>
    internal List<string> Problems => _problems;

    /// <summary>
    /// Cleared by each Prepare, so problems found after an edit can be reported again.
    /// </summary>
    internal bool ProblemsReported { get; set; }

    /// <summary>
    /// −1 only when the controller had no states at the last Prepare.
    /// </summary>
    internal int DefaultStateIndex { get; private set; } = -1;

    internal int ParameterIndex(string name)
    {
        Prepare();
        return _parameterIndex.TryGetValue(name, out int i) ? i : -1;
    }

    internal int StateIndex(string name)
    {
        Prepare();
        return _stateIndex.TryGetValue(name, out int i) ? i : -1;
    }

    internal void Prepare()
    {
        if (_prepared) return;
        _prepared = true;
        _version++;
        ProblemsReported = false;
        _problems.Clear();
        _parameterIndex.Clear();
        _stateIndex.Clear();
        // TryAdd keeps the first of two equal names: with Run, Jump, Run, the name Run resolves to
        // 0 and the entry at 2 is unreachable by name.
        for (int i = 0; i < parameters.Count; i++)
            if (!_parameterIndex.TryAdd(parameters[i].name, i))
                _problems.Add($"parameter '{parameters[i].name}' is declared twice");
        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            s.Index = i;
            s.clip?.Prepare();
            if (!_stateIndex.TryAdd(s.name, i)) _problems.Add($"state '{s.name}' is declared twice");
        }
        // With states Idle and Walk, an empty name gives 0, "Walk" gives 1, and an unknown name
        // falls back to 0 and is reported below.
        DefaultStateIndex = states.Count == 0 ? -1
            : string.IsNullOrEmpty(defaultState) ? 0
            : _stateIndex.TryGetValue(defaultState, out int d) ? d : 0;
        if (!string.IsNullOrEmpty(defaultState) && !_stateIndex.ContainsKey(defaultState))
            _problems.Add($"default state '{defaultState}' does not exist");

        // A second pass, because a transition may lead to a state later in the list, which must
        // already be in the dictionary.
        foreach (var s in states)
        {
            // Drops the index of an earlier preparation, which could now point at a different
            // parameter.
            s.SpeedParameterIndex = -1;
            if (!string.IsNullOrEmpty(s.speedParameter))
            {
                int p = _parameterIndex.TryGetValue(s.speedParameter, out int sp) ? sp : -1;
                if (p >= 0 && parameters[p].type == AnimatorParameterType.Float) s.SpeedParameterIndex = p;
                else _problems.Add($"state '{s.name}': speed parameter '{s.speedParameter}' is not a float parameter");
            }
            foreach (var t in s.transitions) Resolve(t, s.name);
        }
        foreach (var t in anyStateTransitions) Resolve(t, "any state");
    }

    /// <summary>
    /// Overwrites every index, using −1 for names not found, so repeated preparation leaves no
    /// stale links.
    /// </summary>
    void Resolve(AnimatorTransition t, string from)
    {
        t.DestinationIndex = _stateIndex.TryGetValue(t.destination, out int d) ? d : -1;
        if (t.DestinationIndex < 0) _problems.Add($"transition from {from} leads to unknown state '{t.destination}'");
        foreach (var c in t.conditions)
        {
            c.ParameterIndex = _parameterIndex.TryGetValue(c.parameter, out int p) ? p : -1;
            if (c.ParameterIndex < 0)
                _problems.Add($"transition from {from} to '{t.destination}' tests unknown parameter '{c.parameter}'");
        }
    }
}
