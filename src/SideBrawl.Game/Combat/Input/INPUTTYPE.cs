namespace SideBrawl.Game.Combat.Input;

/// <summary>Which source the input manager polls.</summary>
public enum INPUTTYPE
{
    KEYBOARD = 0,
    JOYPAD = 5,
    TOUCHSCREEN = 10,
}
