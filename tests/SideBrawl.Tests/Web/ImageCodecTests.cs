using System.Buffers.Binary;
using SideBrawl.Platform.Assets;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Web;

namespace SideBrawl.Tests.Web;

public class ImageCodecTests
{
    const int Grey = 0, Rgb = 2, Palette = 3, GreyAlpha = 4, Rgba = 6;

    static Texture2D Pattern(int width, int height)
    {
        var texture = new Texture2D("pattern", width, height);
        for (int i = 0; i < texture.Pixels.Length; i++) texture.Pixels[i] = (byte)(i * 37 + i / 7);
        return texture;
    }

    /// <summary>Applies one PNG filter type to every row, as an encoder would (the decoder must undo it).</summary>
    static byte[] Filter(byte[] rgba, int width, int height, int filter)
    {
        int stride = width * 4, bpp = 4;
        var output = new byte[height * (stride + 1)];
        for (int y = 0; y < height; y++)
        {
            output[y * (stride + 1)] = (byte)filter;
            for (int i = 0; i < stride; i++)
            {
                int x = rgba[y * stride + i];
                int a = i >= bpp ? rgba[y * stride + i - bpp] : 0;
                int b = y > 0 ? rgba[(y - 1) * stride + i] : 0;
                int c = i >= bpp && y > 0 ? rgba[(y - 1) * stride + i - bpp] : 0;
                int predicted = filter switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => PaethPredictor(a, b, c),
                    _ => 0,
                };
                output[y * (stride + 1) + 1 + i] = (byte)(x - predicted);
            }
        }
        return output;
    }

    static int PaethPredictor(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 5)]
    [InlineData(64, 3)]
    public void Encoded_textures_decode_to_the_same_pixels(int width, int height)
    {
        var original = Pattern(width, height);
        var png = ImageEncoder.EncodePng(original);

        var decoded = ImageDecoder.Decode(png, "round trip", out var error);

        Assert.Null(error);
        Assert.NotNull(decoded);
        Assert.Equal("round trip", decoded!.Name);
        Assert.Equal((width, height), (decoded.Width, decoded.Height));
        Assert.Equal(original.Pixels, decoded.Pixels);
        var sprite = new Sprite("promo", decoded);
        Assert.Equal(new Rect(0, 0, width, height), sprite.Region);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Every_row_filter_is_undone(int filter)
    {
        var original = Pattern(9, 6);
        var png = ImageEncoder.EncodeRows(9, 6, Rgba, 8, Filter(original.Pixels, 9, 6, filter));

        var decoded = ImageDecoder.Decode(png, "", out var error);

        Assert.Null(error);
        Assert.Equal(original.Pixels, decoded!.Pixels);
    }

    public static TheoryData<string, byte[], uint[]> ColourTypes()
    {
        static byte[] U16(params int[] values)
        {
            var bytes = new byte[values.Length * 2];
            for (int i = 0; i < values.Length; i++) BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(i * 2), (ushort)values[i]);
            return bytes;
        }
        // Each case: a 4x1 image (one filter-0 row), and the RGBA pixels expected as 0xRRGGBBAA.
        var data = new TheoryData<string, byte[], uint[]>
        {
            { "grey 8", ImageEncoder.EncodeRows(4, 1, Grey, 8, new byte[] { 0, 0, 85, 170, 255 }),
                new[] { 0x000000FFu, 0x555555FFu, 0xAAAAAAFFu, 0xFFFFFFFFu } },
            { "grey 1", ImageEncoder.EncodeRows(4, 1, Grey, 1, new byte[] { 0, 0b0101_0000 }),
                new[] { 0x000000FFu, 0xFFFFFFFFu, 0x000000FFu, 0xFFFFFFFFu } },
            { "grey 2", ImageEncoder.EncodeRows(4, 1, Grey, 2, new byte[] { 0, 0b00_01_10_11 }),
                new[] { 0x000000FFu, 0x555555FFu, 0xAAAAAAFFu, 0xFFFFFFFFu } },
            { "grey 4 with a transparent key", ImageEncoder.EncodeRows(4, 1, Grey, 4, new byte[] { 0, 0x0F, 0x5A }, transparency: U16(5)),
                new[] { 0x000000FFu, 0xFFFFFFFFu, 0x55555500u, 0xAAAAAAFFu } },
            { "grey 16", ImageEncoder.EncodeRows(4, 1, Grey, 16, new byte[] { 0 }.Concat(U16(0, 0x80FF, 0xFF00, 0xFFFF)).ToArray()),
                new[] { 0x000000FFu, 0x808080FFu, 0xFFFFFFFFu, 0xFFFFFFFFu } },
            { "grey and alpha 8", ImageEncoder.EncodeRows(4, 1, GreyAlpha, 8, new byte[] { 0, 10, 0, 20, 128, 30, 255, 40, 1 }),
                new[] { 0x0A0A0A00u, 0x14141480u, 0x1E1E1EFFu, 0x28282801u } },
            { "grey and alpha 16", ImageEncoder.EncodeRows(4, 1, GreyAlpha, 16, new byte[] { 0 }.Concat(U16(0x1000, 0xFFFF, 0x2000, 0, 0x3000, 0x8000, 0x4000, 0x0100)).ToArray()),
                new[] { 0x101010FFu, 0x20202000u, 0x30303080u, 0x40404001u } },
            { "rgb 8 with a transparent key", ImageEncoder.EncodeRows(4, 1, Rgb, 8, new byte[] { 0, 1, 2, 3, 4, 5, 6, 1, 2, 4, 255, 0, 0 }, transparency: U16(4, 5, 6)),
                new[] { 0x010203FFu, 0x04050600u, 0x010204FFu, 0xFF0000FFu } },
            { "rgb 16", ImageEncoder.EncodeRows(4, 1, Rgb, 16, new byte[] { 0 }.Concat(U16(0xFFFF, 0, 0, 0, 0xFFFF, 0, 0, 0, 0xFFFF, 0x1234, 0x5678, 0x9ABC)).ToArray()),
                new[] { 0xFF0000FFu, 0x00FF00FFu, 0x0000FFFFu, 0x12569AFFu } },
            { "rgba 16", ImageEncoder.EncodeRows(4, 1, Rgba, 16, new byte[] { 0 }.Concat(U16(0xFF00, 0, 0, 0xFF00, 0, 0xFF00, 0, 0x8000, 0, 0, 0xFF00, 0, 0x0100, 0x0200, 0x0300, 0x0400)).ToArray()),
                new[] { 0xFF0000FFu, 0x00FF0080u, 0x0000FF00u, 0x01020304u } },
            { "palette 2 with partial transparency", ImageEncoder.EncodeRows(4, 1, Palette, 2, new byte[] { 0, 0b11_10_01_00 },
                    palette: new byte[] { 255, 0, 0, 0, 255, 0, 0, 0, 255, 9, 9, 9 }, transparency: new byte[] { 0, 128 }),
                new[] { 0x090909FFu, 0x0000FFFFu, 0x00FF0080u, 0xFF000000u } },
            { "palette 8", ImageEncoder.EncodeRows(4, 1, Palette, 8, new byte[] { 0, 1, 0, 1, 0 }, palette: new byte[] { 1, 2, 3, 4, 5, 6 }),
                new[] { 0x040506FFu, 0x010203FFu, 0x040506FFu, 0x010203FFu } },
        };
        return data;
    }

    [Theory]
    [MemberData(nameof(ColourTypes))]
    public void Every_colour_type_and_depth_decodes_to_rgba(string what, byte[] png, uint[] expected)
    {
        var decoded = ImageDecoder.Decode(png, what, out var error);

        Assert.True(decoded is not null, error);
        var actual = new uint[4];
        for (int x = 0; x < 4; x++) actual[x] = BinaryPrimitives.ReadUInt32BigEndian(decoded!.Pixels.AsSpan(x * 4));
        Assert.Equal(expected.Select(v => v.ToString("X8")), actual.Select(v => v.ToString("X8")));
    }

    public static TheoryData<string, byte[]?> BadImages()
    {
        var valid = ImageEncoder.EncodePng(Pattern(8, 8));
        var flipped = (byte[])valid.Clone();
        flipped[valid.Length - 20] ^= 0x40; // inside the pixel data: the checksum no longer matches
        var noEnd = valid[..^12];
        var bigHeader = ImageEncoder.EncodeRows(100_000, 1, Grey, 8, new byte[] { 0, 0 });
        var zeroWidth = ImageEncoder.EncodeRows(0, 1, Grey, 8, new byte[] { 0 });
        var hugeArea = ImageEncoder.EncodeRows(8000, 8000, Grey, 8, new byte[] { 0 });
        var data = new TheoryData<string, byte[]?>
        {
            { "null", null },
            { "empty", Array.Empty<byte>() },
            { "garbage", new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16 } },
            { "a JPEG header", new byte[] { 0xFF, 0xD8, 0xFF, 0xE0, 0, 16, (byte)'J', (byte)'F', (byte)'I', (byte)'F' } },
            { "signature only", valid[..8] },
            { "cut in half", valid[..(valid.Length / 2)] },
            { "no end chunk", noEnd },
            { "checksum mismatch", flipped },
            { "too wide", bigHeader },
            { "no pixels", zeroWidth },
            { "too many pixels", hugeArea },
            { "interlaced", ImageEncoder.EncodeRows(1, 1, Grey, 8, new byte[] { 0, 0 }, interlaced: true) },
            { "rgb at 4 bits", ImageEncoder.EncodeRows(1, 1, Rgb, 4, new byte[] { 0, 0, 0 }) },
            { "palette without a palette", ImageEncoder.EncodeRows(1, 1, Palette, 8, new byte[] { 0, 0 }) },
            { "palette index out of range", ImageEncoder.EncodeRows(1, 1, Palette, 8, new byte[] { 0, 2 }, palette: new byte[] { 1, 2, 3 }) },
            { "pixel data too short", ImageEncoder.EncodeRows(4, 4, Rgba, 8, new byte[10]) },
            { "unknown row filter", ImageEncoder.EncodeRows(1, 1, Grey, 8, new byte[] { 9, 0 }) },
            { "not zlib data", WithIdat(valid, new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 }) },
        };
        return data;
    }

    /// <summary>The same image with its pixel data chunk replaced (checksum kept right).</summary>
    static byte[] WithIdat(byte[] png, byte[] idat)
    {
        var header = png[..33]; // signature and header chunk
        var chunk = new byte[12 + idat.Length];
        BinaryPrimitives.WriteUInt32BigEndian(chunk, (uint)idat.Length);
        "IDAT"u8.CopyTo(chunk.AsSpan(4));
        idat.CopyTo(chunk, 8);
        BinaryPrimitives.WriteUInt32BigEndian(chunk.AsSpan(8 + idat.Length), Crc32.Compute(chunk.AsSpan(4, 4 + idat.Length)));
        return header.Concat(chunk).Concat(png[^12..]).ToArray();
    }

    [Theory]
    [MemberData(nameof(BadImages))]
    public void Bad_bytes_give_null_and_a_reason(string what, byte[]? bytes)
    {
        var decoded = ImageDecoder.Decode(bytes, what, out var error);

        Assert.Null(decoded);
        Assert.False(string.IsNullOrEmpty(error), what);
        Assert.Null(ImageDecoder.Decode(bytes));
    }
}
