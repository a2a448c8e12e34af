/*
 * Runs AppTracking in a headless engine to check when its wait stops running and what the static
 * Instance returns while the first component lives and after its object is destroyed.
 */
using SideBrawl.Game.Services;
using SideBrawl.Platform.Hosting;
using SideBrawl.Services.Dialogs;

namespace SideBrawl.Tests.Services.Consent;

public class AppTrackingTests
{
    [Theory]
    [InlineData(true, 0.0)]
    [InlineData(false, 4.0)]
    public void The_tracking_wait_ends_at_once_when_manual_or_after_its_delay_and_asks_nothing(bool manual, double endsAfter)
    {
        var host = new HeadlessHost();
        var tracking = host.Engine.CreateObject("Tracking").AddComponent<AppTracking>();
        tracking.Manual = manual;
        host.Step();
        Assert.Same(tracking, AppTracking.Instance);

        if (endsAfter > 0)
        {
            // With a delay of 4 the wait must still run after 3.9 seconds and be over after 4.1;
            // the margin on both sides absorbs frame rounding and the step already taken.
            host.RunSeconds(endsAfter - 0.1);
            Assert.True(tracking.Tracking!.IsRunning);
            host.RunSeconds(0.2);
        }

        Assert.False(tracking.Tracking!.IsRunning);
        Assert.Empty(host.Engine.FindObjectsOfType<DialogScreen>());
        Assert.Equal(1f, host.Engine.Time.TimeScale);
        Assert.Empty(host.Engine.App.OpenedUrls);
    }

    [Fact]
    public void The_accessor_gives_the_first_instance_only_and_nothing_once_it_is_gone()
    {
        var host = new HeadlessHost();
        var first = host.Engine.CreateObject("Tracking").AddComponent<AppTracking>();
        host.Engine.CreateObject("Tracking 2").AddComponent<AppTracking>();
        Assert.Same(first, AppTracking.Instance);

        // A frame runs between the destroy and the read, so the test does not settle what the
        // accessor gives within the same frame.
        host.Engine.Destroy(first.SceneObject);
        host.Step();

        // Unlike the other single instances, this accessor never searches the scene.
        Assert.Null(AppTracking.Instance);
    }
}
