namespace SideBrawl.Platform.Animation;

/// <summary>A state of the machine: a clip played at a speed, with its outgoing transitions and behaviours.</summary>
public sealed class AnimatorState
{
    public string name = "";

    /// <summary>May be null: an empty state still has a time (one second per pass) for exit times.</summary>
    public AnimationClip? clip;

    public float speed = 1f;

    /// <summary>Name of a float parameter that multiplies <see cref="speed"/>; empty for none.</summary>
    public string speedParameter = "";

    /// <summary>Overrides the clip's loop flag when set.</summary>
    public bool? loop;

    public List<AnimatorTransition> transitions = new();

    /// <summary>Shared by every animator using the controller, so they should keep no per-animator state.</summary>
    public List<StateBehaviour> behaviours = new();

    internal int Index = -1;
    internal int SpeedParameterIndex = -1;

    public AnimatorState()
    {
    }

    public AnimatorState(string name, AnimationClip? clip = null)
    {
        this.name = name;
        this.clip = clip;
    }

    public bool IsLooping => loop ?? clip?.loop ?? false;

    /// <summary>Seconds of one pass: the clip's length, or 1 for an empty state.</summary>
    internal float Length => clip is null ? 1f : clip.PreparedLength;

    public AnimatorTransition AddTransition(string destination)
    {
        var t = new AnimatorTransition(destination);
        transitions.Add(t);
        return t;
    }

    public AnimatorState AddBehaviour(StateBehaviour behaviour)
    {
        behaviours.Add(behaviour);
        return this;
    }
}
