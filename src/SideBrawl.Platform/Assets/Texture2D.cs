using SideBrawl.Platform.Content;
using SideBrawl.Platform.Core;

namespace SideBrawl.Platform.Assets;

/// <summary>An RGBA8 image, row 0 at the top. Drawn code or decoded bytes fill it; the renderer uploads it.</summary>
public sealed class Texture2D : ISharedAsset
{
    byte[]? _pixels;
    Func<Texture2D>? _painter;

    public Texture2D(string name, int width, int height)
    {
        CheckSize(width, height);
        Name = name;
        Width = width;
        Height = height;
        _pixels = new byte[width * height * 4];
    }

    Texture2D(string name, int width, int height, Func<Texture2D> painter)
    {
        CheckSize(width, height);
        Name = name;
        Width = width;
        Height = height;
        _painter = painter;
        Version = 1;
    }

    /// <summary>
    /// A picture painted by code the first time its pixels are read: a run that never draws it
    /// (headless, or a window that never shows it) never pays for the painting. The painter
    /// must give a picture of the stated size.
    /// </summary>
    public static Texture2D Painted(string name, int width, int height, Func<Texture2D> painter) =>
        new(name, width, height, painter);

    public string Name { get; set; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA bytes, row by row from the top.</summary>
    public byte[] Pixels => _pixels ?? Paint();

    /// <summary>Whether the pixels exist yet (false for a painted picture nothing has read).</summary>
    public bool IsPainted => _pixels is not null;

    /// <summary>Bumped by <see cref="MarkChanged"/> so the renderer re-uploads.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 4;
        Pixels[i] = ToByte(c.r);
        Pixels[i + 1] = ToByte(c.g);
        Pixels[i + 2] = ToByte(c.b);
        Pixels[i + 3] = ToByte(c.a);
    }

    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return Color.Clear;
        int i = (y * Width + x) * 4;
        return new Color(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, Pixels[i + 3] / 255f);
    }

    byte[] Paint()
    {
        var painter = _painter!;
        _painter = null;
        var painted = painter();
        if (painted.Width != Width || painted.Height != Height)
            throw new InvalidOperationException($"Texture '{Name}' was painted {painted.Width}x{painted.Height}, not {Width}x{Height}.");
        _pixels = painted.Pixels;
        return _pixels;
    }

    static void CheckSize(int width, int height)
    {
        if (width <= 0 || height <= 0 || (long)width * height > 64L * 1024 * 1024)
            throw new ArgumentOutOfRangeException(nameof(width), "Texture size out of range.");
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
