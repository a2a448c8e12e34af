/*
 * Exercises device services on headless hosts: the installed-package query, stored local
 * notifications and the simulated internet connection. The notification tests compare the
 * service's list in memory, the lines of its file and what a recording display received. The
 * internet test applies a timetable and samples the reachability as time passes. Time moves only
 * when a host runs frames, so three hours pass without waiting for them.
 */
using SideBrawl.Platform.App;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Hosting;
using SideBrawl.Platform.Json;
using SideBrawl.Services.Device;
using SideBrawl.Services.Notifications;
using SideBrawl.Services.Profiles;
using SideBrawl.Tests.Storage;

namespace SideBrawl.Tests.Services.Shell;

public class DeviceServicesTests : IDisposable
{
    /// <summary>
    /// xUnit creates one instance per test case and disposes it afterwards, so each case has its
    /// own folder object and notification files do not mix.
    /// </summary>
    readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The match is on the whole name and is case-sensitive: "com.maker.Racer" and the bare prefix
    /// "com.maker" both find nothing. An unknown name gives null, while a null name throws.
    /// </summary>
    [Theory]
    [InlineData("com.maker.racer", true)]
    [InlineData("com.maker.tower", true)]
    [InlineData("com.maker.Racer", false)]
    [InlineData("com.maker", false)]
    [InlineData("", false)]
    public void The_package_query_answers_with_a_launch_intent_for_installed_packages_only(string name, bool installed)
    {
        var engine = new HeadlessHost().Engine;
        engine.Services.Register(new PackagesProfile { Installed = ["com.maker.racer", "com.maker.tower"] });

        var intent = PackageManager.Of(engine).GetLaunchIntentForPackage(name);

        Assert.Equal(installed, intent is not null);
        if (intent is not null) Assert.Equal((Intent.ActionMain, name), (intent.Action, intent.Package));
        Assert.Throws<ArgumentNullException>(() => PackageManager.Of(engine).GetLaunchIntentForPackage(null!));
    }

    sealed class ShownList : INotificationDisplay
    {
        public List<(string Title, double At)> Shown { get; } = new();
        /// <summary>
        /// Must be set before the first notification is shown, because Show reads the time from it;
        /// NotificationHost does this right after building the host.
        /// </summary>
        public Engine? Engine;

        public void Show(LocalNotification n) => Shown.Add((n.Title, Engine!.Time.RealTime));
    }

    /// <summary>
    /// The frame time of 0.25 has an exact binary form, so adding frames up leaves no rounding
    /// error. That is why a test can expect a send time of exactly 100.0 after 400 frames.
    /// </summary>
    HeadlessHost NotificationHost(out ShownList display)
    {
        // Quarter-second frames: three hours of real time in 43,200 frames.
        var host = new HeadlessHost(new EngineOptions { DataDirectory = _folder.Path }, frameTime: 0.25f);
        display = new ShownList { Engine = host.Engine };
        host.Engine.Services.Register<INotificationDisplay>(display);
        return host;
    }

    /// <summary>
    /// Each non-empty line of the file is a JSON value of its own. A missing file gives an empty
    /// list, the same as a file without entries, so callers need not tell the two apart.
    /// </summary>
    List<JsonValue> FileLines()
    {
        var path = Path.Combine(_folder.Path, LocalNotifications.FileName);
        return File.Exists(path) ? File.ReadAllLines(path).Where(l => l.Length > 0).Select(l => JsonValue.Parse(l)).ToList() : new();
    }

    [Fact]
    public void A_notification_is_written_with_its_times_and_shown_when_due()
    {
        var host = NotificationHost(out var display);
        var notifications = LocalNotifications.Of(host.Engine);
        notifications.Initialize(cancelPendingNotifications: true);
        host.RunSeconds(100);

        notifications.SendNotification("SideBrawl", "Your fighters miss you!", TimeSpan.FromMinutes(180));

        var line = Assert.Single(FileLines());
        // Times are seconds of the host's real time: sent at 100, due at 100 + 180 * 60 = 10,900.
        // The shownAt key is absent, not null or zero, until the notification has been shown.
        Assert.Equal(("SideBrawl", "Your fighters miss you!", 100.0, 100.0 + 10800, false),
            (line["title"].AsString(), line["text"].AsString(), line["sentAt"].AsDouble(), line["dueAt"].AsDouble(), line.Has("shownAt")));
        // Stops at 10,899, one second early. The next 1.5 seconds end at 10,900.5, which gives the
        // range checked below.
        host.RunSeconds(10799);
        Assert.Empty(display.Shown);
        host.RunSeconds(1.5);
        Assert.Equal("SideBrawl", Assert.Single(display.Shown).Title);
        Assert.InRange(display.Shown[0].At, 10900, 10900.5);
        // Still one line: showing the notification changes its entry and does not leave a second
        // one behind.
        Assert.True(Assert.Single(FileLines()).Has("shownAt"));
    }

    [Fact]
    public void Coming_back_before_the_reminder_cancels_it_and_initialising_without_the_switch_keeps_it()
    {
        var host = NotificationHost(out var display);
        var notifications = LocalNotifications.Of(host.Engine);

        // Leave at 20:00, come back at 21:00: the 23:00 reminder never shows.
        notifications.SendNotification("SideBrawl", "first", TimeSpan.FromHours(3));
        host.RunSeconds(3600);
        // Cancelling must clear the file as well as the list, or the reminder could come back when
        // the file is next read.
        notifications.Initialize(cancelPendingNotifications: true);
        Assert.Empty(FileLines());
        Assert.Empty(notifications.Notifications);

        notifications.SendNotification("SideBrawl", "second", TimeSpan.FromHours(3));
        notifications.Initialize(cancelPendingNotifications: false);
        Assert.Single(FileLines());
        host.RunSeconds(3 * 3600 + 1);
        // Both notifications share this title, so the single entry shows that only one appeared;
        // the text checked next tells that it was the second.
        Assert.Equal(new[] { "SideBrawl" }, display.Shown.Select(s => s.Title));
        Assert.Equal("second", Assert.Single(notifications.Notifications).Text);
    }

    [Fact]
    public void Without_a_desktop_display_a_due_notification_is_only_recorded()
    {
        var host = new HeadlessHost(new EngineOptions { DataDirectory = _folder.Path });
        var notifications = LocalNotifications.Of(host.Engine);
        notifications.SendNotification("t", "x", TimeSpan.FromSeconds(1));
        host.RunSeconds(1.5);
        // ShownAt is set once the due time passes even though no display is registered, so the
        // entry does not stay pending.
        Assert.NotNull(Assert.Single(notifications.Notifications).ShownAt);
    }

    [Fact]
    public void The_reachability_and_the_web_layer_follow_the_internet_timetable()
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        var engine = host.Engine;
        var profile = ProfileSections.Read<InternetProfile>(InternetProfile.Section,
            """{ "internet": { "start": "on", "changes": [ { "at": 2, "to": "off" }, { "at": 3, "to": "carrier" } ], "repeatEvery": 5 } }""");
        // Not reachable before a timetable is applied, so the first "on" sample below must come
        // from the profile.
        Assert.Equal(InternetReachability.NotReachable, engine.App.InternetReachability);

        InternetSimulator.Apply(engine, profile);

        var seen = new List<InternetReachability>();
        for (int second = 0; second < 11; second++)
        {
            // Samples fall on the half second, away from changes at whole seconds. The sample at
            // 2.5 s is off and those at 3.5 and 4.5 are carrier; 5.5 s is 0.5 s into the second
            // round, so it is on again.
            host.RunSeconds(0.5);
            seen.Add(engine.App.InternetReachability);
            host.RunSeconds(0.5);
        }
        const InternetReachability On = InternetReachability.ReachableViaLocalAreaNetwork, Off = InternetReachability.NotReachable,
            Carrier = InternetReachability.ReachableViaCarrierDataNetwork;
        Assert.Equal(new[] { On, On, Off, Carrier, Carrier, On, On, Off, Carrier, Carrier, On }, seen);

        // While off, a web request fails without touching the network.
        host.RunSeconds(1.5);
        // The loop ended at 11 s, so the time is now 12.5 s. That is 2.5 s into the third
        // five-second round, within the off stretch from 2 to 3.
        Assert.True(engine.Web.Offline);
        var request = engine.Web.Get("http://127.0.0.1:9/never");
        host.Step();
        // The failure arrives through the request itself, finished after one frame and carrying an
        // error text, not as an exception from Get.
        Assert.True(request.IsDone);
        Assert.False(request.Succeeded);
        Assert.Contains("offline", request.Error, StringComparison.Ordinal);

        // A new timetable replaces the old one.
        InternetSimulator.Apply(engine, InternetProfile.Off);
        host.RunSeconds(10);
        Assert.Equal(Off, engine.App.InternetReachability);
    }
}
