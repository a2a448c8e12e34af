/*
 * Turns a key code into the look, label and lettering colour with which the controls screen draws
 * a slot. ControlsScreen.Refresh calls Of for a bound key, or takes Stick for a pad direction, and
 * BindingCell.Show copies the three values to its picture and text. It holds no changing state, so
 * calls need no order.
 */
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Input;

namespace SideBrawl.Game.Flow.Controls;

/// <summary>
/// How a bound key is drawn: a key cap with the key's name, or a pad glyph (face buttons in their
/// usual colours, shoulder and trigger pills, the stick) with its letter.
/// </summary>
public readonly record struct KeyGlyph(string Look, string Label, Color LabelColor)
{
    /// <summary>
    /// BindingCell.Show assigns the chosen one of these strings to the cap's look.
    /// </summary>
    public const string KeyCapLook = "KeyCap";
    public const string PadButtonLook = "PadButton";
    public const string PadShoulderLook = "PadShoulder";
    public const string PadStickLook = "PadStick";

    static readonly Color CapInk = new(0.09f, 0.11f, 0.18f, 1f);
    /// <summary>
    /// Must stay above Stick: static initializers run in textual order, so Stick would otherwise
    /// copy a default Color.
    /// </summary>
    static readonly Color White = new(1f, 1f, 1f, 1f);

    /// <summary>The stick, for the four directions on a pad.</summary>
    public static readonly KeyGlyph Stick = new(PadStickLook, "", White);

    /// <summary>
    /// The four face buttons must precede the range arm, which also covers JoystickButton0 to 3 and
    /// would draw them as shoulder pills. Refresh passes null to the cell for KeyCode.None instead
    /// of calling this.
    /// </summary>
    public static KeyGlyph Of(KeyCode key) => key switch
    {
        KeyCode.JoystickButton0 => new(PadButtonLook, "A", Hex(0x5BD45B)),
        KeyCode.JoystickButton1 => new(PadButtonLook, "B", Hex(0xFF5A4E)),
        KeyCode.JoystickButton2 => new(PadButtonLook, "X", Hex(0x4FA3FF)),
        KeyCode.JoystickButton3 => new(PadButtonLook, "Y", Hex(0xFFCC3E)),
        >= KeyCode.JoystickButton0 and <= KeyCode.JoystickButton15 => new(PadShoulderLook, PadName(key), White),
        _ => new(KeyCapLook, KeyName(key), CapInk),
    };

    /// <summary>
    /// Of sends only buttons 4 to 15 here, so the fallback arrow stands for JoystickButton15.
    /// </summary>
    static string PadName(KeyCode key) => key switch
    {
        KeyCode.JoystickButton4 => "LB",
        KeyCode.JoystickButton5 => "RB",
        KeyCode.JoystickButton6 => "BACK",
        KeyCode.JoystickButton7 => "START",
        KeyCode.JoystickButton8 => "L3",
        KeyCode.JoystickButton9 => "R3",
        KeyCode.JoystickButton10 => "LT",
        KeyCode.JoystickButton11 => "RT",
        KeyCode.JoystickButton12 => "\u2191",
        KeyCode.JoystickButton13 => "\u2193",
        KeyCode.JoystickButton14 => "\u2190",
        _ => "\u2192",
    };

    /// <summary>The name printed on a key cap.</summary>
    public static string KeyName(KeyCode key) => key switch
    {
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((char)('0' + (key - KeyCode.Alpha0))).ToString(),
        KeyCode.Space => "SPACE",
        KeyCode.Return => "ENTER",
        KeyCode.Backspace => "BKSP",
        KeyCode.Tab => "TAB",
        KeyCode.LeftShift => "L SHIFT",
        KeyCode.RightShift => "R SHIFT",
        KeyCode.LeftControl => "L CTRL",
        KeyCode.RightControl => "R CTRL",
        KeyCode.LeftAlt => "L ALT",
        KeyCode.RightAlt => "R ALT",
        KeyCode.UpArrow => "\u2191",
        KeyCode.DownArrow => "\u2193",
        KeyCode.LeftArrow => "\u2190",
        KeyCode.RightArrow => "\u2192",
        KeyCode.Comma => ",",
        KeyCode.Period => ".",
        KeyCode.Slash => "/",
        KeyCode.Semicolon => ";",
        KeyCode.Minus => "-",
        KeyCode.Equals => "=",
        _ => key.ToString().ToUpperInvariant(),
    };

    /// <summary>
    /// Takes red from the top byte of 0xRRGGBB, with alpha fixed at 1: 0x5BD45B gives 91/255,
    /// 212/255, 91/255, about 0.36, 0.83, 0.36.
    /// </summary>
    static Color Hex(int rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, 1f);
}
