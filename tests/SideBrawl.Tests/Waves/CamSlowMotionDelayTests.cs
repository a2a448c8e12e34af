/*
 * Checks the time scale that a camera's slow motion effect sets, keeps and gives back, on a
 * headless host. SlowMotion() builds a tagged main camera that carries the effect, and the timing
 * tests step the host once before starting it. They then run the host for real seconds and read
 * the engine's time scale just before and just after the expected end.
 */
using SideBrawl.Game.Enemies.Waves;
using SideBrawl.Game.Flow.Settings;
using SideBrawl.Platform.Hosting;
using SideBrawl.Platform.Rendering;

namespace SideBrawl.Tests.Waves;

public class CamSlowMotionDelayTests
{
    readonly HeadlessHost _host = new();

    CamSlowMotionDelay SlowMotion()
    {
        var camera = _host.Engine.CreateObject("MainCamera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        return camera.AddComponent<CamSlowMotionDelay>();
    }

    [Theory]
    [InlineData(null, 1f)]
    [InlineData(0.75f, 0.75f)] // the configured scale, not 1
    public void Slow_motion_lasts_its_real_time_then_restores_the_configured_time_scale(float? configured, float restored)
    {
        // With null no settings are registered, and the effect must fall back to a scale of 1.
        if (configured is { } scale) _host.Engine.Resources.Register(GameSettings.ResourceName, new GameSettings { timeScale = scale });
        var slow = SlowMotion();
        _host.Step();

        slow.StartSlowMotionDelay(1f);
        Assert.Equal(0.2f, _host.Engine.Time.TimeScale);
        _host.RunSeconds(0.95); // real seconds; game time moved only a fifth of that
        Assert.Equal(0.2f, _host.Engine.Time.TimeScale);
        // The total is now 1.05 real seconds, just past the requested 1.
        _host.RunSeconds(0.1);
        Assert.Equal(restored, _host.Engine.Time.TimeScale);
    }

    [Fact]
    public void A_new_slow_motion_restarts_the_running_one()
    {
        var slow = SlowMotion();
        _host.Step();
        slow.StartSlowMotionDelay(1f);
        _host.RunSeconds(0.8);
        slow.slowMotionTimeScale = 0.5f;
        slow.StartSlowMotionDelay(0.5f);
        Assert.Equal(0.5f, _host.Engine.Time.TimeScale);
        // The first effect would end at 1.0 s and the clock now reads 1.1 s. The second began at
        // 0.8 s and ends at 1.3 s, which the next run passes at 1.35 s.
        _host.RunSeconds(0.3); // past the first one's end: the second is still running
        Assert.Equal(0.5f, _host.Engine.Time.TimeScale);
        _host.RunSeconds(0.25);
        Assert.Equal(1f, _host.Engine.Time.TimeScale);
    }

    [Fact]
    public void A_camera_switched_off_mid_effect_does_not_leave_the_game_in_slow_motion()
    {
        // A configured 0.9 tells a real restore apart from a plain reset to 1.
        _host.Engine.Resources.Register(GameSettings.ResourceName, new GameSettings { timeScale = 0.9f });
        var slow = SlowMotion();
        _host.Step();
        slow.StartSlowMotionDelay(3f);
        _host.RunSeconds(0.5);
        slow.SceneObject.SetActive(false);
        Assert.Equal(0.9f, _host.Engine.Time.TimeScale);
    }

    [Fact]
    public void The_main_cameras_effect_is_found_for_enemy_hits()
    {
        var slow = SlowMotion();
        Assert.Same(slow, CamSlowMotionDelay.OnMainCamera(_host.Engine));
    }
}
