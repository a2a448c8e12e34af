/*
 * Runs a panel carrying EnableDisableEvents in a headless engine and records, with engine time,
 * when its two events fire. Tests get their panel from Panel, which subscribes both listeners,
 * then switch the object or the component on and off, advance the host and compare the shared
 * _fired list with the expected order. Time moves only while the host runs, so the waits are exact
 * to within a frame or two.
 */
using SideBrawl.Game.Flow.Menus;
using SideBrawl.Platform.Diagnostics;
using SideBrawl.Platform.Hosting;

namespace SideBrawl.Tests.Flow;

public class EnableDisableEventsTests
{
    readonly HeadlessHost _host = new();
    readonly List<(string Event, double At)> _fired = new();

    /// <summary>
    /// The object stays inactive until the waits and listeners are set, so the first activation
    /// already sees them.
    /// </summary>
    EnableDisableEvents Panel(float enableTime, float disableTime, bool active = true)
    {
        var panel = _host.Engine.CreateObject("Panel");
        panel.SetActive(false);
        var events = panel.AddComponent<EnableDisableEvents>();
        events.enableTime = enableTime;
        events.diableTime = disableTime;
        events.onEnable_Event!.AddListener(() => _fired.Add(("enable", _host.Engine.Time.Time)));
        events.onDisable_Event!.AddListener(() => _fired.Add(("disable", _host.Engine.Time.Time)));
        panel.SetActive(active);
        return events;
    }

    [Theory]
    [InlineData(0.5f, 0.25f)]
    [InlineData(0.01f, 0.01f)] // the defaults: both within the next frames
    public void Showing_a_panel_fires_the_enable_event_then_the_disable_event_after_their_waits(float enableTime, float disableTime)
    {
        var events = Panel(enableTime, disableTime, active: false);
        events.SceneObject.SetActive(true);

        _host.RunSeconds(enableTime + disableTime + 0.1);

        Assert.Equal(new[] { "enable", "disable" }, _fired.ConvertAll(f => f.Event));
        float frame = _host.FrameTime;
        Assert.InRange(_fired[0].At, enableTime, enableTime + frame + 1e-4);
        // The second wait adds its own frame rounding to the first one's, so the tolerance is two
        // frames; 1e-4 absorbs float error.
        Assert.InRange(_fired[1].At, enableTime + disableTime, enableTime + disableTime + 2 * frame + 1e-4);
    }

    [Fact]
    public void Each_showing_runs_the_pair_again()
    {
        var events = Panel(0.1f, 0.1f);
        _host.RunSeconds(0.5);
        events.SceneObject.SetActive(false);
        events.SceneObject.SetActive(true);
        _host.RunSeconds(0.5);
        Assert.Equal(new[] { "enable", "disable", "enable", "disable" }, _fired.ConvertAll(f => f.Event));
    }

    [Fact]
    public void Switching_only_the_component_off_fires_the_disable_event_after_its_wait()
    {
        var events = Panel(0.1f, 0.3f);
        _host.RunSeconds(0.5); // enable at 0.1, disable at 0.4
        _fired.Clear();

        events.Enabled = false;
        // 0.2 s falls short of the 0.3 s wait; the next 0.2 s passes it.
        _host.RunSeconds(0.2);
        Assert.Empty(_fired);
        _host.RunSeconds(0.2);
        Assert.Equal(new[] { "disable" }, _fired.ConvertAll(f => f.Event));
    }

    [Fact]
    public void Hiding_the_panel_drops_its_pending_events_without_complaint()
    {
        var events = Panel(0.5f, 0.5f);
        var log = new LogRecorder(_host.Engine.Log);
        // At 0.2 s the enable event, due at 0.5, is still pending.
        _host.RunSeconds(0.2);

        events.SceneObject.SetActive(false);
        _host.RunSeconds(2.0);

        Assert.Empty(_fired);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }
}
