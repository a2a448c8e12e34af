/*
 * Draws the theme's frames and backdrops as stacks of filled shapes, from shadow or ink at the
 * back to highlights in front, so the order of the fills matters. Paint picks a painter by look
 * name and passes it a new canvas. The painters share no state: they work out margins, borders and
 * corners from the canvas size, mostly clamped so that small and large widgets keep sensible
 * edges.
 */
using System.Numerics;
using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Art.Ui;

// Panels, banners and the small frames around counters and portraits.
public static partial class UiLooks
{
    static void PaintPanel(PixelCanvas c, Color top, Color bottom, Color borderTop, Color borderBottom, float alpha)
    {
        float w = c.Width, h = c.Height;
        // The margin leaves room for the shadow inside the canvas. At 400 × 200, m is 8: the body
        // spans rows 4.8 to 188.8, and its shadow drops 4 px lower.
        float m = Math.Clamp(MathF.Min(w, h) * 0.04f, 3f, 14f);
        float r = Math.Clamp(MathF.Min(w, h) * 0.12f, 8f, 36f);
        float bw = Math.Clamp(MathF.Min(w, h) * 0.012f, 2f, 4f);
        var body = UiShape.RoundRect(m, m * 0.6f, w - 2f * m, h - 2f * m, r);
        c.Fill(body.Offset(0f, m * 0.5f), UiPalette.Ink.WithAlpha(0.55f), m);
        // The border is a full fill that the inner shape then covers up to bw from the edge; with
        // alpha below 1, a little of it tints the interior.
        c.Fill(body, UiPaint.Vertical(borderTop, borderBottom, body.Y0, body.Y1));
        var inner = body.Grow(-bw);
        c.Fill(inner, UiPaint.Vertical(top.WithAlpha(alpha), bottom.WithAlpha(alpha), inner.Y0, inner.Y1));
        // A soft sheen across the upper part, as light falling on glass.
        float sheenEnd = inner.Y0 + MathF.Min(h * 0.4f, 140f);
        // The sheen fades to zero alpha exactly where Above cuts it, so the cut leaves no visible
        // line.
        c.Fill(inner.Grow(-bw).Above(sheenEnd), UiPaint.Vertical(Color.White.WithAlpha(0.10f), Color.White.WithAlpha(0f), inner.Y0, sheenEnd));
        // A thin dark line inside the border gives the edge depth.
        c.Fill(inner.Outline(1.2f), UiPalette.Ink.WithAlpha(0.35f));
    }

    /// <summary>A slanted title plate, the brawler's signature shape.</summary>
    static void PaintBanner(PixelCanvas c)
    {
        float w = c.Width, h = c.Height;
        float m = Math.Clamp(h * 0.08f, 3f, 12f);
        // The slant shifts the top edge right by 35% of the plate's height: 29.4 px for h = 100,
        // where m is 8 and the plate 84 px tall.
        float k = (h - 2f * m) * 0.35f;
        float t = Stroke(h);
        float x0 = m, y0 = m * 0.6f, x1 = w - m, y1 = h - m * 1.4f;
        var plate = UiShape.Polygon(new Vector2(x0 + k, y0), new Vector2(x1, y0), new Vector2(x1 - k, y1), new Vector2(x0, y1));
        c.Fill(plate.Offset(0f, m * 0.6f), UiPalette.Ink.WithAlpha(0.5f), m);
        c.Fill(plate.Grow(t), UiPalette.Ink);
        c.Fill(plate, UiPaint.Vertical(UiPalette.Hex("#FFB12E"), UiPalette.Hex("#E5421B"), y0, y1));
        float mid = y0 + (y1 - y0) * 0.46f;
        c.Fill(plate.Grow(-t * 0.8f).Above(mid), UiPaint.Vertical(Color.White.WithAlpha(0.38f), Color.White.WithAlpha(0.06f), y0, mid));
        // The inline half-plane is negative below its line, the reverse of Above. Cut with the
        // shrunken plate, it leaves a dark strip 1.4 t tall along the bottom.
        c.Fill(plate.Grow(-t * 0.8f).Intersect(new UiShape((_, py) => (y1 - t * 2.2f) - py, x0, y1 - t * 2.2f, x1, y1)), UiPalette.Hex("#9E2410").WithAlpha(0.55f));
    }

    /// <summary>A wide ribbon with folded tails, for results ("LEVEL COMPLETE").</summary>
    static void PaintRibbon(PixelCanvas c)
    {
        float w = c.Width, h = c.Height;
        float m = Math.Clamp(h * 0.06f, 3f, 10f);
        float t = Stroke(h);
        float tail = MathF.Min(w * 0.09f, h * 0.9f);
        // Insetting by t keeps the grown ink outline on the canvas. For h = 100 the band is 62.4
        // px tall, and the equally tall tails start 17.6 px lower.
        float top = m * 0.6f + t, bottom = h - m * 1.4f - t, bandH = (bottom - top) * 0.78f;
        // Tails sit lower and behind the band, with a notch cut in their ends.
        float ty0 = top + (bottom - top) - bandH, ty1 = bottom;
        // Each tail runs 0.6 of its length under the band, so no gap shows at the join; the fifth
        // point cuts the notch.
        var left = UiShape.Polygon(new Vector2(m, ty0), new Vector2(m + tail * 1.6f, ty0), new Vector2(m + tail * 1.6f, ty1),
            new Vector2(m, ty1), new Vector2(m + tail * 0.45f, (ty0 + ty1) * 0.5f));
        var right = UiShape.Polygon(new Vector2(w - m, ty0), new Vector2(w - m - tail * 1.6f, ty0), new Vector2(w - m - tail * 1.6f, ty1),
            new Vector2(w - m, ty1), new Vector2(w - m - tail * 0.45f, (ty0 + ty1) * 0.5f));
        var band = UiShape.RoundRect(m + tail, top, w - 2f * (m + tail), bandH, t * 1.5f);
        // One union gives a single shadow and outline; separate translucent shadows would darken
        // where the parts overlap.
        var all = left.Union(right).Union(band);
        c.Fill(all.Offset(0f, m * 0.6f), UiPalette.Ink.WithAlpha(0.5f), m);
        c.Fill(all.Grow(t), UiPalette.Ink);
        c.Fill(left.Union(right), UiPaint.Vertical(UiPalette.Hex("#C0311C"), UiPalette.Hex("#7E1610"), ty0, ty1));
        // This second ink fill must follow the tails, as it draws the band's edge across them.
        c.Fill(band.Grow(t * 0.5f), UiPalette.Ink);
        c.Fill(band, UiPaint.Vertical(UiPalette.Hex("#FF6A3D"), UiPalette.Hex("#D3261F"), band.Y0, band.Y1));
        float mid = band.Y0 + bandH * 0.45f;
        c.Fill(band.Grow(-t).Above(mid), UiPaint.Vertical(Color.White.WithAlpha(0.34f), Color.White.WithAlpha(0.04f), band.Y0, mid));
    }

    static void PaintPill(PixelCanvas c)
    {
        float w = c.Width, h = c.Height;
        float m = Math.Clamp(h * 0.06f, 2f, 6f);
        // RoundRect caps the radius at half the shorter side, so passing h gives fully round ends.
        var pill = UiShape.RoundRect(m, m, w - 2f * m, h - 2f * m, h);
        c.Fill(pill.Offset(0f, m * 0.6f), UiPalette.Ink.WithAlpha(0.35f), m);
        c.Fill(pill, UiPalette.Ink.WithAlpha(0.62f));
        c.Fill(pill.Grow(-1f).Outline(2f), Color.White.WithAlpha(0.16f));
    }

    static void PaintPortraitRing(PixelCanvas c)
    {
        float s = MathF.Min(c.Width, c.Height), cx = c.Width * 0.5f, cy = c.Height * 0.5f;
        float r = s * 0.5f - 2f, t = Stroke(s);
        c.Fill(UiShape.Circle(cx, cy + s * 0.02f, r), UiPalette.Ink.WithAlpha(0.5f), s * 0.03f);
        c.Fill(UiShape.Circle(cx, cy, r), UiPalette.Ink);
        var ring = UiShape.Circle(cx, cy, r - t);
        c.Fill(ring, UiPaint.Vertical(UiPalette.GoldLight, UiPalette.GoldDark, cy - r, cy + r));
        // For s = 100, r is 48 and t is 4: the gold reaches radius 44, the ink covers it up to
        // 37.9 and the dark centre fills 35.5.
        float inner = r - t - s * 0.085f;
        c.Fill(UiShape.Circle(cx, cy, inner + t * 0.6f), UiPalette.Ink);
        c.Fill(UiShape.Circle(cx, cy, inner), UiPaint.Radial(UiPalette.Hex("#33477E"), UiPalette.Hex("#151C38"), cx, cy - inner * 0.4f, inner * 1.6f));
    }

    static void PaintGlow(PixelCanvas c)
    {
        float cx = c.Width * 0.5f, cy = c.Height * 0.5f, r = MathF.Min(cx, cy);
        var ellipse = UiShape.Ellipse(cx, cy, cx * 0.98f, cy * 0.98f);
        // On a square canvas the gradient is almost clear at the ellipse's edge, which hides the
        // outline.
        c.Fill(ellipse, UiPaint.Radial(Color.White.WithAlpha(0.85f), Color.White.WithAlpha(0f), cx, cy, r));
    }

    static void PaintVignette(PixelCanvas c)
    {
        float cx = c.Width * 0.5f, cy = c.Height * 0.5f;
        // Half the diagonal puts the darkest value at the corners: on 400 × 300 it is 250, so the
        // middle of the top edge gets alpha 0.79.
        float r = MathF.Sqrt(cx * cx + cy * cy);
        // Growing by 2 px moves the shape's edge off the canvas, so border pixels are not
        // softened.
        var all = UiShape.RoundRect(0f, 0f, c.Width, c.Height, 0f).Grow(2f);
        c.Fill(all, UiPaint.Radial(UiPalette.Ink.WithAlpha(0.55f), UiPalette.Ink.WithAlpha(0.95f), cx, cy, r));
    }
}
