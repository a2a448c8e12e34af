using SideBrawl.Platform;

namespace SideBrawl.Game;

/// <summary>
/// A picture painted from shapes, anti-aliased by their distance fields and layered with
/// normal alpha blending; it becomes a <see cref="Texture2D"/> for the UI. Used while the theme is
/// built, never per frame.
/// </summary>
public sealed class PixelCanvas
{
    readonly float[] _px; // premultiplied RGBA, row 0 at the top

    public PixelCanvas(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        _px = new float[Width * Height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>
    /// Lays <paramref name="paint"/> over the picture inside <paramref name="shape"/>. A softness
    /// above one pixel blurs the edge over that many pixels (shadows, glows).
    /// </summary>
    public void Fill(UiShape shape, UiPaint paint, float softness = 1f, float opacity = 1f)
    {
        float soft = MathF.Max(1f, softness);
        int x0 = Math.Max(0, (int)MathF.Floor(shape.X0 - soft - 1f));
        int y0 = Math.Max(0, (int)MathF.Floor(shape.Y0 - soft - 1f));
        int x1 = Math.Min(Width, (int)MathF.Ceiling(shape.X1 + soft + 1f));
        int y1 = Math.Min(Height, (int)MathF.Ceiling(shape.Y1 + soft + 1f));
        var sdf = shape.Sdf;
        for (int y = y0; y < y1; y++)
        {
            float py = y + 0.5f;
            for (int x = x0; x < x1; x++)
            {
                float px = x + 0.5f;
                float d = sdf(px, py);
                float cover;
                if (soft <= 1f)
                {
                    cover = Math.Clamp(0.5f - d, 0f, 1f);
                }
                else
                {
                    float t = Math.Clamp(0.5f - d / (2f * soft), 0f, 1f);
                    cover = t * t * (3f - 2f * t);
                }
                if (cover <= 0f) continue;
                var c = paint.At(px, py);
                float a = c.a * cover * opacity;
                if (a <= 0f) continue;
                int i = (y * Width + x) * 4;
                float keep = 1f - a;
                _px[i] = c.r * a + _px[i] * keep;
                _px[i + 1] = c.g * a + _px[i + 1] * keep;
                _px[i + 2] = c.b * a + _px[i + 2] * keep;
                _px[i + 3] = a + _px[i + 3] * keep;
            }
        }
    }

    /// <summary>Straight-alpha colour of a pixel (for tests and checks).</summary>
    public Color Get(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return Color.Clear;
        int i = (y * Width + x) * 4;
        float a = _px[i + 3];
        return a <= 0f ? Color.Clear : new Color(_px[i] / a, _px[i + 1] / a, _px[i + 2] / a, a);
    }

    /// <summary>
    /// The picture as a texture. Fully transparent pixels take their neighbours' colour, so a
    /// filtered edge fades out in its own colour instead of a dark fringe.
    /// </summary>
    public Texture2D ToTexture(string name)
    {
        var texture = new Texture2D(name, Width, Height);
        var bytes = texture.Pixels;
        var alpha = new float[Width * Height];
        for (int p = 0; p < alpha.Length; p++)
        {
            int i = p * 4;
            float a = Math.Clamp(_px[i + 3], 0f, 1f);
            alpha[p] = a;
            if (a <= 0f) continue;
            bytes[i] = ToByte(_px[i] / a);
            bytes[i + 1] = ToByte(_px[i + 1] / a);
            bytes[i + 2] = ToByte(_px[i + 2] / a);
            bytes[i + 3] = ToByte(a);
        }
        BleedEdges(bytes, alpha, 2);
        texture.MarkChanged();
        return texture;
    }

    void BleedEdges(byte[] bytes, float[] alpha, int passes)
    {
        var filled = new bool[alpha.Length];
        for (int p = 0; p < alpha.Length; p++) filled[p] = alpha[p] > 0f;
        var next = new List<int>();
        for (int pass = 0; pass < passes; pass++)
        {
            next.Clear();
            for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                int p = y * Width + x;
                if (filled[p]) continue;
                int r = 0, g = 0, b = 0, n = 0;
                for (int dy = -1; dy <= 1; dy++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    int nx = x + dx, ny = y + dy;
                    if ((uint)nx >= (uint)Width || (uint)ny >= (uint)Height) continue;
                    int q = ny * Width + nx;
                    if (!filled[q]) continue;
                    r += bytes[q * 4];
                    g += bytes[q * 4 + 1];
                    b += bytes[q * 4 + 2];
                    n++;
                }
                if (n == 0) continue;
                bytes[p * 4] = (byte)(r / n);
                bytes[p * 4 + 1] = (byte)(g / n);
                bytes[p * 4 + 2] = (byte)(b / n);
                next.Add(p);
            }
            foreach (int p in next) filled[p] = true;
        }
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
