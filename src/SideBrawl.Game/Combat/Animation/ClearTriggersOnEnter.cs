using SideBrawl.Platform.Animation;

namespace SideBrawl.Game.Combat.Animation;

/// <summary>
/// Clears triggers as its state is entered. A trigger that no transition can take from the
/// current state stays set; without this, an enemy's "Idle" fired every frame while it waits
/// would end its next attack the moment it starts.
/// </summary>
public sealed class ClearTriggersOnEnter : StateBehaviour
{
    readonly string[] _triggers;

    public ClearTriggersOnEnter(IEnumerable<string> triggers) => _triggers = triggers.ToArray();

    public IReadOnlyList<string> Triggers => _triggers;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo state)
    {
        for (int i = 0; i < _triggers.Length; i++) animator.ResetTrigger(_triggers[i]);
    }
}
