using SideBrawl.Platform.Core;
using SideBrawl.Platform.Input;

namespace SideBrawl.Game.Combat.Abilities;

/// <summary>
/// One item ability slot: a button (or key) that conjures <see cref="abilityObject"/> (an item
/// that equips a weapon when it receives "OnPickup", such as a weapon pickup) and swings it at once.
/// </summary>
public sealed class ItemAbilities : AbilitySlot
{
    /// <summary>Keyboard shortcut; <see cref="KeyCode.None"/> for none.</summary>
    public KeyCode keyCode;

    /// <summary>The button was pressed.</summary>
    public bool isClick;

    public SceneObject? abilityObject;

    public override void ForgetPress() => isClick = false;
}
