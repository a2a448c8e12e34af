/*
 * Builds the smallest PNG, JPEG and GIF beginnings that state a chosen width and height, each
 * followed by 64 zero bytes in place of picture data.
 */
using System.Buffers.Binary;

namespace SideBrawl.Tests.CrossPromo;

/// <summary>Picture files that are only a header stating a size: what a hostile server sends to make a decoder set aside memory.</summary>
public static class PictureHeaders
{
    public static byte[] Png(int width, int height)
    {
        // The PNG signature, then the chunk length 13: four bytes each for width and height, and
        // five for the format fields.
        var bytes = new List<byte> { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13 };
        bytes.AddRange("IHDR"u8.ToArray());
        bytes.AddRange(BigEndian(width));
        bytes.AddRange(BigEndian(height));
        bytes.AddRange(new byte[] { 8, 6, 0, 0, 0, 0, 0, 0, 0 }); // 8-bit RGBA, then a CRC nothing checks
        bytes.AddRange(new byte[64]);
        return bytes.ToArray();
    }

    public static byte[] Jpeg(int width, int height)
    {
        var bytes = new List<byte> { 0xFF, 0xD8, 0xFF, 0xC0, 0x00, 0x11, 0x08 };
        // JPEG puts height before width, 16 bits each, so only the low two bytes are kept: 60000
        // becomes EA 60.
        bytes.AddRange(BigEndian(height)[2..]);
        bytes.AddRange(BigEndian(width)[2..]);
        bytes.AddRange(new byte[] { 3, 1, 0x22, 0, 2, 0x11, 1, 3, 0x11, 1 });
        bytes.AddRange(new byte[64]);
        return bytes.ToArray();
    }

    public static byte[] Gif(int width, int height)
    {
        var bytes = new List<byte>("GIF89a"u8.ToArray());
        // GIF sizes are little-endian, so 60000 is written as 60 EA.
        bytes.AddRange(new[] { (byte)width, (byte)(width >> 8), (byte)height, (byte)(height >> 8) });
        bytes.AddRange(new byte[] { 0x80, 0, 0 });
        bytes.AddRange(new byte[64]);
        return bytes.ToArray();
    }

    static byte[] BigEndian(int value)
    {
        var bytes = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(bytes, value);
        return bytes;
    }
}
