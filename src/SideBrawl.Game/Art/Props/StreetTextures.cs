/*
 * Paints the asphalt, pavement and brick surfaces pixel by pixel and returns the one asked for by
 * name. Build handles these three names and passes others to SettingTexture, whose null result
 * marks an unknown name. A painter seeds its own SeededRandom, draws slab or brick shades first
 * where it has them, adds noise while walking the rows, and calls MarkChanged after the last
 * SetPixel. The picture depends on the order of draws, so an extra draw shifts the noise after it.
 * ValueNoise supplies broad blotches that tile.
 */
using SideBrawl.Platform.Assets;
using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Art.Props;

/// <summary>Procedural surface textures of the settings, the same for every run (fixed seeds).</summary>
public static partial class StreetTextures
{
    /// <summary>The texture of that name, or null for an unknown name.</summary>
    public static Texture2D? Build(string name) => name switch
    {
        "Asphalt" => Asphalt(),
        "Pavement" => Pavement(),
        "Brick" => Brick(),
        _ => SettingTexture(name),
    };

    /// <summary>Dark blue-grey asphalt with fine grain and a few worn patches.</summary>
    public static Texture2D Asphalt()
    {
        const int size = 256;
        var tex = new Texture2D("Asphalt", size, size);
        var rng = new SeededRandom(7);
        var patches = new ValueNoise(11, 8);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float grain = rng.Range(-0.05f, 0.05f);
                float patch = patches.Sample(x / (float)size, y / (float)size) * 0.08f;
                // Grain adds up to 0.05 and the patches up to 0.08 either way, so v stays between
                // 0.65 and 0.91 and no channel clips.
                float v = 0.78f + grain + patch;
                tex.SetPixel(x, y, new Color(0.36f * v, 0.38f * v, 0.44f * v));
            }
        tex.MarkChanged();
        return tex;
    }

    /// <summary>Warm paving slabs, 4 × 4 per tile, each slab a slightly different shade.</summary>
    public static Texture2D Pavement()
    {
        const int size = 256, slabs = 4, slab = size / slabs;
        var tex = new Texture2D("Pavement", size, size);
        var rng = new SeededRandom(21);
        Span<float> shade = stackalloc float[slabs * slabs];
        for (int i = 0; i < shade.Length; i++) shade[i] = rng.Range(0.9f, 1.06f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int sx = x % slab, sy = y % slab;
                // Joints lie on the low sides of a slab; the next slab's joint closes the high
                // side, also across the texture's repeat.
                bool grout = sx < 3 || sy < 3;
                float s = shade[(y / slab) * slabs + x / slab] + rng.Range(-0.025f, 0.025f);
                // A soft bevel: slabs darken slightly toward their edges.
                float edge = MathF.Min(MathF.Min(sx, slab - sx), MathF.Min(sy, slab - sy));
                // Full brightness starts 10 pixels in: edge 3 gives 0.958, edge 10 or more gives
                // 1.
                float bevel = MathX.Clamp01(edge / 10f) * 0.06f + 0.94f;
                var c = grout ? new Color(0.55f, 0.5f, 0.46f) : new Color(0.86f * s * bevel, 0.78f * s * bevel, 0.68f * s * bevel);
                tex.SetPixel(x, y, c);
            }
        tex.MarkChanged();
        return tex;
    }

    /// <summary>Light bricks in running bond (white-ish, so the mesh's vertex colour tints the wall).</summary>
    public static Texture2D Brick()
    {
        const int size = 128, rows = 8, cols = 4;
        const int rowH = size / rows, colW = size / cols;
        var tex = new Texture2D("Brick", size, size);
        var rng = new SeededRandom(33);
        Span<float> shade = stackalloc float[rows * (cols + 1)];
        for (int i = 0; i < shade.Length; i++) shade[i] = rng.Range(0.86f, 1.0f);
        for (int y = 0; y < size; y++)
        {
            int row = y / rowH;
            int shift = row % 2 == 0 ? 0 : colW / 2;
            for (int x = 0; x < size; x++)
            {
                // Wrapping keeps the bond seamless: in an odd row x = 112 to 127 maps to bx 0 to
                // 15 and x = 0 to 15 to bx 16 to 31, two halves of one brick with one shade.
                int bx = (x + shift) % size;
                int col = bx / colW;
                bool mortar = y % rowH < 2 || bx % colW < 2;
                float s = shade[row * (cols + 1) + col] + rng.Range(-0.03f, 0.03f);
                tex.SetPixel(x, y, mortar ? new Color(0.8f, 0.78f, 0.74f) : new Color(s, s * 0.97f, s * 0.95f));
            }
        }
        tex.MarkChanged();
        return tex;
    }

    /// <summary>Smooth random values on a grid, bilinearly blended; wraps at the edges.</summary>
    readonly struct ValueNoise
    {
        readonly float[] _grid;
        readonly int _cells;

        public ValueNoise(ulong seed, int cells)
        {
            _cells = cells;
            _grid = new float[cells * cells];
            var rng = new SeededRandom(seed);
            for (int i = 0; i < _grid.Length; i++) _grid[i] = rng.Range(-1f, 1f);
        }

        /// <summary>
        /// Coordinates must not be negative, since the int cast truncates toward zero and the grid
        /// index could go below zero. Results stay within -1 to 1.
        /// </summary>
        public float Sample(float u, float v)
        {
            float x = u * _cells, y = v * _cells;
            int x0 = (int)x, y0 = (int)y;
            float fx = Smooth(x - x0), fy = Smooth(y - y0);
            float a = At(x0, y0), b = At(x0 + 1, y0), c = At(x0, y0 + 1), d = At(x0 + 1, y0 + 1);
            return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
        }

        /// <summary>
        /// The modulo joins the edges: with 8 cells, column 8 reads column 0.
        /// </summary>
        float At(int x, int y) => _grid[(y % _cells) * _cells + x % _cells];

        /// <summary>
        /// Flat slope at 0 and 1 hides the grid lines that a plain linear blend would show.
        /// </summary>
        static float Smooth(float t) => t * t * (3f - 2f * t);
    }
}
