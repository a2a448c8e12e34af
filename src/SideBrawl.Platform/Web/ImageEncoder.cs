using System.Buffers.Binary;
using System.IO.Compression;
using SideBrawl.Platform.Assets;

namespace SideBrawl.Platform.Web;

/// <summary>Writes textures as 8-bit RGBA PNG files (screenshots, tools, test fixtures).</summary>
public static class ImageEncoder
{
    public static byte[] EncodePng(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        int rowBytes = texture.Width * 4;
        var rows = new byte[texture.Height * (rowBytes + 1)];
        for (int y = 0; y < texture.Height; y++)
        {
            // Filter 0 (none) on every row: simple, and the deflate pass still shrinks flat areas.
            rows[y * (rowBytes + 1)] = 0;
            Array.Copy(texture.Pixels, y * rowBytes, rows, y * (rowBytes + 1) + 1, rowBytes);
        }
        return EncodeRows(texture.Width, texture.Height, PngHeader.Rgba, 8, rows);
    }

    /// <summary>
    /// A PNG from rows that already carry their filter bytes, in any colour type and depth, with
    /// optional palette and transparency chunks; lets tests build every kind the decoder reads.
    /// </summary>
    internal static byte[] EncodeRows(int width, int height, int colorType, int bitDepth, ReadOnlySpan<byte> filteredRows,
        byte[]? palette = null, byte[]? transparency = null, bool interlaced = false)
    {
        using var png = new MemoryStream();
        png.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(header[4..], (uint)height);
        header[8] = (byte)bitDepth;
        header[9] = (byte)colorType;
        header[10] = 0;
        header[11] = 0;
        header[12] = interlaced ? (byte)1 : (byte)0;
        WriteChunk(png, "IHDR"u8, header);
        if (palette is not null) WriteChunk(png, "PLTE"u8, palette);
        if (transparency is not null) WriteChunk(png, "tRNS"u8, transparency);
        using (var compressed = new MemoryStream())
        {
            using (var z = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true)) z.Write(filteredRows);
            WriteChunk(png, "IDAT"u8, compressed.GetBuffer().AsSpan(0, (int)compressed.Length));
        }
        WriteChunk(png, "IEND"u8, ReadOnlySpan<byte>.Empty);
        return png.ToArray();
    }

    static void WriteChunk(Stream s, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(word, (uint)data.Length);
        s.Write(word);
        s.Write(type);
        s.Write(data);
        uint crc = Crc32.Update(0xFFFFFFFFu, type);
        crc = Crc32.Update(crc, data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        s.Write(word);
    }
}
