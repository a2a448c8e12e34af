using SideBrawl.Platform.UI.Widgets;

namespace SideBrawl.Game.Combat.Abilities;

/// <summary>
/// What every ability slot has: its ability, its button and cooldown filler, and where it is in
/// its ready → active → cooldown cycle. The kinds of slot differ only in how they are pressed and
/// what firing does.
/// </summary>
public abstract class AbilitySlot
{
    public string name = "";
    public Ability? ability;
    public Button? abilityButton;
    public Image? cooldownFiller;

    /// <summary>Runtime countdown of the cooldown (drains at 0.1 per second).</summary>
    public float cooldownTime;

    /// <summary>Runtime countdown of the active phase, in seconds.</summary>
    public float activeTime;

    public AbilityState state = AbilityState.ready;

    /// <summary>Drops a press made while the slot is locked, so it does not fire the moment the slot is ready.</summary>
    public abstract void ForgetPress();
}
