/*
 * Paints a named icon onto a PixelCanvas the caller supplies, over whatever is already there.
 * Paint wraps the canvas in a Frame, which maps unit coordinates to pixels, then takes one of two
 * routes. Coloured icons have their own method, which lays a base with Badge and adds details on
 * top; other names get a shape from GlyphShape, which Glyph finishes in white. PaintStarSlot
 * stands apart and is not reachable by name.
 */
using System.Numerics;
using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Art.Ui;

/// <summary>
/// The theme's icons, drawn in the middle square of any picture. Collectables (coin, gem, heart,
/// star, lock, shield) are coloured with an ink outline; the others are white glyphs with a soft
/// shadow, made to sit on coloured buttons.
/// </summary>
public static partial class UiIcons
{
    /// <summary>
    /// Must agree with the cases in Paint: a name listed here without a case would pass Exists yet
    /// draw nothing.
    /// </summary>
    static readonly string[] Coloured = ["Coin", "Gem", "Heart", "Lock", "Star", "Shield"];

    static readonly string[] Glyphs =
    [
        "Pause", "Play", "Settings", "Music", "Sound", "Arrow", "Jump", "Run", "Punch", "Kick", "Combo", "Shoot",
        "Restart", "Home", "Close", "Flag",
    ];

    /// <summary>
    /// Builds a new list on each read, coloured icons first, so keep the result when looping over
    /// it.
    /// </summary>
    public static IReadOnlyList<string> Names => [.. Coloured, .. Glyphs];

    /// <summary>
    /// Case-sensitive, like the switches that draw the icons.
    /// </summary>
    public static bool Exists(string name) => Array.IndexOf(Coloured, name) >= 0 || Array.IndexOf(Glyphs, name) >= 0;

    /// <summary>Unit square (0..1, y down) of the picture's centred square.</summary>
    readonly struct Frame
    {
        /// <summary>
        /// Centres the largest square that fits. A 200 by 100 canvas gives S = 100, Ox = 50 and Oy
        /// = 0, so the unit point (0.5, 0.5) lands on pixel (100, 50).
        /// </summary>
        public Frame(PixelCanvas c)
        {
            S = MathF.Min(c.Width, c.Height);
            Ox = (c.Width - S) * 0.5f;
            Oy = (c.Height - S) * 0.5f;
        }

        public float S { get; }
        public float Ox { get; }
        public float Oy { get; }

        public Vector2 P(float u, float v) => new(Ox + u * S, Oy + v * S);

        /// <summary>
        /// Scales a length only, without the offset, so it suits radii and strokes; a position
        /// needs Ox or Oy added, as P does.
        /// </summary>
        public float L(float u) => u * S;

        public UiShape Rect(float u, float v, float w, float h, float r) => UiShape.RoundRect(Ox + u * S, Oy + v * S, w * S, h * S, r * S);

        public UiShape Circle(float u, float v, float r) => UiShape.Circle(Ox + u * S, Oy + v * S, r * S);

        /// <summary>
        /// Takes u, v pairs in outline order: ten numbers make five points. An unpaired last number
        /// would be dropped by the integer division.
        /// </summary>
        public UiShape Poly(params float[] uv)
        {
            var points = new Vector2[uv.Length / 2];
            for (int i = 0; i < points.Length; i++) points[i] = P(uv[2 * i], uv[2 * i + 1]);
            return UiShape.Polygon(points);
        }
    }

    /// <summary>
    /// An unknown name leaves the canvas untouched and raises no error; callers that need to know
    /// can ask Exists first.
    /// </summary>
    public static void Paint(PixelCanvas c, string name)
    {
        var f = new Frame(c);
        switch (name)
        {
            case "Coin": Coin(c, f); return;
            case "Gem": Gem(c, f); return;
            case "Heart": Heart(c, f); return;
            case "Lock": Lock(c, f); return;
            case "Star": Star(c, f); return;
            case "Shield": Shield(c, f); return;
        }
        var glyph = GlyphShape(f, name);
        if (glyph is { } shape) Glyph(c, f, shape);
    }

    /// <summary>A white glyph with a thin ink edge and a drop shadow, readable on any button colour.</summary>
    static void Glyph(PixelCanvas c, Frame f, UiShape shape)
    {
        // Layers go from back to front, since each Fill covers the last: blurred shadow, ink edge,
        // then the white body.
        c.Fill(shape.Offset(0f, f.L(0.04f)), UiPalette.Ink.WithAlpha(0.45f), f.L(0.025f));
        // The edge is at least one pixel wide; without that floor it would thin out on squares
        // below about 56 pixels.
        c.Fill(shape.Grow(MathF.Max(1f, f.L(0.018f))), UiPalette.Ink.WithAlpha(0.55f));
        // The gradient runs over the glyph's own height, not the picture's, so a flat glyph still
        // shows both tones.
        c.Fill(shape, UiPaint.Vertical(Color.White, UiPalette.Hex("#DDE6FF"), shape.Y0, shape.Y1));
    }

    /// <summary>A coloured icon: shadow, ink outline, gradient body, gloss on its upper part.</summary>
    static void Badge(PixelCanvas c, Frame f, UiShape shape, Color top, Color bottom, float outline = 0.035f)
    {
        c.Fill(shape.Offset(0f, f.L(0.035f)), UiPalette.Ink.WithAlpha(0.4f), f.L(0.03f));
        c.Fill(shape.Grow(f.L(outline)), UiPalette.Ink);
        c.Fill(shape, UiPaint.Vertical(top, bottom, shape.Y0, shape.Y1));
        float mid = shape.Y0 + (shape.Y1 - shape.Y0) * 0.42f;
        // Shrinking the shape keeps the gloss off the ink outline. It fades from 0.42 to 0.05
        // alpha by the cut at mid, which softens the line where it stops.
        c.Fill(shape.Grow(-f.L(0.04f)).Above(mid), UiPaint.Vertical(Color.White.WithAlpha(0.42f), Color.White.WithAlpha(0.05f), shape.Y0, mid));
    }

    static void Coin(PixelCanvas c, Frame f)
    {
        var rim = f.Circle(0.5f, 0.5f, 0.43f);
        Badge(c, f, rim, UiPalette.Hex("#FFD84A"), UiPalette.GoldDark);
        var face = f.Circle(0.5f, 0.5f, 0.33f);
        // Covers the middle of the badge, so its gloss remains visible only on the rim.
        c.Fill(face, UiPaint.Vertical(UiPalette.GoldLight, UiPalette.Gold, face.Y0, face.Y1));
        c.Fill(face.Outline(f.L(0.025f)), UiPalette.GoldDark.WithAlpha(0.8f));
        c.Fill(UiShape.Star(f.Ox + f.S * 0.5f, f.Oy + f.S * 0.52f, f.L(0.2f), f.L(0.09f), 5), UiPalette.GoldDark.WithAlpha(0.85f));
        c.Fill(UiShape.Ellipse(f.Ox + f.L(0.38f), f.Oy + f.L(0.3f), f.L(0.1f), f.L(0.05f)), Color.White.WithAlpha(0.55f));
    }

    static void Gem(PixelCanvas c, Frame f)
    {
        var gem = f.Poly(0.3f, 0.16f, 0.7f, 0.16f, 0.92f, 0.38f, 0.5f, 0.88f, 0.08f, 0.38f);
        Badge(c, f, gem, UiPalette.Hex("#8AF6FF"), UiPalette.Hex("#2A5FE0"));
        // The facets reuse corners of the gem's outline so their edges meet it. The right-hand
        // facet gets no tint and shows the plain body, which sets it apart from the lighter left
        // one.
        c.Fill(f.Poly(0.38f, 0.16f, 0.62f, 0.16f, 0.7f, 0.38f, 0.3f, 0.38f), Color.White.WithAlpha(0.35f));
        c.Fill(f.Poly(0.3f, 0.38f, 0.7f, 0.38f, 0.5f, 0.88f), UiPalette.Hex("#1B3FB0").WithAlpha(0.35f));
        c.Fill(f.Poly(0.08f, 0.38f, 0.3f, 0.38f, 0.5f, 0.88f), Color.White.WithAlpha(0.18f));
        c.Fill(UiShape.Star(f.Ox + f.L(0.72f), f.Oy + f.L(0.24f), f.L(0.09f), f.L(0.025f), 4, 0f), Color.White.WithAlpha(0.9f));
    }

    static void Heart(PixelCanvas c, Frame f)
    {
        // Growing the triangle by 0.02 moves its upper corners from 0.12 out to about 0.10, level
        // with the outer edge of the circles, so the sides join without a step.
        var heart = f.Circle(0.31f, 0.38f, 0.21f).Union(f.Circle(0.69f, 0.38f, 0.21f))
            .Union(f.Poly(0.12f, 0.46f, 0.88f, 0.46f, 0.5f, 0.86f).Grow(f.L(0.02f)));
        Badge(c, f, heart, UiPalette.Hex("#FF7383"), UiPalette.Hex("#C8142F"));
        c.Fill(UiShape.Ellipse(f.Ox + f.L(0.28f), f.Oy + f.L(0.32f), f.L(0.08f), f.L(0.05f)), Color.White.WithAlpha(0.6f));
    }

    static void Lock(PixelCanvas c, Frame f)
    {
        // The ring is cut at 0.4 and the straight legs start at 0.34, so they overlap. The legs
        // are centred at 0.31 and 0.69, exactly the ring's radius of 0.19 from the middle.
        var shackle = f.Circle(0.5f, 0.36f, 0.19f).Outline(f.L(0.09f)).Above(f.Oy + f.L(0.4f))
            .Union(f.Rect(0.265f, 0.34f, 0.09f, 0.18f, 0.02f)).Union(f.Rect(0.645f, 0.34f, 0.09f, 0.18f, 0.02f));
        Badge(c, f, shackle, UiPalette.Hex("#E4EAF6"), UiPalette.Hex("#7C88A6"), 0.03f);
        var body = f.Rect(0.18f, 0.46f, 0.64f, 0.42f, 0.09f);
        // Painted after the shackle, because the body from 0.46 down must hide the leg ends, which
        // reach 0.52.
        Badge(c, f, body, UiPalette.Hex("#FFD84A"), UiPalette.GoldDark);
        c.Fill(f.Circle(0.5f, 0.62f, 0.065f).Union(f.Rect(0.47f, 0.63f, 0.06f, 0.14f, 0.02f)), UiPalette.Ink.WithAlpha(0.85f));
    }

    static void Star(PixelCanvas c, Frame f)
    {
        var star = UiShape.Star(f.Ox + f.L(0.5f), f.Oy + f.L(0.54f), f.L(0.42f), f.L(0.19f), 5).Grow(f.L(0.02f));
        Badge(c, f, star, UiPalette.GoldLight, UiPalette.Hex("#F29A14"));
    }

    /// <summary>An empty star slot, for stars not earned.</summary>
    public static void PaintStarSlot(PixelCanvas c)
    {
        var f = new Frame(c);
        // Same geometry as Star, and the 0.035 outline below equals Badge's default, so a slot and
        // an earned star cover the same area. Change them together.
        var star = UiShape.Star(f.Ox + f.L(0.5f), f.Oy + f.L(0.54f), f.L(0.42f), f.L(0.19f), 5).Grow(f.L(0.02f));
        c.Fill(star.Grow(f.L(0.035f)), UiPalette.Ink.WithAlpha(0.9f));
        c.Fill(star, UiPaint.Vertical(UiPalette.Hex("#2A3560"), UiPalette.Hex("#161D38"), star.Y0, star.Y1));
    }

    static void Shield(PixelCanvas c, Frame f)
    {
        var shield = f.Poly(0.5f, 0.1f, 0.86f, 0.22f, 0.82f, 0.58f, 0.5f, 0.9f, 0.18f, 0.58f, 0.14f, 0.22f).Grow(f.L(0.01f));
        Badge(c, f, shield, UiPalette.Hex("#7FD0FF"), UiPalette.Hex("#1F5FD0"));
        // An inner line that follows the outline, set 0.075 inside the edge and painted last so
        // that the gloss does not wash over it.
        c.Fill(shield.Grow(-f.L(0.075f)).Outline(f.L(0.035f)), Color.White.WithAlpha(0.8f));
    }
}
