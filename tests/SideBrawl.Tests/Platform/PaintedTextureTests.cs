/*
 * Checks textures whose pixels come from a painter callback instead of being filled at creation.
 * One test counts painter runs around size, version and pixel reads; the other lets the painter
 * return the wrong size and expects the pixel read, not the creation, to throw.
 */
using SideBrawl.Platform.Assets;
using SideBrawl.Platform.Core;

namespace SideBrawl.Tests.Platform;

public class PaintedTextureTests
{
    static Texture2D Solid(string name, int w, int h, Color c)
    {
        var t = new Texture2D(name, w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++) t.SetPixel(x, y, c);
        return t;
    }

    [Fact]
    public void A_painted_picture_is_painted_once_on_the_first_read_of_its_pixels_and_keeps_them()
    {
        int paints = 0;
        var texture = Texture2D.Painted("icon", 4, 2, () =>
        {
            paints++;
            return Solid("icon", 4, 2, Color.Red);
        });

        Assert.Equal((4, 2), (texture.Width, texture.Height));
        // The size comes from the arguments to Painted, so reading it must leave the count at 0.
        Assert.False(texture.IsPainted);
        Assert.Equal(0, paints);
        Assert.NotEqual(0, texture.Version); // a renderer that sees it for the first time uploads it

        Assert.Equal(Color.Red, texture.GetPixel(3, 1));
        // Blue must survive the later reads; a second paint would bring red back.
        texture.SetPixel(0, 0, Color.Blue);
        Assert.Equal(Color.Blue, texture.GetPixel(0, 0));
        Assert.Equal(4 * 2 * 4, texture.Pixels.Length);
        Assert.True(texture.IsPainted);
        Assert.Equal(1, paints);
    }

    [Fact]
    public void A_painter_that_gives_another_size_is_refused_when_the_pixels_are_read()
    {
        var texture = Texture2D.Painted("icon", 4, 4, () => new Texture2D("icon", 2, 2));

        var e = Assert.Throws<InvalidOperationException>(() => texture.Pixels);
        Assert.Contains("2x2", e.Message);
    }
}
