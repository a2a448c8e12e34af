
/*
 * Builds the outline of each white icon by combining simple shapes, without painting anything.
 * GlyphShape picks the recipe by name and hands the result to Paint, which has Glyph colour it.
 * Recipes are written in fractions of the Frame's square, and Frame turns them into pixels, so one
 * recipe serves any picture size.
 */
namespace SideBrawl.Game.Art.Ui;

// The white glyphs, as shapes in the unit square.
public static partial class UiIcons
{
    /// <summary>
    /// Returns null for a name without a recipe, and Paint then draws nothing. The names here must
    /// match the Glyphs list, which is what Exists and Names report. Order matters in the chains: a
    /// Subtract cuts only what was joined before it, so the door of "Home" comes after the walls,
    /// and the arrowhead of "Restart" is added after the gap is cut.
    /// </summary>
    static UiShape? GlyphShape(Frame f, string name) => name switch
    {
        "Pause" => f.Rect(0.27f, 0.2f, 0.17f, 0.6f, 0.05f).Union(f.Rect(0.56f, 0.2f, 0.17f, 0.6f, 0.05f)),
        "Play" => f.Poly(0.36f, 0.26f, 0.74f, 0.5f, 0.36f, 0.74f).Grow(f.L(0.07f)),
        "Settings" => Gear(f),
        "Music" => f.Circle(0.32f, 0.74f, 0.12f).Union(f.Circle(0.7f, 0.66f, 0.12f))
            .Union(f.Rect(0.38f, 0.2f, 0.07f, 0.55f, 0.02f)).Union(f.Rect(0.76f, 0.12f, 0.07f, 0.55f, 0.02f))
            .Union(f.Poly(0.38f, 0.2f, 0.83f, 0.12f, 0.83f, 0.25f, 0.38f, 0.33f)),
        "Sound" => f.Rect(0.12f, 0.38f, 0.18f, 0.24f, 0.03f).Union(f.Poly(0.26f, 0.38f, 0.5f, 0.18f, 0.5f, 0.82f, 0.26f, 0.62f))
            .Union(Wave(f, 0.17f)).Union(Wave(f, 0.31f)),
        "Arrow" => f.Rect(0.12f, 0.41f, 0.46f, 0.18f, 0.05f).Union(f.Poly(0.5f, 0.22f, 0.84f, 0.5f, 0.5f, 0.78f).Grow(f.L(0.04f))),
        "Jump" => f.Poly(0.24f, 0.5f, 0.5f, 0.2f, 0.76f, 0.5f).Grow(f.L(0.04f)).Union(f.Rect(0.41f, 0.42f, 0.18f, 0.3f, 0.04f))
            .Union(f.Rect(0.18f, 0.8f, 0.64f, 0.08f, 0.04f)),
        "Run" => Chevron(f, 0.14f).Union(Chevron(f, 0.42f)),
        "Punch" => UiShape.Star(f.Ox + f.L(0.5f), f.Oy + f.L(0.5f), f.L(0.46f), f.L(0.25f), 8, 12f).Grow(f.L(0.01f)),
        "Kick" => f.Poly(0.6f, 0.06f, 0.22f, 0.56f, 0.47f, 0.56f, 0.38f, 0.94f, 0.8f, 0.4f, 0.55f, 0.4f, 0.68f, 0.06f),
        "Combo" => f.Circle(0.5f, 0.65f, 0.25f).Union(f.Poly(0.25f, 0.62f, 0.4f, 0.32f, 0.54f, 0.04f, 0.66f, 0.36f, 0.75f, 0.62f))
            .Union(f.Poly(0.64f, 0.46f, 0.86f, 0.2f, 0.8f, 0.6f))
            .Subtract(f.Circle(0.5f, 0.72f, 0.11f).Union(f.Poly(0.39f, 0.7f, 0.52f, 0.42f, 0.61f, 0.7f))),
        "Shoot" => f.Circle(0.5f, 0.5f, 0.28f).Outline(f.L(0.08f))
            .Union(UiShape.Segment(f.P(0.5f, 0.1f), f.P(0.5f, 0.3f), f.L(0.045f)))
            .Union(UiShape.Segment(f.P(0.5f, 0.7f), f.P(0.5f, 0.9f), f.L(0.045f)))
            .Union(UiShape.Segment(f.P(0.1f, 0.5f), f.P(0.3f, 0.5f), f.L(0.045f)))
            .Union(UiShape.Segment(f.P(0.7f, 0.5f), f.P(0.9f, 0.5f), f.L(0.045f)))
            .Union(f.Circle(0.5f, 0.5f, 0.06f)),
        "Restart" => f.Circle(0.5f, 0.54f, 0.28f).Outline(f.L(0.1f)).Subtract(f.Poly(0.5f, 0.54f, 0.5f, 0.0f, 0.98f, 0.0f, 0.98f, 0.3f))
            .Union(f.Poly(0.44f, 0.1f, 0.7f, 0.26f, 0.44f, 0.42f).Grow(f.L(0.02f))),
        "Home" => f.Poly(0.12f, 0.5f, 0.5f, 0.14f, 0.88f, 0.5f).Grow(f.L(0.03f))
            .Union(f.Rect(0.23f, 0.44f, 0.54f, 0.42f, 0.04f)).Subtract(f.Rect(0.42f, 0.62f, 0.16f, 0.26f, 0.03f)),
        "Close" => UiShape.Segment(f.P(0.26f, 0.26f), f.P(0.74f, 0.74f), f.L(0.085f)).Union(UiShape.Segment(f.P(0.74f, 0.26f), f.P(0.26f, 0.74f), f.L(0.085f))),
        "Flag" => f.Rect(0.2f, 0.1f, 0.07f, 0.8f, 0.03f).Union(f.Poly(0.27f, 0.14f, 0.84f, 0.24f, 0.62f, 0.37f, 0.84f, 0.5f, 0.27f, 0.5f)),
        _ => null,
    };

    /// <summary>A gear: a disc whose radius rises into eight teeth, with a hole.</summary>
    static UiShape Gear(Frame f)
    {
        // Converted to pixels up front, because the distance function below is called with pixel
        // positions.
        float cx = f.Ox + f.L(0.5f), cy = f.Oy + f.L(0.5f), body = f.L(0.3f), tooth = f.L(0.1f);
        var gear = new UiShape((x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            float a = MathF.Atan2(dy, dx);
            // The cosine peaks eight times per turn. Multiplying by 2.2 and clamping flattens
            // peaks and valleys, so k rests at 1 on a tooth and 0 between teeth, with a short
            // slope joining them. The radius thus runs from 0.3 to 0.4 of the square.
            float k = Math.Clamp(MathF.Cos(a * 8f) * 2.2f, -1f, 1f) * 0.5f + 0.5f;
            // A radius that changes with the angle makes this value rise faster than a true
            // distance on the tooth flanks; the factor 0.85 tempers that.
            return (MathF.Sqrt(dx * dx + dy * dy) - (body + tooth * k)) * 0.85f;
        }, cx - body - tooth, cy - body - tooth, cx + body + tooth, cy + body + tooth);
        return gear.Subtract(f.Circle(0.5f, 0.5f, 0.13f));
    }

    /// <summary>One sound wave: a ring's right-hand arc.</summary>
    static UiShape Wave(Frame f, float radius)
    {
        float cx = f.Ox + f.L(0.5f), cy = f.Oy + f.L(0.5f);
        // Negative, meaning inside, where the point is further right of the centre than about its
        // height above or below it: a wedge opening some 46 degrees each way. The last four
        // arguments bound it to the right half of the square.
        var wedge = new UiShape((x, y) => MathF.Abs(y - cy) - (x - cx) * 1.05f, cx, cy - f.L(0.5f), cx + f.L(0.5f), cy + f.L(0.5f));
        return f.Circle(0.5f, 0.5f, radius).Outline(f.L(0.075f)).Intersect(wedge).RightOf(cx + f.L(0.06f));
    }

    /// <summary>
    /// Spans 0.44 from x, with arms 0.2 wide. "Run" places two at 0.14 and 0.42, which leaves a gap
    /// of 0.08 and centres the pair, from 0.14 to 0.86.
    /// </summary>
    static UiShape Chevron(Frame f, float x) =>
        f.Poly(x, 0.2f, x + 0.2f, 0.2f, x + 0.44f, 0.5f, x + 0.2f, 0.8f, x, 0.8f, x + 0.24f, 0.5f);
}
