using SideBrawl.Platform.Input;

namespace SideBrawl.Game.Combat.Input;

/// <summary>One key binding: the key that sends an action from one input source.</summary>
public sealed class InputControl
{
    public string Action = "";
    public INPUTTYPE inputType;
    public KeyCode key;

    public InputControl()
    {
    }

    public InputControl(string action, INPUTTYPE inputType, KeyCode key)
    {
        Action = action;
        this.inputType = inputType;
        this.key = key;
    }
}
