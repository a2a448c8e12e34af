/*
 * Checks that Gradient.Evaluate treats colour and alpha as two independent key lists, in blending
 * and in fixed mode. The theory runs on one shared red-to-blue gradient; the last test covers
 * missing keys.
 */
using SideBrawl.Platform.Animation;
using SideBrawl.Platform.Core;

namespace SideBrawl.Tests.Animation;

public class GradientTests
{
    /// <summary>
    /// Alpha reaches 0 at 0.5 while the colour runs on to 1. At 0.25, Blend gives three quarters
    /// red at alpha 0.5, whereas Fixed already takes the next keys: blue from time 1, alpha 0 from
    /// 0.5.
    /// </summary>
    static Gradient RedToBlueFading(GradientMode mode) => new(
        new[] { new GradientColorKey(Color.Blue, 1f), new GradientColorKey(Color.Red, 0f) },
        new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 0.5f) },
        mode);

    [Theory]
    // Blend: colours and alpha interpolate separately on their own keys (given out of order on purpose).
    [InlineData(GradientMode.Blend, 0f, 1f, 0f, 0f, 1f)]
    [InlineData(GradientMode.Blend, 0.25f, 0.75f, 0f, 0.25f, 0.5f)]
    [InlineData(GradientMode.Blend, 0.5f, 0.5f, 0f, 0.5f, 0f)]
    [InlineData(GradientMode.Blend, 1f, 0f, 0f, 1f, 0f)]
    // Times outside 0..1 are clamped.
    [InlineData(GradientMode.Blend, -1f, 1f, 0f, 0f, 1f)]
    [InlineData(GradientMode.Blend, 2f, 0f, 0f, 1f, 0f)]
    // Fixed: each key's value holds up to its own time.
    [InlineData(GradientMode.Fixed, 0f, 1f, 0f, 0f, 1f)]
    [InlineData(GradientMode.Fixed, 0.25f, 0f, 0f, 1f, 0f)]
    [InlineData(GradientMode.Fixed, 0.75f, 0f, 0f, 1f, 0f)]
    public void Evaluate_blends_or_holds_colour_and_alpha_keys(GradientMode mode, float t, float r, float g, float b, float a)
    {
        var c = RedToBlueFading(mode).Evaluate(t);
        Assert.Equal(r, c.r, 4);
        Assert.Equal(g, c.g, 4);
        Assert.Equal(b, c.b, 4);
        Assert.Equal(a, c.a, 4);
    }

    [Fact]
    public void A_gradient_without_keys_is_opaque_white_and_a_colour_key_never_sets_alpha()
    {
        Assert.Equal(Color.White, new Gradient().Evaluate(0.3f));
        // The key's colour has alpha 0 and there are no alpha keys, so the expected alpha of 1
        // shows that the former is ignored.
        var g = new Gradient(new[] { new GradientColorKey(new Color(0.2f, 0.4f, 0.6f, 0f), 0f) }, Array.Empty<GradientAlphaKey>());
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), g.Evaluate(0.9f));
    }
}
