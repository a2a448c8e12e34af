using SideBrawl.Platform.Diagnostics;
using SideBrawl.Platform.Input;

namespace SideBrawl.Game.Combat.Input;

/// <summary>
/// The hero's actions and their default keys: arrows and WASD to move, J/K/Space/L/Shift/I/U for
/// the moves, and a standard gamepad. The player's "bindings.json" overrides them action by action:
/// <code>{ "keyboard": { "Punch": ["J", "Z"] }, "gamepad": { "Jump": ["JoystickButton0"] } }</code>
/// </summary>
public static class HeroKeyBindings
{
    /// <summary>The actions the input manager listens for, in a fixed order.</summary>
    public static readonly string[] HeroActions = ["Left", "Right", "Up", "Down", "Punch", "Kick", "Jump", "Defend", "Run", "ComboKick", "Shoot"];

    public static KeyBindings Defaults()
    {
        var b = new KeyBindings();
        b.SetKeyboard("Left", KeyCode.LeftArrow, KeyCode.A);
        b.SetKeyboard("Right", KeyCode.RightArrow, KeyCode.D);
        b.SetKeyboard("Up", KeyCode.UpArrow, KeyCode.W);
        b.SetKeyboard("Down", KeyCode.DownArrow, KeyCode.S);
        b.SetKeyboard("Punch", KeyCode.J, KeyCode.Z);
        b.SetKeyboard("Kick", KeyCode.K, KeyCode.X);
        b.SetKeyboard("Jump", KeyCode.Space);
        // One key by default; a player's file may add more (any held one blocks).
        b.SetKeyboard("Defend", KeyCode.L);
        b.SetKeyboard("Run", KeyCode.LeftShift, KeyCode.RightShift);
        b.SetKeyboard("ComboKick", KeyCode.I, KeyCode.V);
        b.SetKeyboard("Shoot", KeyCode.U, KeyCode.B);
        // Buttons as a standard (Xbox-layout) pad reports them: 0 A, 1 B, 2 X, 3 Y, 4 LB, 5 RB.
        b.SetGamepad("Punch", KeyCode.JoystickButton2);
        b.SetGamepad("Kick", KeyCode.JoystickButton3);
        b.SetGamepad("Jump", KeyCode.JoystickButton0);
        b.SetGamepad("Defend", KeyCode.JoystickButton5);
        b.SetGamepad("Run", KeyCode.JoystickButton4);
        b.SetGamepad("ComboKick", KeyCode.JoystickButton1);
        b.SetGamepad("Shoot", KeyCode.JoystickButton11);
        return b;
    }

    /// <summary>The defaults with the data folder's bindings file laid over them, when there is a usable one.</summary>
    public static KeyBindings Load(string? dataDir, Log log) => KeyBindings.Load(dataDir, log, Defaults());
}
