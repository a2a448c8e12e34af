/*
 * Checks how ScreenSaverInhibitor turns the app's KeepScreenOn flag into calls on a backend.
 * FakeBackend records the calls in order and can refuse to inhibit, so each test compares a
 * complete call sequence.
 */
using SideBrawl.Desktop.Shell;
using SideBrawl.Platform.Hosting;

namespace SideBrawl.Tests.Desktop;

public class ScreenSaverInhibitorTests
{
    sealed class FakeBackend(bool accepts = true) : IScreenSaverBackend
    {
        public readonly List<string> Calls = new();

        public bool Inhibit()
        {
            Calls.Add("inhibit");
            return accepts;
        }

        public void Release() => Calls.Add("release");

        public void Dispose() => Calls.Add("dispose");
    }

    [Fact]
    public void The_screen_saver_stays_off_while_the_game_asks_and_comes_back_when_it_stops_or_quits()
    {
        var host = new HeadlessHost();
        var app = host.Engine.App;
        var backend = new FakeBackend();
        var inhibitor = new ScreenSaverInhibitor(app, backend, host.Engine.Log);
        Assert.Empty(backend.Calls);

        app.KeepScreenOn = true;
        // Setting the same value again must not inhibit twice.
        app.KeepScreenOn = true;
        Assert.True(inhibitor.Inhibited);
        app.KeepScreenOn = false;
        app.KeepScreenOn = true;
        // Disposing while inhibited releases first and then disposes the backend. The flag change
        // that follows must add no call.
        inhibitor.Dispose();
        app.KeepScreenOn = false;
        Assert.Equal(["inhibit", "release", "inhibit", "release", "dispose"], backend.Calls);
    }

    [Fact]
    public void A_desktop_that_refuses_is_not_released_later()
    {
        var host = new HeadlessHost();
        // The flag is set before the inhibitor exists, so its constructor has to act on the
        // current value.
        host.Engine.App.KeepScreenOn = true;
        var backend = new FakeBackend(accepts: false);
        var inhibitor = new ScreenSaverInhibitor(host.Engine.App, backend, host.Engine.Log);
        Assert.False(inhibitor.Inhibited);
        inhibitor.Dispose();
        // Nothing was granted, so Dispose skips the release.
        Assert.Equal(["inhibit", "dispose"], backend.Calls);
    }
}
