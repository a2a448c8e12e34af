/*
 * Pairs raylib's key and gamepad button codes with the engine's, as two flat tables built once
 * when the class is first used. RaylibInput walks both each frame, asks raylib whether the
 * left-hand code is down, and marks the right-hand one as held. It only ever sets a code to held
 * while walking, so several raylib keys may share one engine code. A key missing here never
 * reaches the game from the keyboard, and the engine code also serves as an array index there.
 */
using Raylib_cs;
using SideBrawl.Platform.Input;

namespace SideBrawl.Desktop.Input;

/// <summary>Raylib's keys and gamepad buttons by the engine's key codes.</summary>
internal static class RaylibKeyMap
{
    /// <summary>
    /// BuildKeys reads no other static field, so the order of the fields in this class does not
    /// matter.
    /// </summary>
    public static readonly (KeyboardKey Raylib, KeyCode Code)[] Keys = BuildKeys();

    /// <summary>Gamepad buttons in the Xbox layout order the engine's joystick codes follow.</summary>
    public static readonly (GamepadButton Raylib, KeyCode Code)[] Buttons =
    [
        (GamepadButton.RightFaceDown, KeyCode.JoystickButton0),
        (GamepadButton.RightFaceRight, KeyCode.JoystickButton1),
        (GamepadButton.RightFaceLeft, KeyCode.JoystickButton2),
        (GamepadButton.RightFaceUp, KeyCode.JoystickButton3),
        (GamepadButton.LeftTrigger1, KeyCode.JoystickButton4),
        (GamepadButton.RightTrigger1, KeyCode.JoystickButton5),
        (GamepadButton.MiddleLeft, KeyCode.JoystickButton6),
        (GamepadButton.MiddleRight, KeyCode.JoystickButton7),
        (GamepadButton.LeftThumb, KeyCode.JoystickButton8),
        (GamepadButton.RightThumb, KeyCode.JoystickButton9),
        (GamepadButton.LeftTrigger2, KeyCode.JoystickButton10),
        (GamepadButton.RightTrigger2, KeyCode.JoystickButton11),
        (GamepadButton.LeftFaceUp, KeyCode.JoystickButton12),
        (GamepadButton.LeftFaceDown, KeyCode.JoystickButton13),
        (GamepadButton.LeftFaceLeft, KeyCode.JoystickButton14),
        (GamepadButton.LeftFaceRight, KeyCode.JoystickButton15),
    ];

    /// <summary>
    /// Contiguous runs are filled by offset and the rest one by one; the order of entries has no
    /// effect on lookups, since the reader visits them all.
    /// </summary>
    static (KeyboardKey, KeyCode)[] BuildKeys()
    {
        var list = new List<(KeyboardKey, KeyCode)>();
        // Adding the same offset to both enums works only while each numbers its letters
        // consecutively: i = 25 pairs Z with Z.
        for (int i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, KeyCode.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
        for (int i = 0; i < 12; i++) list.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        list.Add((KeyboardKey.Space, KeyCode.Space));
        list.Add((KeyboardKey.Enter, KeyCode.Return));
        // Second entry for Return: releasing one Enter key while the other is down keeps Return
        // held.
        list.Add((KeyboardKey.KpEnter, KeyCode.Return));
        list.Add((KeyboardKey.Escape, KeyCode.Escape));
        list.Add((KeyboardKey.Backspace, KeyCode.Backspace));
        list.Add((KeyboardKey.Tab, KeyCode.Tab));
        list.Add((KeyboardKey.LeftShift, KeyCode.LeftShift));
        list.Add((KeyboardKey.RightShift, KeyCode.RightShift));
        list.Add((KeyboardKey.LeftControl, KeyCode.LeftControl));
        list.Add((KeyboardKey.RightControl, KeyCode.RightControl));
        list.Add((KeyboardKey.LeftAlt, KeyCode.LeftAlt));
        list.Add((KeyboardKey.RightAlt, KeyCode.RightAlt));
        list.Add((KeyboardKey.Up, KeyCode.UpArrow));
        list.Add((KeyboardKey.Down, KeyCode.DownArrow));
        list.Add((KeyboardKey.Left, KeyCode.LeftArrow));
        list.Add((KeyboardKey.Right, KeyCode.RightArrow));
        list.Add((KeyboardKey.Comma, KeyCode.Comma));
        list.Add((KeyboardKey.Period, KeyCode.Period));
        list.Add((KeyboardKey.Slash, KeyCode.Slash));
        list.Add((KeyboardKey.Semicolon, KeyCode.Semicolon));
        list.Add((KeyboardKey.Minus, KeyCode.Minus));
        list.Add((KeyboardKey.Equal, KeyCode.Equals));
        return list.ToArray();
    }
}
