/*
 * Builds a 128×128 head portrait in a new texture by painting flat shapes on top of each other.
 * Paint resolves the style's colours through Pick, then makes a long run of Canvas.Fill calls from
 * back to front: badge, shoulders, back hair, head, beard, top hair, band, face. The order of the
 * calls is the depth order, so moving one changes what hides what. Each call passes a coverage
 * function that Fill samples per pixel and blends over what is already there. Coverages combine as
 * masks: Min intersects, Max unites, one minus a coverage cuts away, and a factor fades.
 * Coordinates are pixels with y growing downward.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using SideBrawl.Platform.Assets;
using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Art.Characters;

/// <summary>
/// Draws a hero's HUD portrait without rendering: the head in flat colours of the model's palette
/// (skin, hair, headband, beard, shades) on a round badge, with soft edges.
/// </summary>
public static class PortraitPainter
{
    /// <summary>
    /// The shapes in Paint use literal pixel positions for this size (the badge's centre is 64,
    /// 64), so changing it alone crops the drawing or leaves it in a corner.
    /// </summary>
    public const int Size = 128;

    /// <summary>
    /// The names Paint's hair switch knows. Paint does not check against this list: an unknown name
    /// matches no case and gives a head without hair, so a new style needs an entry here and a case
    /// there.
    /// </summary>
    public static readonly IReadOnlyList<string> HairStyles = ["short", "spiky", "bald", "mohawk", "cap", "slick"];

    public static Texture2D Paint(string name, PortraitStyle style, IReadOnlyDictionary<string, Color> palette)
    {
        var tex = new Texture2D(name, Size, Size);
        var canvas = new Canvas(tex);
        var background = Pick(style.Background, palette, new Color(0.16f, 0.37f, 0.82f));
        var skin = Pick(style.Skin, palette, new Color(0.95f, 0.72f, 0.56f));
        var hair = Pick(style.HairColor, palette, new Color(0.2f, 0.14f, 0.1f));
        var dark = new Color(0.07f, 0.07f, 0.09f);
        var shade = Shade(skin, 0.82f);

        var outline = new Color(0.1f, 0.07f, 0.07f);
        var badge = new Vector2(64, 64);

        // Badge: a gold ring around a disc that darkens toward the bottom.
        canvas.Fill(p => Circle(p, badge, 62), new Color(1f, 0.86f, 0.3f));
        // The radii 62, 58 and 56 leave a bright ring 4 pixels wide and a darker one of 2 around
        // the disc.
        canvas.Fill(p => Circle(p, badge, 58), Shade(new Color(1f, 0.86f, 0.3f), 0.7f));
        canvas.Fill(p => Circle(p, badge, 56), Color.Lerp(background, Color.White, 0.22f));
        // Multiplying by Smooth makes a gradient: nothing above y 40, half strength at y 76, full
        // from y 112.
        canvas.Fill(p => Circle(p, badge, 56) * Smooth(p.Y, 40, 112), Shade(background, 0.85f));

        // Shoulders in the clothes' colour with a darker edge, clipped to the badge; then the neck.
        var shirt = Pick(style.Shirt, palette, Shade(background, 0.6f));
        // The ellipse's centre lies below the texture, so only its top, from y 102, shows as
        // shoulders. Min with the badge's disc keeps them off the gold ring.
        canvas.Fill(p => Math.Min(Circle(p, badge, 56), Ellipse(p, new Vector2(64, 134), 50, 32)), outline);
        canvas.Fill(p => Math.Min(Circle(p, badge, 56), Ellipse(p, new Vector2(64, 135), 47, 29)), shirt);
        canvas.Fill(p => Math.Min(Circle(p, badge, 56), Ellipse(p, new Vector2(64, 135), 47, 29) * Smooth(p.Y, 112, 122)), Shade(shirt, 0.8f));
        canvas.Fill(p => Ellipse(p, new Vector2(64, 101), 14, 15), outline);
        canvas.Fill(p => Ellipse(p, new Vector2(64, 101), 12, 13), shade);

        // Hair behind the head.
        if (style.Hair is "short" or "spiky" or "slick")
            canvas.Fill(p => Ellipse(p, new Vector2(64, 52), 36, 34), outline);
        if (style.Hair is "short" or "spiky" or "slick")
            canvas.Fill(p => Ellipse(p, new Vector2(64, 52), 34, 32), hair);

        // Head with a dark outline, ears, a soft light from the upper left.
        canvas.Fill(p => Ellipse(p, new Vector2(31, 64), 8, 11), outline);
        canvas.Fill(p => Ellipse(p, new Vector2(97, 64), 8, 11), outline);
        canvas.Fill(p => Ellipse(p, new Vector2(64, 62), 34, 37), outline);
        canvas.Fill(p => Ellipse(p, new Vector2(31, 64), 6, 9), shade);
        canvas.Fill(p => Ellipse(p, new Vector2(97, 64), 6, 9), shade);
        canvas.Fill(p => Ellipse(p, new Vector2(64, 62), 32, 35), skin);
        // Smooth runs on x here: the shadow starts at x 70 and reaches its full 60% at x 96, away
        // from the light.
        canvas.Fill(p => Ellipse(p, new Vector2(64, 62), 32, 35) * Smooth(p.X, 70, 96) * 0.6f, shade);
        canvas.Fill(p => Ellipse(p, new Vector2(50, 48), 10, 7) * 0.35f, Color.White);
        canvas.Fill(p => Ellipse(p, new Vector2(44, 76), 6, 4) * 0.35f, new Color(1f, 0.45f, 0.45f));
        canvas.Fill(p => Ellipse(p, new Vector2(84, 76), 6, 4) * 0.35f, new Color(1f, 0.45f, 0.45f));

        if (style.Beard)
        {
            // The ramp at y 69 to 73 cuts the ellipse's top off so the beard stays below the eyes.
            // It is painted before the nose and mouth, which must lie over it.
            canvas.Fill(p => Math.Min(Ellipse(p, new Vector2(64, 82), 32, 21), Smooth(p.Y, 69, 73)), hair);
            canvas.Fill(p => Math.Min(Ellipse(p, new Vector2(64, 84), 22, 14), Smooth(p.Y, 78, 80)) * 0.35f, Shade(hair, 1.6f));
        }

        // Hair on top.
        switch (style.Hair)
        {
            case "short":
                // The falling ramp ends the hair in a straight line across the forehead: full down
                // to y 46, gone at y 52.
                canvas.Fill(p => Math.Min(Ellipse(p, new Vector2(64, 44), 34, 20), 1f - Smooth(p.Y, 46, 52)), hair);
                break;
            case "spiky":
                // Outlined spikes come first, then the hair mass over their bases, then the
                // smaller coloured spikes, so the dark edge is left around the tips only. The
                // lambdas capture the loop's shared i, which works because Fill runs them before
                // it returns.
                for (int i = 0; i < 5; i++)
                {
                    float x = 38 + i * 13;
                    canvas.Fill(p => Triangle(p, new Vector2(x - 11, 38), new Vector2(x + 11, 38), new Vector2(x + 3, 11 + (i % 2) * 5)), outline);
                }
                canvas.Fill(p => Math.Min(Ellipse(p, new Vector2(64, 44), 34, 20), 1f - Smooth(p.Y, 46, 52)), hair);
                for (int i = 0; i < 5; i++)
                {
                    float x = 38 + i * 13;
                    canvas.Fill(p => Triangle(p, new Vector2(x - 9, 36), new Vector2(x + 9, 36), new Vector2(x + 3, 14 + (i % 2) * 5)), hair);
                }
                break;
            case "slick":
                canvas.Fill(p => Math.Min(Ellipse(p, new Vector2(60, 42), 36, 18), 1f - Smooth(p.Y, 44, 50)), hair);
                canvas.Fill(p => Ellipse(p, new Vector2(82, 40), 16, 10), Shade(hair, 1.15f));
                break;
            case "mohawk":
                canvas.Fill(p => Ellipse(p, new Vector2(64, 26), 10, 22), outline);
                canvas.Fill(p => Ellipse(p, new Vector2(64, 26), 8, 20), hair);
                break;
            case "cap":
                canvas.Fill(p => Math.Min(Ellipse(p, new Vector2(64, 42), 35, 22), 1f - Smooth(p.Y, 44, 47)), hair);
                // The brim spans y 40 to 52 and so covers the edge where the cap's dome is cut
                // off.
                canvas.Fill(p => Ellipse(p, new Vector2(64, 46), 40, 6), Shade(hair, 0.8f));
                break;
            case "bald":
                canvas.Fill(p => Ellipse(p, new Vector2(56, 38), 12, 6) * 0.45f, Color.White);
                break;
        }
        // An empty band name or an unknown slot falls back to Clear, whose zero alpha skips the
        // band.
        if (Pick(style.Band, palette, Color.Clear) is { a: > 0f } band)
        {
            canvas.Fill(p => Math.Min(Ellipse(p, new Vector2(64, 62), 35, 38), Smooth(p.Y, 40, 41) * (1f - Smooth(p.Y, 50, 51))), outline);
            canvas.Fill(p => Math.Min(Ellipse(p, new Vector2(64, 62), 33, 36), Smooth(p.Y, 41, 42) * (1f - Smooth(p.Y, 49, 50))), band);
            canvas.Fill(p => Math.Min(Ellipse(p, new Vector2(64, 62), 33, 36), Smooth(p.Y, 41, 42) * (1f - Smooth(p.Y, 43, 44))) * 0.4f, Color.White);
        }

        // Face: brows, eyes (or shades), nose, mouth.
        if (style.Shades)
        {
            // Max joins both lenses in one fill. They end at x 63 and 65, and the box below
            // bridges the gap.
            canvas.Fill(p => Math.Max(Ellipse(p, new Vector2(51, 62), 12, 7), Ellipse(p, new Vector2(77, 62), 12, 7)), dark);
            canvas.Fill(p => Box(p, new Vector2(64, 60), 8, 1.5f), dark);
            canvas.Fill(p => Ellipse(p, new Vector2(47, 59), 4, 2), new Color(1f, 1f, 1f, 0.45f));
        }
        else
        {
            canvas.Fill(p => Ellipse(p, new Vector2(51, 63), 6, 7), outline);
            canvas.Fill(p => Ellipse(p, new Vector2(77, 63), 6, 7), outline);
            canvas.Fill(p => Ellipse(p, new Vector2(51, 63), 5, 6), Color.White);
            canvas.Fill(p => Ellipse(p, new Vector2(77, 63), 5, 6), Color.White);
            // The pupils sit one pixel toward the nose from the eye centres, while both glints are
            // shifted to the right, as from one light.
            canvas.Fill(p => Ellipse(p, new Vector2(52, 64), 3, 4), dark);
            canvas.Fill(p => Ellipse(p, new Vector2(76, 64), 3, 4), dark);
            canvas.Fill(p => Circle(p, new Vector2(53.2f, 62.4f), 1.2f), Color.White);
            canvas.Fill(p => Circle(p, new Vector2(77.2f, 62.4f), 1.2f), Color.White);
            // Brows dipping toward the nose: a fighter's determined look, as the models frown.
            canvas.Fill(p => Rotated(p, new Vector2(50, 53), 0.22f, 9, 2.6f), Shade(hair, 0.8f));
            canvas.Fill(p => Rotated(p, new Vector2(78, 53), -0.22f, 9, 2.6f), Shade(hair, 0.8f));
        }
        canvas.Fill(p => Ellipse(p, new Vector2(64, 74), 4.5f, 3.5f), Shade(skin, 0.8f));
        canvas.Fill(p => Ellipse(p, new Vector2(63, 73), 2, 1.2f) * 0.5f, Color.White);
        // A confident grin: a crescent, the lower edge of one ellipse outside another.
        canvas.Fill(p => Math.Min(Ellipse(p, new Vector2(64, 80), 10, 5.5f), 1f - Ellipse(p, new Vector2(64, 77), 11, 5)), new Color(0.42f, 0.14f, 0.13f));
        tex.MarkChanged();
        return tex;
    }

    /// <summary>Darker or lighter, keeping the colour opaque (multiplying a colour scales its alpha too).</summary>
    static Color Shade(Color c, float f) => new(c.r * f, c.g * f, c.b * f, c.a);

    /// <summary>
    /// An empty spec, bad hex or a missing slot gives the fallback. Anything without "#" is looked
    /// up whole, so a brightness factor as in PartDefinition.Color is not split off.
    /// </summary>
    static Color Pick(string spec, IReadOnlyDictionary<string, Color> palette, Color fallback)
    {
        if (spec.Length == 0) return fallback;
        if (spec.StartsWith('#')) return Color.TryParseHex(spec, out var c) ? c : fallback;
        return palette.TryGetValue(spec, out var p) ? p : fallback;
    }

    // Coverage functions: 1 inside, 0 outside, a one-pixel ramp at the edge.
    static float Edge(float signedDistance) => Math.Clamp(0.5f - signedDistance, 0f, 1f);

    /// <summary>
    /// Exact distance: with radius 56, a point 56.25 from the centre is a quarter covered.
    /// </summary>
    static float Circle(Vector2 p, Vector2 c, float r) => Edge(Vector2.Distance(p, c) - r);

    /// <summary>
    /// Approximates the distance by scaling with the smaller radius. It is exact along the short
    /// axis; along the long one the edge softens, about 1.7 pixels wide for radii 34 and 20. Both
    /// radii must be above zero.
    /// </summary>
    static float Ellipse(Vector2 p, Vector2 c, float rx, float ry)
    {
        var d = (p - c) / new Vector2(rx, ry);
        float k = d.Length();
        return Edge((k - 1f) * MathF.Min(rx, ry));
    }

    /// <summary>
    /// Takes half sizes. The larger of the two axis distances decides, so it is negative only when
    /// the point is inside on both axes.
    /// </summary>
    static float Box(Vector2 p, Vector2 c, float hx, float hy)
    {
        var d = Vector2.Abs(p - c) - new Vector2(hx, hy);
        return Edge(MathF.Max(d.X, d.Y));
    }

    /// <summary>
    /// Turns the point back by the angle and tests an upright box. With y downward a positive angle
    /// lowers the right end: 0.22 at 9 pixels out drops it by about 2.
    /// </summary>
    static float Rotated(Vector2 p, Vector2 c, float angle, float hx, float hy)
    {
        float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
        var d = p - c;
        return Box(new Vector2(d.X * cos + d.Y * sin, -d.X * sin + d.Y * cos) + c, c, hx, hy);
    }

    /// <summary>
    /// Accepts either winding: the third corner's side of the first edge tells which sign means
    /// inside. The spikes (27,38), (49,38), (41,11) give −27 and take the second branch. The
    /// largest of the three distances then intersects the half planes.
    /// </summary>
    static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float e0 = Side(p, a, b), e1 = Side(p, b, c), e2 = Side(p, c, a);
        bool ccw = Side(c, a, b) > 0f;
        float d = ccw ? MathF.Max(-e0, MathF.Max(-e1, -e2)) : MathF.Max(e0, MathF.Max(e1, e2));
        return Edge(d);
    }

    /// <summary>
    /// Signed distance in pixels from the line through a and b, by cross product over edge length;
    /// the two points must differ.
    /// </summary>
    static float Side(Vector2 p, Vector2 a, Vector2 b)
    {
        var e = b - a;
        return (e.X * (p.Y - a.Y) - e.Y * (p.X - a.X)) / e.Length();
    }

    /// <summary>0 above <paramref name="from"/>, 1 below <paramref name="to"/>.</summary>
    static float Smooth(float y, float from, float to) => Math.Clamp((y - from) / MathF.Max(1e-3f, to - from), 0f, 1f);

    /// <summary>Paints coverage-weighted colour over what is there.</summary>
    sealed class Canvas(Texture2D tex)
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Fill(Func<Vector2, float> coverage, Color colour)
        {
            // Find the shape's rows and columns on a coarse grid first: most shapes cover a small part of the badge.
            const int Cell = 8;
            int x0 = tex.Width, y0 = tex.Height, x1 = -1, y1 = -1;
            // Samples every second pixel, far edges included. No point is more than √2 from a
            // sample and a circle reaches half a pixel past its radius, so on the canvas a radius
            // above about 0.92 is always hit; thinner shapes could slip through.
            for (int gy = 0; gy <= tex.Height; gy += 2)
                for (int gx = 0; gx <= tex.Width; gx += 2)
                {
                    if (coverage(new Vector2(gx, gy)) <= 0f) continue;
                    x0 = Math.Min(x0, gx);
                    y0 = Math.Min(y0, gy);
                    x1 = Math.Max(x1, gx);
                    y1 = Math.Max(y1, gy);
                }
            // The bounds start inverted, so −1 here means no sample was covered.
            if (x1 < 0) return;
            // The margin takes in edges lying between samples, and the clamp keeps the loops
            // inside the texture.
            x0 = Math.Max(0, x0 - Cell);
            y0 = Math.Max(0, y0 - Cell);
            x1 = Math.Min(tex.Width - 1, x1 + Cell);
            y1 = Math.Min(tex.Height - 1, y1 + Cell);
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                {
                    float a = coverage(new Vector2(x + 0.5f, y + 0.5f)) * colour.a;
                    if (a <= 0f) continue;
                    var under = tex.GetPixel(x, y);
                    var c = new Color(colour.r, colour.g, colour.b, 1f);
                    // Source-over blending with straight alpha. The lerp factor a / outA gives the
                    // paint its share of the result: half coverage over an empty pixel gives alpha
                    // 0.5 and factor 1, so the pixel's old colour does not bleed in; over an
                    // opaque one it gives alpha 1 and factor 0.5.
                    float outA = a + under.a * (1f - a);
                    var mixed = Color.Lerp(under, c, outA > 0f ? a / outA : 0f);
                    // Shade with a factor above 1 can push a channel past 1, hence the clamp.
                    tex.SetPixel(x, y, new Color(Clamp(mixed.r), Clamp(mixed.g), Clamp(mixed.b), outA));
                }
        }

        static float Clamp(float v) => Math.Clamp(v, 0f, 1f);
    }
}
