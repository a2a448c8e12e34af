using SideBrawl.Platform.Assets;
using SideBrawl.Platform.Core;

namespace SideBrawl.Desktop.TestScenes;

/// <summary>Procedural UI sprites of the test HUD: discs, rings, bar fills and panels.</summary>
internal static class TestSceneSprites
{
    /// <summary>An anti-aliased disc, white, with a soft inner shade toward the bottom.</summary>
    public static Sprite Disc(string name, int size = 128, float ring = 0f)
    {
        var tex = new Texture2D(name, size, size);
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = MathX.Clamp01(r - d);
                if (ring > 0f) a *= MathX.Clamp01(d - (r - ring * size));
                float shade = 1f - 0.18f * ((float)y / size);
                tex.SetPixel(x, y, new Color(shade, shade, shade, a));
            }
        tex.MarkChanged();
        return new Sprite(name, tex);
    }

    /// <summary>A bar fill: a horizontal gradient with a glossy top half and a darker bottom edge.</summary>
    public static Sprite Bar(string name, Color left, Color right)
    {
        const int w = 256, h = 32;
        var tex = new Texture2D(name, w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var c = Color.Lerp(left, right, x / (w - 1f));
                float v = y < h / 2 ? 1.12f - 0.1f * y / (h / 2f) : 0.95f - 0.25f * (y - h / 2f) / (h / 2f);
                tex.SetPixel(x, y, new Color(MathX.Clamp01(c.r * v), MathX.Clamp01(c.g * v), MathX.Clamp01(c.b * v)));
            }
        tex.MarkChanged();
        return new Sprite(name, tex);
    }

    /// <summary>A panel backdrop fading from more to less opaque, top to bottom.</summary>
    public static Sprite Panel(string name)
    {
        const int w = 8, h = 64;
        var tex = new Texture2D(name, w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                tex.SetPixel(x, y, new Color(1f, 1f, 1f, 1f - 0.45f * y / (h - 1f)));
        tex.MarkChanged();
        return new Sprite(name, tex);
    }
}
