using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Art.Ui;

// The controls screen's glyphs: a keyboard key cap and pad buttons; their letters are text on top.
public static partial class UiLooks
{
    /// <summary>A light key cap: a darker skirt under a slightly dished top face.</summary>
    static void PaintKeyCap(PixelCanvas c)
    {
        float w = c.Width, h = c.Height, t = Stroke(h);
        float m = t + 1f, skirt = Math.Clamp(h * 0.12f, 3f, 10f);
        float r = MathF.Min(h * 0.22f, 16f);
        var body = UiShape.RoundRect(m, m, w - 2f * m, h - 2f * m, r);
        var top = UiShape.RoundRect(m + t * 1.4f, m + t * 0.8f, w - 2f * m - t * 2.8f, h - 2f * m - skirt - t * 0.8f, r * 0.8f);
        c.Fill(body.Offset(0f, skirt * 0.4f), UiPalette.Ink.WithAlpha(0.45f), skirt);
        c.Fill(body.Grow(t * 0.8f), UiPalette.Ink.WithAlpha(0.95f));
        c.Fill(body, UiPaint.Vertical(UiPalette.Hex("#C4CCDF"), UiPalette.Hex("#8D97B3"), body.Y0, body.Y1));
        c.Fill(top, UiPaint.Vertical(UiPalette.Hex("#FFFFFF"), UiPalette.Hex("#DCE2F0"), top.Y0, top.Y1));
        c.Fill(top.Outline(MathF.Max(1f, t * 0.4f)), UiPalette.Hex("#A7B1CB").WithAlpha(0.8f));
    }

    /// <summary>A pad face button: a dark glossy disc with a ring; the letter in its colour goes on top.</summary>
    static void PaintPadButton(PixelCanvas c)
    {
        float s = MathF.Min(c.Width, c.Height), cx = c.Width * 0.5f, cy = c.Height * 0.5f, t = Stroke(s);
        float r = s * 0.5f - t - 2f;
        c.Fill(UiShape.Circle(cx, cy + s * 0.04f, r), UiPalette.Ink.WithAlpha(0.5f), s * 0.05f);
        c.Fill(UiShape.Circle(cx, cy, r + t * 0.8f), UiPalette.Ink);
        var face = UiShape.Circle(cx, cy, r);
        c.Fill(face, UiPaint.Radial(UiPalette.Hex("#4A5577"), UiPalette.Hex("#1A2036"), cx, cy - r * 0.4f, r * 1.5f));
        c.Fill(UiShape.Circle(cx, cy, r - t * 0.6f).Outline(MathF.Max(1.2f, t * 0.5f)), Color.White.WithAlpha(0.28f));
        c.Fill(face.Grow(-t).Above(cy - r * 0.15f), UiPaint.Vertical(Color.White.WithAlpha(0.3f), Color.White.WithAlpha(0f), cy - r, cy - r * 0.15f));
    }

    /// <summary>A shoulder, trigger or menu button: a dark pill with a rounder top.</summary>
    static void PaintPadShoulder(PixelCanvas c)
    {
        float w = c.Width, h = c.Height, t = Stroke(h);
        float m = t + 2f;
        var pill = UiShape.RoundRect(m, m, w - 2f * m, h - 2f * m, h * 0.45f);
        c.Fill(pill.Offset(0f, h * 0.05f), UiPalette.Ink.WithAlpha(0.5f), h * 0.06f);
        c.Fill(pill.Grow(t * 0.8f), UiPalette.Ink);
        c.Fill(pill, UiPaint.Vertical(UiPalette.Hex("#55618A"), UiPalette.Hex("#1E2540"), pill.Y0, pill.Y1));
        c.Fill(pill.Grow(-t * 0.6f).Outline(MathF.Max(1f, t * 0.45f)).Above(pill.Y0 + (pill.Y1 - pill.Y0) * 0.4f), Color.White.WithAlpha(0.3f));
    }

    /// <summary>The pad's left stick, for the directions: a ringed base and a dished cap.</summary>
    static void PaintPadStick(PixelCanvas c)
    {
        float s = MathF.Min(c.Width, c.Height), cx = c.Width * 0.5f, cy = c.Height * 0.5f, t = Stroke(s);
        float r = s * 0.5f - t - 2f;
        c.Fill(UiShape.Circle(cx, cy, r + t * 0.8f), UiPalette.Ink);
        c.Fill(UiShape.Circle(cx, cy, r), UiPalette.Hex("#1A2036"));
        c.Fill(UiShape.Circle(cx, cy, r * 0.86f).Outline(MathF.Max(1.2f, t * 0.5f)), Color.White.WithAlpha(0.35f));
        var cap = UiShape.Circle(cx, cy, r * 0.6f);
        c.Fill(cap, UiPaint.Radial(UiPalette.Hex("#6C7AA6"), UiPalette.Hex("#2B3456"), cx, cy - r * 0.25f, r * 0.8f));
        c.Fill(UiShape.Circle(cx, cy, r * 0.38f).Outline(MathF.Max(1f, t * 0.4f)), UiPalette.Ink.WithAlpha(0.6f));
    }
}
