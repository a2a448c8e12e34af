using SideBrawl.Platform.Core;
using SideBrawl.Platform.Input;
using SideBrawl.Platform.UI.Widgets;

namespace SideBrawl.Game.Combat.Abilities;

/// <summary>
/// One item ability slot: a button (or key) that conjures <see cref="abilityObject"/> (an item
/// that equips a weapon when it receives "OnPickup", such as a weapon pickup) and swings it at once.
/// </summary>
public sealed class ItemAbilities
{
    public string name = "";
    public Ability? ability;
    public Button? abilityButton;
    public Image? cooldownFiller;

    /// <summary>Runtime countdown of the cooldown (drains at 0.1 per second).</summary>
    public float cooldownTime;

    /// <summary>Runtime countdown of the active phase, in seconds.</summary>
    public float activeTime;

    /// <summary>Keyboard shortcut; <see cref="KeyCode.None"/> for none.</summary>
    public KeyCode keyCode;

    /// <summary>The button was pressed.</summary>
    public bool isClick;

    public AbilityState state = AbilityState.ready;
    public SceneObject? abilityObject;
}
