namespace SideBrawl.Game.Flow.Controls;

/// <summary>Which half of the bindings a control belongs to.</summary>
public enum BindingDevice
{
    Keyboard = 0,
    Gamepad = 1,
}
