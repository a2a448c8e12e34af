/*
 * Paints the pictures for buttons, bars and the joystick, each method stacking fills from back to
 * front on a canvas it is given. Sizes derive from the canvas, mostly as shares of its height or
 * shorter side with pixel limits, so the look holds at different resolutions. PaintButton chooses
 * the outline and leaves the work to PaintBevel. The three bar painters share BarShape and Stroke,
 * so their layers line up when their canvases have equal size.
 */
using System.Numerics;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.UI.Widgets;

namespace SideBrawl.Game.Art.Ui;

// Bevelled buttons: a face over a darker lip, an ink outline and a gloss; pressing sinks the face.
public static partial class UiLooks
{
    static void PaintButton(PixelCanvas c, ButtonColors colors, SelectionState state, bool round)
    {
        float w = c.Width, h = c.Height;
        if (round)
        {
            // A round button is a circle in the middle of its square, whatever the rectangle.
            float s = MathF.Min(w, h);
            PaintBevel(c, colors, state, (w - s) * 0.5f, (h - s) * 0.5f, s, s, s * 0.5f);
            return;
        }
        // Corners take 30 percent of the height up to 40 pixels: a height of 100 gives 30, a
        // height of 200 gives 40.
        PaintBevel(c, colors, state, 0f, 0f, w, h, MathF.Min(h * 0.3f, 40f));
    }

    static void PaintBevel(PixelCanvas c, ButtonColors colors, SelectionState state, float x, float y, float w, float h, float radius)
    {
        float t = Stroke(h);
        // The ink outline grows the body by t, so this inset leaves one pixel free for its
        // smoothed edge.
        float m = t + 1f;
        // A height of 100 gives a lip of 8.5 pixels; heights below about 35 stay at 3 and those
        // above about 141 at 12.
        float lip = Math.Clamp(h * 0.085f, 3f, 12f);
        // What remains after both insets, the lip and a spare 2 percent for the shadow. With h =
        // 100 and t = 3 that is 100 - 8 - 8.5 - 2 = 81.5.
        float faceH = h - 2f * m - lip - h * 0.02f;
        float fx = x + m, fy = y + m, fw = w - 2f * m;
        bool pressed = state == SelectionState.Pressed;
        var tone = state switch
        {
            SelectionState.Disabled => colors.Disabled(),
            SelectionState.Highlighted or SelectionState.Selected => colors.Lighter(0.12f),
            SelectionState.Pressed => colors.Lighter(-0.08f),
            _ => colors,
        };
        // A radius above half the face height is cut down to it. Round buttons rely on this: they
        // ask for half the square, which is more than the face has.
        float r = MathF.Min(radius, faceH * 0.5f);
        var lipShape = UiShape.RoundRect(fx, fy + lip, fw, faceH, r);
        // A pressed face moves down by three quarters of the lip and leaves a quarter showing; a
        // lip of 8 pixels sinks the face 6. The lip itself stays put, so the button's lower edge
        // does not move.
        float sink = pressed ? lip * 0.75f : 0f;
        var face = UiShape.RoundRect(fx, fy + sink, fw, faceH, r);
        // Shadow and outline follow the union, so they fit the pressed shape as well as the raised
        // one.
        var body = lipShape.Union(face);

        c.Fill(body.Offset(0f, pressed ? lip * 0.2f : lip * 0.45f), UiPalette.Ink.WithAlpha(0.45f), lip);
        c.Fill(body.Grow(t), UiPalette.Ink.WithAlpha(0.95f));
        c.Fill(lipShape, tone.Lip);
        c.Fill(face, UiPaint.Vertical(tone.Top, tone.Bottom, face.Y0, face.Y1));
        // Gloss over the top half, dimmer when the button is out of use.
        float glossEnd = face.Y0 + faceH * 0.48f;
        float gloss = state == SelectionState.Disabled ? 0.12f : pressed ? 0.2f : 0.34f;
        // Runs from the face's top to just above its middle, inset by most of the stroke so a band
        // of plain colour frames it.
        c.Fill(face.Grow(-t * 0.9f).Above(glossEnd), UiPaint.Vertical(Color.White.WithAlpha(gloss), Color.White.WithAlpha(gloss * 0.15f), face.Y0, glossEnd));
        // A bright rim along the top edge catches the light.
        c.Fill(face.Grow(-t * 0.35f).Outline(MathF.Max(1f, t * 0.45f)).Above(face.Y0 + faceH * 0.3f), Color.White.WithAlpha(gloss * 0.9f));
    }

    /// <summary>The bar's capsule, inset so its outline (grown by the stroke) stays inside the picture.</summary>
    static UiShape BarShape(float w, float h, float t) => UiShape.RoundRect(t * 1.5f, t * 1.5f, w - 3f * t, h - 3f * t, h);

    static void PaintBarBack(PixelCanvas c)
    {
        float w = c.Width, h = c.Height, t = Stroke(h);
        var bar = BarShape(w, h, t);
        // The capsule is inset by 1.5 t, so growing it by 0.9 t still leaves 0.6 t clear at the
        // canvas edge.
        c.Fill(bar.Grow(t * 0.9f), UiPalette.Ink);
        c.Fill(bar, UiPaint.Vertical(UiPalette.Hex("#070A14"), UiPalette.Hex("#1E2540"), bar.Y0, bar.Y1));
    }

    /// <summary>The outline and gloss laid over a bar's fill, so the fill's cut end stays inside the frame.</summary>
    static void PaintBarFrame(PixelCanvas c)
    {
        float w = c.Width, h = c.Height, t = Stroke(h);
        var bar = BarShape(w, h, t);
        // The width of 1.8 t is twice the 0.9 t that PaintBarBack grows by; change both together.
        c.Fill(bar.Outline(t * 1.8f), UiPalette.Ink);
        c.Fill(bar.Grow(-t * 0.9f).Outline(1.2f).Above(h * 0.45f), Color.White.WithAlpha(0.25f));
    }

    static void PaintBarFill(PixelCanvas c, string colour)
    {
        // An unlisted colour name falls back to blue rather than failing.
        var (top, bottom) = colour switch
        {
            "Red" => (UiPalette.Hex("#FF7058"), UiPalette.Hex("#C81A2A")),
            "Green" => (UiPalette.Hex("#A4F266"), UiPalette.Hex("#25A844")),
            "Gold" => (UiPalette.Hex("#FFE777"), UiPalette.Hex("#F09A1A")),
            _ => (UiPalette.Hex("#7FDBFF"), UiPalette.Hex("#1C72DB")),
        };
        float w = c.Width, h = c.Height, t = Stroke(h);
        var bar = BarShape(w, h, t);
        c.Fill(bar, UiPaint.Vertical(top, bottom, bar.Y0, bar.Y1));
        float mid = bar.Y0 + (bar.Y1 - bar.Y0) * 0.45f;
        c.Fill(bar.Grow(-t * 0.6f).Above(mid), UiPaint.Vertical(Color.White.WithAlpha(0.45f), Color.White.WithAlpha(0.08f), bar.Y0, mid));
        // Diagonal stripes give the fill a sense of energy without hiding its colour.
        float step = MathF.Max(12f, h * 1.1f);
        // Stripes lean right by 0.6 h, so the loop starts one height left of the bar to reach its
        // left end too. At h = 40 the step is 44 and a stripe is 15.4 wide; the 12 pixel floor on
        // the step limits their number on thin bars.
        for (float sx = -h; sx < w + h; sx += step)
        {
            var stripe = UiShape.Polygon(new Vector2(sx, bar.Y1), new Vector2(sx + step * 0.35f, bar.Y1),
                new Vector2(sx + step * 0.35f + h * 0.6f, bar.Y0), new Vector2(sx + h * 0.6f, bar.Y0));
            // Clipping to the slightly shrunken bar keeps the stripes within the round ends.
            c.Fill(stripe.Intersect(bar.Grow(-t * 0.5f)), Color.White.WithAlpha(0.07f));
        }
    }

    /// <summary>The dark sweep over an ability button while it cools down (drawn as a radial fill).</summary>
    static void PaintRadial(PixelCanvas c)
    {
        float s = MathF.Min(c.Width, c.Height);
        // Painted as a whole disc; only the radial fill that shows it makes it a sweep.
        c.Fill(UiShape.Circle(c.Width * 0.5f, c.Height * 0.5f, s * 0.5f - 1f), UiPalette.Ink.WithAlpha(0.62f));
    }

    static void PaintJoystickBase(PixelCanvas c)
    {
        float s = MathF.Min(c.Width, c.Height), cx = c.Width * 0.5f, cy = c.Height * 0.5f, r = s * 0.5f - 2f;
        c.Fill(UiShape.Circle(cx, cy, r), UiPaint.Radial(UiPalette.Ink.WithAlpha(0.18f), UiPalette.Ink.WithAlpha(0.5f), cx, cy, r));
        c.Fill(UiShape.Circle(cx, cy, r - s * 0.02f).Outline(MathF.Max(2f, s * 0.022f)), Color.White.WithAlpha(0.55f));
        c.Fill(UiShape.Circle(cx, cy, r * 0.6f).Outline(MathF.Max(1.5f, s * 0.01f)), Color.White.WithAlpha(0.14f));
        // Direction marks at the four sides.
        float a = s * 0.06f, d = r * 0.8f;
        // With y pointing down, the marks come in the order right, down, left, up.
        for (int i = 0; i < 4; i++)
        {
            float ang = i * MathF.PI * 0.5f;
            var dir = new Vector2(MathF.Cos(ang), MathF.Sin(ang));
            var side = new Vector2(-dir.Y, dir.X);
            var tip = new Vector2(cx, cy) + dir * (d + a * 0.6f);
            // A triangle with its tip outward. For s = 200 the tip lies 85.6 pixels from the
            // centre and the base 73.6, inside the bright ring, whose radius is 94.
            var mark = UiShape.Polygon(tip, tip - dir * a + side * a, tip - dir * a - side * a);
            c.Fill(mark, Color.White.WithAlpha(0.6f));
        }
    }

    static void PaintJoystickKnob(PixelCanvas c)
    {
        float s = MathF.Min(c.Width, c.Height), cx = c.Width * 0.5f, cy = c.Height * 0.5f, r = s * 0.5f - 3f;
        float t = Stroke(s);
        c.Fill(UiShape.Circle(cx, cy + s * 0.04f, r), UiPalette.Ink.WithAlpha(0.5f), s * 0.05f);
        c.Fill(UiShape.Circle(cx, cy, r), UiPalette.Ink.WithAlpha(0.9f));
        var face = UiShape.Circle(cx, cy, r - t);
        // The light centre sits 0.35 r above the middle. The face's lowest point is then 1.35 r -
        // t away, so a radius of 1.4 r lets the shading darken all the way down.
        c.Fill(face, UiPaint.Radial(UiPalette.Hex("#FFFFFF"), UiPalette.Hex("#A9B8DE"), cx, cy - r * 0.35f, r * 1.4f));
        c.Fill(UiShape.Circle(cx, cy, r * 0.55f).Outline(MathF.Max(1.5f, s * 0.02f)), UiPalette.Hex("#8797C4").WithAlpha(0.7f));
        // The gloss reaches zero alpha exactly at the height where it is cut, so no edge shows
        // across the knob.
        c.Fill(face.Grow(-t).Above(cy - r * 0.1f), UiPaint.Vertical(Color.White.WithAlpha(0.55f), Color.White.WithAlpha(0f), cy - r, cy - r * 0.1f));
    }
}
