using SideBrawl.Platform.UI.Widgets;

namespace SideBrawl.Game.Combat.Abilities;

/// <summary>One fight ability slot: a button that launches the finishing combo move when an enemy is close.</summary>
public sealed class FightAbilities
{
    public string name = "";
    public Ability? ability;
    public Button? abilityButton;
    public Image? cooldownFiller;

    /// <summary>Runtime countdown of the cooldown (drains at 0.1 per second).</summary>
    public float cooldownTime;

    /// <summary>Runtime countdown of the active phase, in seconds.</summary>
    public float activeTime;

    /// <summary>The button was pressed while an enemy was in range; the move fires once one is in range.</summary>
    public bool isFightAbility;

    public AbilityState state = AbilityState.ready;
}
