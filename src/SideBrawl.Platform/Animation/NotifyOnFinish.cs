namespace SideBrawl.Platform.Animation;

/// <summary>
/// The state-exit notice: when <see cref="NotifyAnimatorOnFinish"/> is set, leaving the state sends
/// "Ready" to the animator's object, so a unit whose attack clip has no ready event still returns to idle.
/// </summary>
public sealed class NotifyOnFinish : StateBehaviour
{
    public const string Message = "Ready";

    public bool NotifyAnimatorOnFinish;

    public NotifyOnFinish()
    {
    }

    public NotifyOnFinish(bool notifyAnimatorOnFinish) => NotifyAnimatorOnFinish = notifyAnimatorOnFinish;

    public override void OnStateExit(Animator animator, AnimatorStateInfo state)
    {
        if (NotifyAnimatorOnFinish) animator.SceneObject.SendMessage(Message, null, requireReceiver: false);
    }
}
