/*
 * Checks which time scale is in force once an ad has been loaded, for five states of the game.
 * Each case builds a fresh rig with a tagged main camera carrying the slow-motion component, adds
 * an ads manager, and brings the game into its state through the pause, resume or slow-motion
 * calls. It then sets the scale to 0 by hand and calls LoadAd, so the expected value can only come
 * from what that call restores.
 */
using SideBrawl.Game.Ads;
using SideBrawl.Game.Enemies.Waves;
using SideBrawl.Game.Flow;
using SideBrawl.Platform.Rendering;

namespace SideBrawl.Tests.Flow;

/// <summary>An ad that closes hands back the time scale the game's state asks for, not a blanket 1.</summary>
public class TimeScaleAfterAdTests
{
    public enum State
    {
        Fighting,
        Paused,
        Resumed,
        SlowMotion,
        SlowMotionOver,
    }

    [Theory]
    [InlineData(State.Fighting, 1f)]
    [InlineData(State.Paused, GameplayManager.PausedTimeScale)]
    [InlineData(State.Resumed, 1f)]
    [InlineData(State.SlowMotion, 0.2f)]
    [InlineData(State.SlowMotionOver, 1f)]
    public void Closing_an_ad_restores_the_scale_of_the_games_state(State state, float expected)
    {
        using var rig = new GameplayManagerRig();
        var camera = rig.Engine.CreateObject("MainCamera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        var slow = camera.AddComponent<CamSlowMotionDelay>();
        var ads = rig.Engine.CreateObject("Ads").AddComponent<AdsManager>();
        rig.Host.Step();

        switch (state)
        {
            case State.Paused:
                rig.Flow.pauseGameDialoug();
                break;
            case State.Resumed:
                rig.Flow.pauseGameDialoug();
                rig.Flow.resumeGameplay();
                break;
            case State.SlowMotion:
            case State.SlowMotionOver:
                slow.StartSlowMotionDelay(1f);
                break;
        }
        // This wait ends as soon as the slow motion reports itself over; a case that still has it
        // running at the limit of 3 fails here, before the ad.
        if (state == State.SlowMotionOver) Assert.True(rig.Host.RunUntil(() => !slow.InSlowMotion, 3));
        // The ad froze the game while it covered it (as the in-house interstitial does), then closed.
        rig.Engine.Time.TimeScale = 0f;
        ads.LoadAd();
        Assert.Equal(expected, rig.Engine.Time.TimeScale);
    }
}
