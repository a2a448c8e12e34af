namespace SideBrawl.Platform.Animation;

/// <summary>
/// A way out of a state (or out of any state) into <see cref="destination"/>, taken when all
/// conditions hold and, with <see cref="hasExitTime"/>, once the state has played to <see cref="exitTime"/>.
/// </summary>
public sealed class AnimatorTransition
{
    public string destination = "";
    public List<AnimatorCondition> conditions = new();

    public bool hasExitTime;

    /// <summary>Normalised time of the source state. Below 1 on a looping state it is reached once per pass.</summary>
    public float exitTime = 1f;

    /// <summary>Seconds over which the pose blends from the source to the destination.</summary>
    public float duration;

    /// <summary>Normalised time at which the destination starts.</summary>
    public float offset;

    /// <summary>For any-state transitions: whether it may restart the state it leads to.</summary>
    public bool canTransitionToSelf = true;

    internal int DestinationIndex = -1;

    public AnimatorTransition()
    {
    }

    public AnimatorTransition(string destination) => this.destination = destination;

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    /// <summary>A trigger or a bool that must be set.</summary>
    public AnimatorTransition When(string parameter) => When(parameter, AnimatorConditionMode.If);

    public AnimatorTransition AtExitTime(float normalizedTime = 1f)
    {
        hasExitTime = true;
        exitTime = normalizedTime;
        return this;
    }

    public AnimatorTransition Blend(float seconds)
    {
        duration = seconds;
        return this;
    }

    public AnimatorTransition NotToSelf()
    {
        canTransitionToSelf = false;
        return this;
    }
}
