using System.Runtime.CompilerServices;
using SideBrawl.Platform.Assets;
using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Art.Ui;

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
    /// <summary>Pictures at least this many pixels paint their rows on several threads (each pixel is still painted alone, so the result is the same).</summary>
    const int ParallelPixels = 128 * 128;

    const int Block = 8;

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
        if (x1 <= x0 || y1 <= y0) return;
        int bands = (y1 - y0 + Block - 1) / Block;
        if (bands > 1 && (long)(x1 - x0) * (y1 - y0) >= ParallelPixels)
            Parallel.For(0, bands, band => FillBand(shape, paint, soft, opacity, x0, x1, y0 + band * Block, y1));
        else
            for (int band = 0; band < bands; band++) FillBand(shape, paint, soft, opacity, x0, x1, y0 + band * Block, y1);
    }

    /// <summary>One row of blocks of <see cref="Fill"/>: the pixel rows from <paramref name="by"/> to the block's end.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void FillBand(UiShape shape, UiPaint paint, float soft, float opacity, int x0, int x1, int by, int y1)
    {
        var sdf = shape.Sdf;
        // Distances change at most as fast as the point moves, so one sample at a block's centre
        // tells whether the whole block lies clearly inside or outside: only edge blocks need
        // every pixel's distance. The margin is generous for the shapes that bend distances.
        float clear = Block * 0.7072f * 1.5f + soft + 1f;
        int bh = Math.Min(Block, y1 - by);
        for (int bx = x0; bx < x1; bx += Block)
        {
            int bw = Math.Min(Block, x1 - bx);
            float centre = sdf(bx + bw * 0.5f, by + bh * 0.5f);
            if (centre > clear) continue;
            bool inside = centre < -clear;
            for (int y = by; y < by + bh; y++)
            {
                float py = y + 0.5f;
                int row = y * Width * 4;
                if (inside && paint.ByRow)
                {
                    // The common case, a block inside a flat or vertical fill: one colour per row.
                    var c = paint.At(0f, py);
                    for (int x = bx; x < bx + bw; x++) Blend(row + x * 4, c, opacity);
                    continue;
                }
                for (int x = bx; x < bx + bw; x++)
                {
                    float px = x + 0.5f;
                    float cover = inside ? 1f : Cover(sdf(px, py), soft);
                    if (cover <= 0f) continue;
                    Blend(row + x * 4, paint.At(px, py), cover * opacity);
                }
            }
        }
    }

    static float Cover(float d, float soft)
    {
        if (soft <= 1f) return Math.Clamp(0.5f - d, 0f, 1f);
        float t = Math.Clamp(0.5f - d / (2f * soft), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    void Blend(int i, Color c, float amount)
    {
        float a = c.a * amount;
        if (a <= 0f) return;
        float keep = 1f - a;
        _px[i] = c.r * a + _px[i] * keep;
        _px[i + 1] = c.g * a + _px[i + 1] * keep;
        _px[i + 2] = c.b * a + _px[i + 2] * keep;
        _px[i + 3] = a + _px[i + 3] * keep;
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
        var filled = new bool[Width * Height];
        ForRows(y => ConvertRow(y, bytes, filled));
        BleedEdges(bytes, filled, 2);
        texture.MarkChanged();
        return texture;
    }

    /// <summary>Runs <paramref name="row"/> for every pixel row, on several threads for a big picture.</summary>
    void ForRows(Action<int> row)
    {
        if (Width * Height >= ParallelPixels) Parallel.For(0, Height, row);
        else
            for (int y = 0; y < Height; y++) row(y);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void ConvertRow(int y, byte[] bytes, bool[] filled)
    {
        var px = _px;
        for (int p = y * Width, end = p + Width; p < end; p++)
        {
            int i = p * 4;
            float a = px[i + 3];
            if (a <= 0f) continue;
            if (a > 1f) a = 1f;
            filled[p] = true;
            float scale = 255f / a;
            bytes[i] = ToByte(px[i] * scale);
            bytes[i + 1] = ToByte(px[i + 1] * scale);
            bytes[i + 2] = ToByte(px[i + 2] * scale);
            bytes[i + 3] = ToByte(a * 255f);
        }
    }

    void BleedEdges(byte[] bytes, bool[] filled, int passes)
    {
        // A pass reads only pixels filled before it, so its rows are independent; what it fills
        // joins the filled ones after the pass.
        var added = new bool[filled.Length];
        for (int pass = 0; pass < passes; pass++)
        {
            Array.Clear(added);
            ForRows(y => BleedRow(y, bytes, filled, added));
            for (int p = 0; p < filled.Length; p++) filled[p] |= added[p];
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void BleedRow(int y, byte[] bytes, bool[] filled, bool[] added)
    {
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
            added[p] = true;
        }
    }

    /// <summary>A 0..255 value, rounded.</summary>
    static byte ToByte(float v) => v >= 254.5f ? (byte)255 : v <= 0f ? (byte)0 : (byte)(v + 0.5f);
}
