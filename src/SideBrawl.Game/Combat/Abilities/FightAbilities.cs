namespace SideBrawl.Game.Combat.Abilities;

/// <summary>One fight ability slot: a button that launches the finishing combo move when an enemy is close.</summary>
public sealed class FightAbilities : AbilitySlot
{
    /// <summary>The button was pressed while an enemy was in range; the move fires once one is in range.</summary>
    public bool isFightAbility;

    public override void ForgetPress() => isFightAbility = false;
}
