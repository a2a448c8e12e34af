using System.Numerics;
using SideBrawl.Platform.Assets;
using SideBrawl.Platform.Content;
using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Art.Ui;

/// <summary>
/// The game's own icon, painted in code: a red glove punching through an impact burst over a dusk
/// street. "AppIcon" assets are this picture (the "Icon" resource the in-house app-open splash shows).
/// </summary>
public static class AppIcon
{
    public const string AssetType = "AppIcon";

    /// <summary>Pixels along each side.</summary>
    public const int Size = 256;

    static readonly Color Ink = Hex(0x0B0E1A);

    // Painted when first drawn: the splash that shows it is also shown in runs that draw nothing.
    public static void Register() =>
        ContentFormat.RegisterAssetFactory(AssetType, static source => Deferred(source.Name));

    static Texture2D Deferred(string name) => Texture2D.Painted(name, Size, Size, () => Paint(name));

    public static void Unregister() => ContentFormat.RemoveAssetFactory(AssetType);

    public static Texture2D Paint(string name)
    {
        const float s = Size / 256f;
        var c = new PixelCanvas(Size, Size);
        c.Fill(UiShape.RoundRect(0, 0, Size, Size, 52 * s), UiPaint.Vertical(Hex(0xFFB347), Hex(0xE2372F), 0, Size));
        // The street at dusk: roofs with lit windows along the bottom, its lower corners round as the icon's.
        var street = Hex(0x35173D);
        c.Fill(UiShape.RoundRect(0, 176 * s, Size, 80 * s, 52 * s), street);
        c.Fill(UiShape.RoundRect(0, 176 * s, Size, 30 * s, 0), street);
        c.Fill(UiShape.RoundRect(8 * s, 150 * s, 56 * s, 40 * s, 3 * s), street);
        c.Fill(UiShape.RoundRect(70 * s, 134 * s, 40 * s, 56 * s, 3 * s), street);
        c.Fill(UiShape.RoundRect(190 * s, 144 * s, 58 * s, 46 * s, 3 * s), street);
        var lit = Hex(0xFFD36E);
        c.Fill(UiShape.RoundRect(18 * s, 162 * s, 10 * s, 12 * s, 2 * s), lit);
        c.Fill(UiShape.RoundRect(40 * s, 162 * s, 10 * s, 12 * s, 2 * s), lit);
        c.Fill(UiShape.RoundRect(204 * s, 156 * s, 10 * s, 12 * s, 2 * s), lit);
        c.Fill(UiShape.RoundRect(226 * s, 156 * s, 10 * s, 12 * s, 2 * s), lit);
        c.Fill(UiShape.RoundRect(204 * s, 212 * s, 10 * s, 12 * s, 2 * s), lit);
        // The impact burst behind the glove.
        c.Fill(UiShape.Star(150 * s, 104 * s, 92 * s, 56 * s, 12, -8f).Grow(6 * s), Ink);
        c.Fill(UiShape.Star(150 * s, 104 * s, 92 * s, 56 * s, 12, -8f), UiPaint.Radial(Hex(0xFFF6C2), Hex(0xFFD23E), 150 * s, 104 * s, 90 * s));
        // The glove: cuff, fist and thumb, outlined in ink.
        var cuff = UiShape.RoundRect(36 * s, 118 * s, 58 * s, 50 * s, 10 * s);
        var fist = UiShape.Circle(126 * s, 112 * s, 54 * s);
        var thumb = UiShape.Ellipse(118 * s, 150 * s, 34 * s, 18 * s);
        c.Fill(cuff.Grow(6 * s), Ink);
        c.Fill(fist.Grow(6 * s), Ink);
        c.Fill(thumb.Grow(6 * s), Ink);
        c.Fill(cuff, UiPaint.Vertical(Hex(0xF4F4F4), Hex(0xB9C0CC), 118 * s, 168 * s));
        c.Fill(UiShape.RoundRect(36 * s, 136 * s, 58 * s, 12 * s, 4 * s), Hex(0xD7263D));
        c.Fill(fist, UiPaint.Radial(Hex(0xFF5A5F), Hex(0xB0122A), 110 * s, 92 * s, 70 * s));
        c.Fill(thumb, UiPaint.Vertical(Hex(0xE8344A), Hex(0xB0122A), 132 * s, 168 * s));
        c.Fill(UiShape.Segment(new Vector2(104 * s, 150 * s), new Vector2(136 * s, 146 * s), 2.5f * s), Ink);
        // A shine on the leather and motion lines behind the cuff.
        c.Fill(UiShape.Ellipse(112 * s, 84 * s, 22 * s, 12 * s), new Color(1f, 1f, 1f, 0.45f), softness: 4 * s);
        for (int i = 0; i < 3; i++)
        {
            float y = (104 + i * 22) * s;
            c.Fill(UiShape.Segment(new Vector2(8 * s, y + 12 * s), new Vector2(28 * s, y + 12 * s), 4 * s), new Color(1f, 1f, 1f, 0.8f));
        }
        return c.ToTexture(name);
    }

    static Color Hex(uint rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);
}
