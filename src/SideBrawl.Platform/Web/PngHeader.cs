namespace SideBrawl.Platform.Web;

/// <summary>The image header of a PNG and the row geometry that follows from it.</summary>
internal readonly record struct PngHeader(int Width, int Height, int BitDepth, int ColorType, bool Interlaced)
{
    public const int Grey = 0, Rgb = 2, Palette = 3, GreyAlpha = 4, Rgba = 6;

    public int Channels => ColorType switch
    {
        Grey => 1,
        Rgb => 3,
        Palette => 1,
        GreyAlpha => 2,
        _ => 4,
    };

    public int BitsPerPixel => Channels * BitDepth;

    /// <summary>Bytes of one row without its filter byte.</summary>
    public int RowBytes => (int)(((long)Width * BitsPerPixel + 7) / 8);

    /// <summary>The byte distance the filters look back (at least one byte).</summary>
    public int FilterStride => Math.Max(1, BitsPerPixel / 8);

    /// <summary>Whether the colour type allows the bit depth.</summary>
    public bool IsValidDepth => ColorType switch
    {
        Grey => BitDepth is 1 or 2 or 4 or 8 or 16,
        Palette => BitDepth is 1 or 2 or 4 or 8,
        Rgb or GreyAlpha or Rgba => BitDepth is 8 or 16,
        _ => false,
    };
}
