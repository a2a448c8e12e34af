using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Art.Ui;

/// <summary>The theme's colours: deep navy panels, warm gold and orange accents, bold ink outlines.</summary>
public static class UiPalette
{
    public static readonly Color Ink = Hex("#0B0E1A");
    public static readonly Color PanelTop = Hex("#26365E");
    public static readonly Color PanelBottom = Hex("#131A33");
    public static readonly Color PanelBorderTop = Hex("#7D98E3");
    public static readonly Color PanelBorderBottom = Hex("#2A3563");
    public static readonly Color CardTop = Hex("#34487A");
    public static readonly Color CardBottom = Hex("#1E2A4E");
    public static readonly Color Gold = Hex("#FFCC3E");
    public static readonly Color GoldLight = Hex("#FFF0A0");
    public static readonly Color GoldDark = Hex("#C2700C");
    public static readonly Color Orange = Hex("#FF8A1F");
    public static readonly Color Red = Hex("#E8322F");
    public static readonly Color Green = Hex("#45C94C");
    public static readonly Color Blue = Hex("#2F8CF0");
    public static readonly Color Text = Hex("#FFFFFF");
    public static readonly Color TextMuted = Hex("#AFC0EA");

    public static Color Hex(string hex) => Color.FromHex(hex);

    /// <summary>Moves a colour toward white (positive) or black (negative) by a fraction.</summary>
    public static Color Shade(Color c, float amount) =>
        amount >= 0f ? Color.Lerp(c, Color.White.WithAlpha(c.a), amount) : Color.Lerp(c, Color.Black.WithAlpha(c.a), -amount);

    /// <summary>The colour's grey of equal brightness, blended back toward it by <paramref name="keep"/>.</summary>
    public static Color Desaturate(Color c, float keep = 0.15f)
    {
        float l = c.r * 0.3f + c.g * 0.59f + c.b * 0.11f;
        var grey = new Color(l * 0.92f + 0.04f, l * 0.94f + 0.04f, l + 0.06f, c.a);
        return Color.Lerp(grey, c, keep);
    }
}
