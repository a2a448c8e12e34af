/*
 * Exercises the picture decoder on three kinds of input: shipped files, a small generated PNG
 * whose pixel values are known, and bytes that must be refused. The refusal tests call the header
 * check and the full decode on the same bytes and expect the same error from both. A picture cut
 * in half shows the other stage, where the header passes and the body fails.
 */
using SideBrawl.Game.CrossPromo;

namespace SideBrawl.Tests.CrossPromo;

public class PictureDecoderTests
{
    static byte[] Shipped(string name) => File.ReadAllBytes(Path.Combine(CrossPromoRig.ContentDir, "crosspromo", "pictures", name));

    [Theory]
    [InlineData("pocketparkour-icon.png", 256, 256)]
    [InlineData("tidytowers-render.png", 640, 360)]
    [InlineData("starskipper-icon.jpg", 256, 256)]
    [InlineData("starskipper-render.jpg", 640, 360)]
    public void Shipped_png_and_jpeg_pictures_decode_to_opaque_rgba_of_their_size(string name, int width, int height)
    {
        var texture = PictureDecoder.Decode(Shipped(name), name, out var error);

        Assert.Null(error);
        Assert.Equal((width, height), (texture!.Width, texture.Height));
        // Opaque, and not one flat colour (the painting survived).
        Assert.All(Enumerable.Range(0, width * height).Where(i => i % 97 == 0), i => Assert.Equal(255, texture.Pixels[i * 4 + 3]));
        // Index i * 4 is the red byte of pixel i, so more than 16 different reds rule out a blank
        // or nearly flat result.
        Assert.True(Enumerable.Range(0, width * height).Select(i => texture.Pixels[i * 4]).Distinct().Count() > 16);
    }

    [Fact]
    public void A_png_decodes_pixel_for_pixel_with_row_0_at_the_top()
    {
        // In the 8 by 6 fixture red grows from left to right and green from top to bottom, which
        // lets single bytes reveal a flipped or shifted image.
        var texture = PictureDecoder.Decode(CrossPromoRig.SmallPng(8, 6), "fixture", out _)!;

        Assert.Equal((8, 6), (texture.Width, texture.Height));
        Assert.Equal(0, texture.Pixels[1]); // top row: green 0
        // Row 5, column 7 is pixel 47, so its red is byte 188; 7/8 of 255 is about 223.
        Assert.InRange(texture.Pixels[(5 * 8 + 7) * 4], 200, 230); // bottom right: red 7/8
        // Row 5, column 0 is pixel 40, so its green is byte 161; 5/6 of 255 is about 212. A
        // picture decoded upside down would give 0 here.
        Assert.InRange(texture.Pixels[(5 * 8) * 4 + 1], 200, 220); // bottom row: green 5/6
    }

    // The pictures are made in the test: the test runner writes out every row's arguments element by
    // element when it lists the tests, and an 8 MB row cost it gigabytes.
    static readonly Dictionary<string, Func<byte[]>> AbsurdPictures = new()
    {
        ["png 60000x60000"] = () => PictureHeaders.Png(60000, 60000),
        ["jpeg 60000x60000"] = () => PictureHeaders.Jpeg(60000, 60000),
        ["gif 60000x60000"] = () => PictureHeaders.Gif(60000, 60000),
        ["png 5000x10"] = () => PictureHeaders.Png(5000, 10),
        ["jpeg 10x5000"] = () => PictureHeaders.Jpeg(10, 5000),
        ["png 0x0"] = () => PictureHeaders.Png(0, 0),
        ["png -1x-1"] = () => PictureHeaders.Png(-1, -1),
        ["not a picture"] = () => "<html>captive portal</html>"u8.ToArray(),
        ["empty"] = () => [],
        ["too many bytes"] = () => new byte[PictureDecoder.MaxInputBytes + 1],
    };

    /// <summary>
    /// Only the names become test arguments; the test looks up the factory by name and builds the
    /// bytes itself.
    /// </summary>
    public static TheoryData<string> Absurd => new(AbsurdPictures.Keys);

    [Theory]
    [MemberData(nameof(Absurd))]
    public void Pictures_with_an_absurd_or_unreadable_header_are_refused_before_decoding(string what)
    {
        var bytes = AbsurdPictures[what]();
        // The count starts after the input is built, so the 8 MB array of the oversized case is
        // not charged to the decoder.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.False(PictureDecoder.TryReadHeader(bytes, out _, out _, out var error), what);
        Assert.Null(PictureDecoder.Decode(bytes, what, out var decodeError));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.False(string.IsNullOrEmpty(error));
        Assert.Equal(error, decodeError);
        // Nothing near the stated size was set aside (60000x60000 RGBA is 14 GB; 5000x10 is 200 kB).
        Assert.True(allocated < 1_000_000, $"{what}: {allocated} bytes allocated");
    }

    [Fact]
    public void A_header_within_bounds_whose_body_is_cut_off_fails_cleanly()
    {
        var whole = Shipped("pocketparkour-icon.png");
        // The first half still contains the complete header, so the size can be read although the
        // pixel data ends early.
        var cut = whole[..(whole.Length / 2)];

        Assert.True(PictureDecoder.TryReadHeader(cut, out int w, out int h, out _));
        Assert.Equal((256, 256), (w, h));
        Assert.Null(PictureDecoder.Decode(cut, "cut", out var error));
        Assert.NotNull(error);
    }
}
