using SideBrawl.Game.Enemies.Waves;
using SideBrawl.Game.Flow;
using SideBrawl.Platform.Rendering;

namespace SideBrawl.Tests.Flow;

/// <summary>
/// A slow motion runs on real time, so the pause screen can come up while it runs (the app leaving
/// the foreground mid-finisher), and a hit landing at the paused scale can start one. Either way
/// the pause must hold: the fight may not run on under the pause screen.
/// </summary>
public class SlowMotionUnderPauseTests
{
    public enum Order
    {
        PausedDuringSlowMotion,
        SlowMotionStartedWhilePaused,
        ResumedAfterSlowMotionEnded,
    }

    [Theory]
    [InlineData(Order.PausedDuringSlowMotion, GameplayManager.PausedTimeScale)]
    [InlineData(Order.SlowMotionStartedWhilePaused, GameplayManager.PausedTimeScale)]
    [InlineData(Order.ResumedAfterSlowMotionEnded, 1f)]
    public void The_pause_screen_keeps_the_paused_scale_through_a_slow_motion(Order order, float expected)
    {
        using var rig = new GameplayManagerRig();
        var camera = rig.Engine.CreateObject("MainCamera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        var slow = camera.AddComponent<CamSlowMotionDelay>();
        rig.Host.Step();

        if (order == Order.SlowMotionStartedWhilePaused)
        {
            rig.Flow.pauseGameDialoug();
            slow.StartSlowMotionDelay(0.5f);
            Assert.Equal(GameplayManager.PausedTimeScale, rig.Engine.Time.TimeScale);
        }
        else
        {
            slow.StartSlowMotionDelay(0.5f);
            rig.Host.RunSeconds(0.2);
            rig.Flow.pauseGameDialoug();
        }
        Assert.True(rig.Host.RunUntil(() => !slow.InSlowMotion, 3));
        rig.Host.Step();
        if (order == Order.ResumedAfterSlowMotionEnded) rig.Flow.resumeGameplay();

        Assert.Equal(expected, rig.Engine.Time.TimeScale);
    }
}
