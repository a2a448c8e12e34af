using SideBrawl.Platform.Assets;
using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Art.Props;

// Ground and wall textures of the alley, the subway, the harbour and the rooftops.
public static partial class StreetTextures
{
    static Texture2D? SettingTexture(string name) => name switch
    {
        "Cobbles" => Cobbles(),
        "Tiles" => Tiles(),
        "Concrete" => Concrete(),
        "Planks" => Planks(),
        "RoofTar" => RoofTar(),
        "Water" => Water(),
        _ => null,
    };

    /// <summary>Rounded grey-brown setts in staggered rows with dark joints.</summary>
    public static Texture2D Cobbles()
    {
        const int size = 256, rows = 8, cols = 8, cell = size / cols;
        var tex = new Texture2D("Cobbles", size, size);
        var rng = new SeededRandom(41);
        Span<float> shade = stackalloc float[rows * (cols + 1)];
        for (int i = 0; i < shade.Length; i++) shade[i] = rng.Range(0.78f, 1.05f);
        for (int y = 0; y < size; y++)
        {
            int row = y / cell;
            int shift = row % 2 == 0 ? 0 : cell / 2;
            for (int x = 0; x < size; x++)
            {
                int bx = (x + shift) % size;
                float u = (bx % cell) / (float)cell - 0.5f, v = (y % cell) / (float)cell - 0.5f;
                // A sett is a rounded square; its edge falls off into the joint.
                float r = MathF.Pow(MathF.Pow(MathF.Abs(u), 4f) + MathF.Pow(MathF.Abs(v), 4f), 0.25f);
                float dome = MathX.Clamp01((0.47f - r) * 9f);
                float s = shade[row * (cols + 1) + bx / cell] * (0.72f + 0.28f * dome) + rng.Range(-0.03f, 0.03f);
                var stone = new Color(0.56f * s, 0.53f * s, 0.5f * s);
                tex.SetPixel(x, y, Color.Lerp(new Color(0.2f, 0.19f, 0.18f), stone, dome));
            }
        }
        tex.MarkChanged();
        return tex;
    }

    /// <summary>Glazed white wall tiles, 8 × 8 per repeat, with a faint sheen and grey grout (vertex colour tints them).</summary>
    public static Texture2D Tiles()
    {
        const int size = 128, cells = 8, cell = size / cells;
        var tex = new Texture2D("Tiles", size, size);
        var rng = new SeededRandom(52);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int sx = x % cell, sy = y % cell;
                bool grout = sx < 1 || sy < 1;
                float sheen = 1f - 0.06f * (sy / (float)cell) + rng.Range(-0.012f, 0.012f);
                tex.SetPixel(x, y, grout ? new Color(0.62f, 0.62f, 0.6f) : new Color(0.96f * sheen, 0.96f * sheen, 0.94f * sheen));
            }
        tex.MarkChanged();
        return tex;
    }

    /// <summary>A pixel of a square texture from its coordinates and their fractions of the size.</summary>
    delegate Color Pixel(int x, int y, float u, float v);

    /// <summary>A 256 × 256 texture painted pixel by pixel, rows from the bottom.</summary>
    static Texture2D Paint(string name, Pixel pixel)
    {
        const int size = 256;
        var tex = new Texture2D(name, size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                tex.SetPixel(x, y, pixel(x, y, x / (float)size, y / (float)size));
        tex.MarkChanged();
        return tex;
    }

    /// <summary>Poured concrete: soft blotches, fine grain and a seam every half.</summary>
    public static Texture2D Concrete()
    {
        var rng = new SeededRandom(63);
        var blotches = new ValueNoise(17, 6);
        return Paint("Concrete", (x, y, u, v) =>
        {
            float s = 0.82f + blotches.Sample(u, v) * 0.07f + rng.Range(-0.04f, 0.04f);
            if (x % 128 < 2 || y % 128 < 2) s *= 0.7f;
            return new Color(0.72f * s, 0.71f * s, 0.68f * s);
        });
    }

    /// <summary>Weathered boards running along the texture's U, each its own shade, with nail heads and dark gaps.</summary>
    public static Texture2D Planks()
    {
        const int size = 256, boards = 8, board = size / boards;
        var tex = new Texture2D("Planks", size, size);
        var rng = new SeededRandom(74);
        var grain = new ValueNoise(23, 16);
        Span<float> shade = stackalloc float[boards];
        for (int i = 0; i < boards; i++) shade[i] = rng.Range(0.8f, 1.05f);
        for (int y = 0; y < size; y++)
        {
            int b = y / board, by = y % board;
            for (int x = 0; x < size; x++)
            {
                bool gap = by < 2;
                float g = grain.Sample(x / (float)size * 0.25f, y / (float)size * 4f) * 0.08f;
                float s = shade[b] + g + rng.Range(-0.02f, 0.02f);
                bool nail = (x + b * 37) % 128 is > 6 and < 10 && by is > 12 and < 16;
                var c = gap ? new Color(0.16f, 0.12f, 0.1f)
                    : nail ? new Color(0.3f, 0.3f, 0.32f)
                    : new Color(0.62f * s, 0.5f * s, 0.38f * s);
                tex.SetPixel(x, y, c);
            }
        }
        tex.MarkChanged();
        return tex;
    }

    /// <summary>A tarred roof: dark grey with fine gravel specks and lighter sealed patches.</summary>
    public static Texture2D RoofTar()
    {
        var rng = new SeededRandom(85);
        var patches = new ValueNoise(29, 5);
        return Paint("RoofTar", (_, _, u, v) =>
        {
            float s = 0.85f + patches.Sample(u, v) * 0.1f + rng.Range(-0.06f, 0.06f);
            if (rng.Value < 0.05f) s += 0.25f;
            return new Color(0.5f * s, 0.5f * s, 0.52f * s);
        });
    }

    /// <summary>Light ripples for water: streaks along U that the vertex colour tints blue or green.</summary>
    public static Texture2D Water()
    {
        var ripples = new ValueNoise(91, 8);
        var fine = new ValueNoise(92, 32);
        return Paint("Water", (_, _, u, v) =>
        {
            float r = ripples.Sample(u * 0.5f, v) * 0.5f + fine.Sample(u * 0.25f, v) * 0.5f;
            float s = 0.8f + r * 0.1f + MathX.Clamp01((r - 0.35f) * 4f) * 0.25f;
            return new Color(s, s, s);
        });
    }
}
