using SideBrawl.Platform.UI.Widgets;

namespace SideBrawl.Game.Art.Ui;

/// <summary>
/// The theme's looks by name, painted at any pixel size so corners stay round and strokes keep
/// their width however a widget is stretched. Buttons ("Button"/"Round" + a colour) have one
/// picture per selection state; icons are "Icon" + a name.
/// </summary>
public static partial class UiLooks
{
    /// <summary>Looks that are not a family of colours or icons.</summary>
    static readonly string[] Fixed =
    [
        "Panel", "Card", "Banner", "Pill", "BarBack", "BarFrame", "Radial", "JoystickBase", "JoystickKnob",
        "PortraitRing", "Glow", "Vignette", "Star", "StarEmpty", "Ribbon", "KeyCap", "PadButton", "PadShoulder", "PadStick",
    ];

    static readonly string[] BarFills = ["Red", "Green", "Gold", "Blue"];

    /// <summary>Every look name, for checks and for registering them all.</summary>
    public static IReadOnlyList<string> All
    {
        get
        {
            var list = new List<string>(Fixed);
            foreach (var c in new[] { "Orange", "Green", "Blue", "Red", "Purple", "Dark" })
            {
                list.Add("Button" + c);
                list.Add("Round" + c);
            }
            foreach (var c in BarFills) list.Add("BarFill" + c);
            foreach (var i in UiIcons.Names) list.Add("Icon" + i);
            return list;
        }
    }

    public static bool Exists(string look) =>
        Array.IndexOf(Fixed, look) >= 0 || ButtonFamily(look, out _, out _) || Array.IndexOf(BarFills, After(look, "BarFill")) >= 0 ||
        UiIcons.Exists(After(look, "Icon"));

    /// <summary>Whether the look draws each selection state differently (buttons do).</summary>
    public static bool HasStates(string look) => ButtonFamily(look, out _, out _);

    /// <summary>The look at a pixel size, or null for an unknown name.</summary>
    public static PixelCanvas? Paint(string look, SelectionState state, int width, int height)
    {
        var c = new PixelCanvas(width, height);
        if (ButtonFamily(look, out var colors, out bool round))
        {
            PaintButton(c, colors, state, round);
            return c;
        }
        if (After(look, "BarFill") is { Length: > 0 } fill && Array.IndexOf(BarFills, fill) >= 0)
        {
            PaintBarFill(c, fill);
            return c;
        }
        if (After(look, "Icon") is { Length: > 0 } icon && UiIcons.Exists(icon))
        {
            UiIcons.Paint(c, icon);
            return c;
        }
        switch (look)
        {
            case "Panel": PaintPanel(c, UiPalette.PanelTop, UiPalette.PanelBottom, UiPalette.PanelBorderTop, UiPalette.PanelBorderBottom, 0.96f); break;
            case "Card": PaintPanel(c, UiPalette.CardTop, UiPalette.CardBottom, UiPalette.Hex("#8FA8F0"), UiPalette.Hex("#34437A"), 0.92f); break;
            case "Banner": PaintBanner(c); break;
            case "Ribbon": PaintRibbon(c); break;
            case "Pill": PaintPill(c); break;
            case "BarBack": PaintBarBack(c); break;
            case "BarFrame": PaintBarFrame(c); break;
            case "Radial": PaintRadial(c); break;
            case "JoystickBase": PaintJoystickBase(c); break;
            case "JoystickKnob": PaintJoystickKnob(c); break;
            case "PortraitRing": PaintPortraitRing(c); break;
            case "Glow": PaintGlow(c); break;
            case "Vignette": PaintVignette(c); break;
            case "Star": UiIcons.Paint(c, "Star"); break;
            case "StarEmpty": UiIcons.PaintStarSlot(c); break;
            case "KeyCap": PaintKeyCap(c); break;
            case "PadButton": PaintPadButton(c); break;
            case "PadShoulder": PaintPadShoulder(c); break;
            case "PadStick": PaintPadStick(c); break;
            default: return null;
        }
        return c;
    }

    static bool ButtonFamily(string look, out ButtonColors colors, out bool round)
    {
        colors = default;
        round = look.StartsWith("Round", StringComparison.Ordinal);
        // A span, not a substring: widgets ask this every frame.
        var name = round ? Rest(look, "Round") : Rest(look, "Button");
        return name.Length > 0 && ButtonColors.TryParse(name, out colors);
    }

    static string After(string look, string prefix) =>
        look.StartsWith(prefix, StringComparison.Ordinal) ? look[prefix.Length..] : "";

    static ReadOnlySpan<char> Rest(string look, string prefix) =>
        look.StartsWith(prefix, StringComparison.Ordinal) ? look.AsSpan(prefix.Length) : default;

    /// <summary>Border width in pixels for a shape of this height: thick enough to read at 720p.</summary>
    static float Stroke(float h) => Math.Clamp(h * 0.04f, 2f, 5f);
}
