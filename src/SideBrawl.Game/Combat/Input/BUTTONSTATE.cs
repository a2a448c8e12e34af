namespace SideBrawl.Game.Combat.Input;

/// <summary>What happened to an action's button. HOLD is declared for completeness; it is never sent.</summary>
public enum BUTTONSTATE
{
    PRESS = 0,
    RELEASE = 5,
    HOLD = 10,
}
