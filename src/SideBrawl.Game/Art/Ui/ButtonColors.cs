/*
 * Holds fixed three-tone colour sets for buttons and derives state variants from them. The sets
 * are built once through UiPalette, and Lighter and Disabled return new values, so a shared set
 * never changes. TryParse turns a name into one of the sets.
 */
using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Art.Ui;

/// <summary>The three tones of a bevelled button: face gradient top and bottom, and the lip under it.</summary>
public readonly record struct ButtonColors(Color Top, Color Bottom, Color Lip)
{
    public static readonly ButtonColors Orange = new(UiPalette.Hex("#FFC23A"), UiPalette.Hex("#F5780F"), UiPalette.Hex("#A8420A"));
    public static readonly ButtonColors Green = new(UiPalette.Hex("#8BE852"), UiPalette.Hex("#2FAA3C"), UiPalette.Hex("#1A6B25"));
    public static readonly ButtonColors Blue = new(UiPalette.Hex("#62C8FF"), UiPalette.Hex("#2274E0"), UiPalette.Hex("#133F8F"));
    public static readonly ButtonColors Red = new(UiPalette.Hex("#FF7A5C"), UiPalette.Hex("#D8252E"), UiPalette.Hex("#84111A"));
    public static readonly ButtonColors Purple = new(UiPalette.Hex("#C68CFF"), UiPalette.Hex("#7A3CE0"), UiPalette.Hex("#45208A"));
    public static readonly ButtonColors Dark = new(UiPalette.Hex("#4A5A86"), UiPalette.Hex("#27324F"), UiPalette.Hex("#141A2C"));

    /// <summary>
    /// Shifts all three tones by the same amount; a negative amount is valid too, as PaintBevel
    /// passes -0.08 for a pressed button.
    /// </summary>
    public ButtonColors Lighter(float amount) => new(UiPalette.Shade(Top, amount), UiPalette.Shade(Bottom, amount), UiPalette.Shade(Lip, amount));

    public ButtonColors Disabled() =>
        new(UiPalette.Desaturate(Top), UiPalette.Desaturate(Bottom), UiPalette.Desaturate(Lip));

    /// <summary>
    /// The match is exact and case-sensitive: "orange" gives false and default colours.
    /// </summary>
    public static bool TryParse(ReadOnlySpan<char> name, out ButtonColors colors)
    {
        colors = name switch
        {
            "Orange" => Orange,
            "Green" => Green,
            "Blue" => Blue,
            "Red" => Red,
            "Purple" => Purple,
            "Dark" => Dark,
            _ => default,
        };
        // Repeats the names of the switch above, so a new set must be added to both.
        return name is "Orange" or "Green" or "Blue" or "Red" or "Purple" or "Dark";
    }
}
