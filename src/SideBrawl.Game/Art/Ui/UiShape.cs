using System.Numerics;

namespace SideBrawl.Game.Art.Ui;

/// <summary>
/// A 2D shape as a signed distance (pixels, negative inside) with a bounding box, so the painter
/// visits only the pixels a shape can touch. Coordinates are texture pixels, y down.
/// </summary>
public readonly struct UiShape
{
    public delegate float Distance(float x, float y);

    public UiShape(Distance sdf, float x0, float y0, float x1, float y1)
    {
        Sdf = sdf;
        X0 = x0;
        Y0 = y0;
        X1 = x1;
        Y1 = y1;
    }

    public Distance Sdf { get; }
    public float X0 { get; }
    public float Y0 { get; }
    public float X1 { get; }
    public float Y1 { get; }

    public static UiShape RoundRect(float x, float y, float w, float h, float radius)
    {
        float hw = w * 0.5f, hh = h * 0.5f, cx = x + hw, cy = y + hh;
        float r = MathF.Max(0f, MathF.Min(radius, MathF.Min(hw, hh)));
        return new UiShape((px, py) =>
        {
            float qx = MathF.Abs(px - cx) - hw + r, qy = MathF.Abs(py - cy) - hh + r;
            float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
            return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - r;
        }, x, y, x + w, y + h);
    }

    public static UiShape Circle(float cx, float cy, float r) =>
        new((px, py) => MathF.Sqrt((px - cx) * (px - cx) + (py - cy) * (py - cy)) - r, cx - r, cy - r, cx + r, cy + r);

    public static UiShape Ellipse(float cx, float cy, float rx, float ry)
    {
        // Scaled circle distance: exact enough for the small, near-round ellipses icons use.
        float k = MathF.Min(rx, ry);
        return new UiShape((px, py) =>
        {
            float dx = (px - cx) / rx, dy = (py - cy) / ry;
            return (MathF.Sqrt(dx * dx + dy * dy) - 1f) * k;
        }, cx - rx, cy - ry, cx + rx, cy + ry);
    }

    /// <summary>A stroke from a to b with round ends.</summary>
    public static UiShape Segment(Vector2 a, Vector2 b, float radius) =>
        new((px, py) =>
        {
            var p = new Vector2(px, py);
            var ab = b - a;
            float len2 = ab.LengthSquared();
            float t = len2 > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
            return Vector2.Distance(p, a + ab * t) - radius;
        }, MathF.Min(a.X, b.X) - radius, MathF.Min(a.Y, b.Y) - radius, MathF.Max(a.X, b.X) + radius, MathF.Max(a.Y, b.Y) + radius);

    /// <summary>Any simple polygon (points in order, either winding).</summary>
    public static UiShape Polygon(params Vector2[] points)
    {
        var v = (Vector2[])points.Clone();
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in v)
        {
            x0 = MathF.Min(x0, p.X);
            y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X);
            y1 = MathF.Max(y1, p.Y);
        }
        return new UiShape((px, py) =>
        {
            var p = new Vector2(px, py);
            float d = Vector2.DistanceSquared(p, v[0]);
            float s = 1f;
            for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
            {
                var e = v[j] - v[i];
                var w = p - v[i];
                var b = w - e * Math.Clamp(Vector2.Dot(w, e) / MathF.Max(e.LengthSquared(), 1e-12f), 0f, 1f);
                d = MathF.Min(d, b.LengthSquared());
                bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
                if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
            }
            return s * MathF.Sqrt(d);
        }, x0, y0, x1, y1);
    }

    /// <summary>A star of <paramref name="points"/> tips around a centre.</summary>
    public static UiShape Star(float cx, float cy, float outer, float inner, int points, float rotationDegrees = -90f)
    {
        var v = new Vector2[points * 2];
        for (int i = 0; i < v.Length; i++)
        {
            float a = (rotationDegrees + 180f / points * i) * MathF.PI / 180f;
            float r = (i & 1) == 0 ? outer : inner;
            v[i] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return Polygon(v);
    }

    /// <summary>Grows the shape by <paramref name="amount"/> pixels (shrinks when negative); round corners follow.</summary>
    public UiShape Grow(float amount)
    {
        var sdf = Sdf;
        return new UiShape((x, y) => sdf(x, y) - amount, X0 - amount, Y0 - amount, X1 + amount, Y1 + amount);
    }

    public UiShape Offset(float dx, float dy)
    {
        var sdf = Sdf;
        return new UiShape((x, y) => sdf(x - dx, y - dy), X0 + dx, Y0 + dy, X1 + dx, Y1 + dy);
    }

    /// <summary>The band of <paramref name="width"/> pixels centred on the outline.</summary>
    public UiShape Outline(float width)
    {
        var sdf = Sdf;
        float h = width * 0.5f;
        return new UiShape((x, y) => MathF.Abs(sdf(x, y)) - h, X0 - h, Y0 - h, X1 + h, Y1 + h);
    }

    public UiShape Union(UiShape other)
    {
        var a = Sdf;
        var b = other.Sdf;
        return new UiShape((x, y) => MathF.Min(a(x, y), b(x, y)),
            MathF.Min(X0, other.X0), MathF.Min(Y0, other.Y0), MathF.Max(X1, other.X1), MathF.Max(Y1, other.Y1));
    }

    public UiShape Intersect(UiShape other)
    {
        var a = Sdf;
        var b = other.Sdf;
        return new UiShape((x, y) => MathF.Max(a(x, y), b(x, y)),
            MathF.Max(X0, other.X0), MathF.Max(Y0, other.Y0), MathF.Min(X1, other.X1), MathF.Min(Y1, other.Y1));
    }

    public UiShape Subtract(UiShape other)
    {
        var a = Sdf;
        var b = other.Sdf;
        return new UiShape((x, y) => MathF.Max(a(x, y), -b(x, y)), X0, Y0, X1, Y1);
    }

    /// <summary>Only the part above (y less than) <paramref name="y"/>.</summary>
    public UiShape Above(float y) => Intersect(new UiShape((_, py) => py - y, X0, Y0, X1, y));

    /// <summary>Only the part right of <paramref name="x"/>.</summary>
    public UiShape RightOf(float x) => Intersect(new UiShape((px, _) => x - px, x, Y0, X1, Y1));
}
