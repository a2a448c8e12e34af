/*
 * Stores an animator's parameter values in an array parallel to the bound controller's parameter
 * list. Setters and getters resolve a name and type to an index through Find, which first makes
 * sure the controller is bound; when that fails, a setter changes nothing and a getter returns
 * false or zero. Transition checks read the same array through Holds, and the transition taken
 * clears its triggers through ConsumeTriggers. ResetParameters refills the array whenever playback
 * is reset.
 */
namespace SideBrawl.Platform.Animation;

public sealed partial class Animator
{
    /// <summary>
    /// The controller's parameter type decides which field counts; a trigger is kept in Bool.
    /// </summary>
    struct ParameterValue
    {
        public float Float;
        public int Int;
        public bool Bool;
    }

    ParameterValue[] _values = Array.Empty<ParameterValue>();
    /// <summary>
    /// Holds parameter names and the controller key that have already caused a warning; created on
    /// the first one.
    /// </summary>
    HashSet<string>? _warned;

    public void SetBool(string name, bool value)
    {
        int i = Find(name, AnimatorParameterType.Bool);
        if (i >= 0) _values[i].Bool = value;
    }

    public bool GetBool(string name)
    {
        int i = Find(name, AnimatorParameterType.Bool);
        return i >= 0 && _values[i].Bool;
    }

    public void SetFloat(string name, float value)
    {
        int i = Find(name, AnimatorParameterType.Float);
        // NaN and infinity are dropped, so the last finite value stays in force.
        if (i >= 0 && float.IsFinite(value)) _values[i].Float = value;
    }

    public float GetFloat(string name)
    {
        int i = Find(name, AnimatorParameterType.Float);
        return i >= 0 ? _values[i].Float : 0f;
    }

    public void SetInteger(string name, int value)
    {
        int i = Find(name, AnimatorParameterType.Int);
        if (i >= 0) _values[i].Int = value;
    }

    public int GetInteger(string name)
    {
        int i = Find(name, AnimatorParameterType.Int);
        return i >= 0 ? _values[i].Int : 0;
    }

    /// <summary>Sets the trigger until a transition uses it (or <see cref="ResetTrigger"/>).</summary>
    public void SetTrigger(string name)
    {
        int i = Find(name, AnimatorParameterType.Trigger);
        if (i >= 0) _values[i].Bool = true;
    }

    public void ResetTrigger(string name)
    {
        int i = Find(name, AnimatorParameterType.Trigger);
        if (i >= 0) _values[i].Bool = false;
    }

    /// <summary>
    /// Asks the assigned controller directly, so it neither binds it nor warns, and a parameter of
    /// another type also counts.
    /// </summary>
    public bool HasParameter(string name) =>
        runtimeAnimatorController is not null && runtimeAnimatorController.ParameterIndex(name) >= 0;

    public bool HasState(string name) =>
        runtimeAnimatorController is not null && runtimeAnimatorController.StateIndex(name) >= 0;

    /// <summary>Index of a parameter of the wanted type (a trigger also reads and writes as a bool), or −1 after a warning.</summary>
    int Find(string name, AnimatorParameterType type)
    {
        // Binding comes before the lookup because it may switch controllers and reset the values,
        // which would make an earlier index stale.
        if (!EnsureBound())
        {
            // The leading null character keeps this key apart from ordinary parameter names.
            // Request uses the same key, so the two share one warning.
            if (FirstWarning("\0controller")) Warn("has no controller with states; parameter calls are ignored");
            return -1;
        }
        int i = _bound!.ParameterIndex(name);
        if (i < 0)
        {
            if (FirstWarning(name)) Warn($"parameter '{name}' does not exist");
            return -1;
        }
        var actual = _bound.parameters[i].type;
        // The exception works one way: GetBool may read a trigger, but SetTrigger on a plain bool
        // warns and does nothing.
        if (actual == type || (type == AnimatorParameterType.Bool && actual == AnimatorParameterType.Trigger)) return i;
        if (FirstWarning(name)) Warn($"parameter '{name}' is a {actual}, not a {type}");
        return -1;
    }

    /// <summary>True the first time a name goes wrong; the text is only built then, as game code may repeat the call every frame.</summary>
    bool FirstWarning(string key)
    {
        _warned ??= new HashSet<string>(StringComparer.Ordinal);
        return _warned.Add(key);
    }

    void Warn(string text)
    {
        if (IsAttached) Log.Warning($"Animator on '{Name}': {text}.");
    }

    void ResetParameters()
    {
        var ps = _bound!.parameters;
        if (_values.Length != ps.Count) _values = new ParameterValue[ps.Count];
        // Triggers start unset even if their default is true; otherwise a reset could fire a
        // transition nobody asked for.
        for (int i = 0; i < ps.Count; i++)
            _values[i] = new ParameterValue { Float = ps[i].defaultFloat, Int = ps[i].defaultInt, Bool = ps[i].type != AnimatorParameterType.Trigger && ps[i].defaultBool };
    }

    bool Holds(AnimatorCondition c)
    {
        int i = c.ParameterIndex;
        // A condition without a valid parameter fails, which blocks its whole transition.
        if (i < 0 || i >= _values.Length) return false;
        var v = _values[i];
        switch (_bound!.parameters[i].type)
        {
            case AnimatorParameterType.Bool:
            case AnimatorParameterType.Trigger:
                return c.mode switch
                {
                    AnimatorConditionMode.If => v.Bool,
                    AnimatorConditionMode.IfNot => !v.Bool,
                    _ => false,
                };
            case AnimatorParameterType.Float:
                return c.mode switch
                {
                    AnimatorConditionMode.Greater => v.Float > c.threshold,
                    AnimatorConditionMode.Less => v.Float < c.threshold,
                    AnimatorConditionMode.Equal => v.Float == c.threshold,
                    AnimatorConditionMode.NotEqual => v.Float != c.threshold,
                    _ => false,
                };
            default:
                // Only the equality tests round the threshold. With 2.6, the value 3 passes both
                // Greater (3 > 2.6) and Equal (2.6 rounds to 3).
                return c.mode switch
                {
                    AnimatorConditionMode.Greater => v.Int > c.threshold,
                    AnimatorConditionMode.Less => v.Int < c.threshold,
                    AnimatorConditionMode.Equal => v.Int == (int)MathF.Round(c.threshold),
                    AnimatorConditionMode.NotEqual => v.Int != (int)MathF.Round(c.threshold),
                    _ => false,
                };
        }
    }

    /// <summary>The transition taken uses up the triggers it tested.</summary>
    void ConsumeTriggers(AnimatorTransition t)
    {
        var cs = t.conditions;
        for (int k = 0; k < cs.Count; k++)
        {
            int i = cs[k].ParameterIndex;
            // Needs no upper bound check, as Holds has just accepted each condition. Triggers
            // tested by transitions that were not taken stay set.
            if (i >= 0 && _bound!.parameters[i].type == AnimatorParameterType.Trigger) _values[i].Bool = false;
        }
    }
}
