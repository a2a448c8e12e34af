/*
 * Pins down how a screen fade treats its delay, its duration, a newer fade and a missing image.
 * The tests call Fade on the fixture's fader, advance simulated time in steps, and read the
 * image's alpha and enabled flag between them. Each test gets its own fixture, since xUnit creates
 * the class anew per case and disposes it afterwards.
 */
using SideBrawl.Game.Flow.Menus;

namespace SideBrawl.Tests.Flow;

public class UIFaderTests : IDisposable
{
    readonly ScreenFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    [Theory]
    [InlineData(UIFader.FADE.FadeIn, 0f, false)]
    [InlineData(UIFader.FADE.FadeOut, 1f, true)]
    public void A_fade_waits_its_delay_then_runs_from_one_end_to_the_other(UIFader.FADE direction, float endAlpha, bool enabledAtEnd)
    {
        _ui.FaderImage.Enabled = false;
        // An alpha that is neither end of a fade, so a write during the delay would show up as a
        // change.
        _ui.FaderImage.color = _ui.FaderImage.color.WithAlpha(0.37f);
        _ui.Fader.Fade(direction, 1.0f, 0.5f);

        _ui.Seconds(0.4);
        Assert.False(_ui.FaderImage.Enabled); // nothing changes during the delay
        Assert.Equal(0.37f, _ui.FaderAlpha);

        // Now 1.0 s in: the 0.5 s delay is over and half of the 1.0 s fade has run, so alpha is
        // near 0.5 in either direction.
        _ui.Seconds(0.6);
        Assert.True(_ui.FaderImage.Enabled);
        Assert.InRange(_ui.FaderAlpha, 0.35f, 0.65f);

        // At 1.6 s the fade, due to end at 1.5 s, has finished; a finished fade in also switches
        // the image off.
        _ui.Seconds(0.6);
        Assert.Equal(endAlpha, _ui.FaderAlpha);
        Assert.Equal(enabledAtEnd, _ui.FaderImage.Enabled);
        // The fader's own colour is kept; only its alpha moves.
        Assert.Equal((0.05f, 0.06f, 0.12f), (_ui.FaderImage.color.r, _ui.FaderImage.color.g, _ui.FaderImage.color.b));
    }

    [Fact]
    public void A_newer_fade_replaces_a_running_one()
    {
        _ui.Fader.Fade(UIFader.FADE.FadeOut, 2.0f, 0f);
        _ui.Seconds(0.5);
        _ui.Fader.Fade(UIFader.FADE.FadeIn, 0.5f, 0f);
        _ui.Seconds(1.0);
        Assert.True(_ui.Clear); // the first fade does not come back to cover the view
        // The replaced fade would have ended 2.0 s after its start; waiting to 3.5 s goes well
        // past that.
        _ui.Seconds(2.0);
        Assert.True(_ui.Clear);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_fade_without_duration_ends_at_once(float duration)
    {
        _ui.Fader.Fade(UIFader.FADE.FadeOut, duration, 0f);
        _ui.Host.Step();
        Assert.True(_ui.Covered);
    }

    [Fact]
    public void A_fader_switched_off_in_the_scene_still_fades_and_one_without_image_does_nothing()
    {
        _ui.Fader.SceneObject.SetActive(false);
        _ui.Fader.Fade(UIFader.FADE.FadeOut, 0.1f, 0f);
        _ui.Seconds(0.3);
        Assert.True(_ui.Fader.SceneObject.ActiveSelf);
        Assert.True(_ui.Covered);
        Assert.Equal(0, _ui.Engine.Log.ErrorCount);

        // The view is still covered from the fade out above, so a fade in that did anything would
        // uncover it.
        _ui.Fader.img = null;
        _ui.Fader.Fade(UIFader.FADE.FadeIn, 0.1f, 0f);
        _ui.Seconds(0.3);
        Assert.True(_ui.Covered);
    }
}
