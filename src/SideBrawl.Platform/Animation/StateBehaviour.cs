namespace SideBrawl.Platform.Animation;

/// <summary>
/// Code attached to an animator state, called as the state is entered and as it is left. Instances
/// belong to the shared controller, so one instance serves every animator that uses it.
/// </summary>
public abstract class StateBehaviour
{
    /// <summary>The state has just become current (its time-0 events follow in the same update).</summary>
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo state)
    {
    }

    /// <summary>The state has stopped playing: at the end of the blend out, or at once without one.</summary>
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo state)
    {
    }
}
