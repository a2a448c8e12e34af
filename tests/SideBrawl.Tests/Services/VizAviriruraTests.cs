/*
 * Tests the VizAvirirura component against simulated Firebase services: counting sessions, sending
 * events, starting Firebase and keeping one registered instance. Launch makes a host that stands
 * for one run of the game, and Spawn adds the component to it. Hosts launched in one test can
 * share a data folder, which is how a second launch sees what the first one stored. The
 * component's Instance is static and outlives a host, so Dispose destroys the components of the
 * launched hosts after each test.
 */
using SideBrawl.Game.Services;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Diagnostics;
using SideBrawl.Platform.Hosting;
using SideBrawl.Services.Firebase;
using SideBrawl.Tests.Storage;

namespace SideBrawl.Tests.Services;

public class VizAviriruraTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so the folder and the host list are never
    /// shared between tests.
    /// </summary>
    readonly TempFolder _folder = new();
    readonly List<HeadlessHost> _hosts = new();

    public void Dispose()
    {
        // The registered instance is class-wide: remove ours so no other test sees it.
        foreach (var host in _hosts)
            foreach (var v in host.Engine.FindObjectsOfType<VizAvirirura>(includeInactive: true)) host.Engine.Destroy(v.SceneObject);
        // Steps the hosts only after all the destroy calls, so the removals are carried out before
        // the folder goes.
        foreach (var host in _hosts) host.Step();
        _folder.Dispose();
    }

    /// <summary>
    /// Pass withFolder as false when a test needs no stored data. Without a profile nothing is
    /// registered here, and the services run on their own defaults.
    /// </summary>
    HeadlessHost Launch(FirebaseProfile? profile = null, bool withFolder = true)
    {
        var host = new HeadlessHost(new EngineOptions { DataDirectory = withFolder ? _folder.Path : null });
        _hosts.Add(host);
        if (profile is not null) FirebaseServices.Register(host.Engine, profile);
        return host;
    }

    static VizAvirirura Spawn(HeadlessHost host, string name = "Analytics") =>
        host.Engine.CreateObject(name).AddComponent<VizAvirirura>();

    [Fact]
    public void A_fresh_install_counts_session_1_and_the_next_launch_session_2()
    {
        var first = Launch();
        var log = new LogRecorder(first.Engine.Log);
        Spawn(first);
        first.Step();
        Assert.Equal(1, first.Engine.Settings.GetInt("Session"));
        Assert.True(log.Contains(LogLevel.Debug, "Session_1"));
        // The first run is ended before the second opens the same folder. The session count goes
        // from 1 to 2 only because both use it.
        first.Engine.Quit();

        var second = Launch();
        Spawn(second);
        second.Step();
        Assert.Equal(2, second.Engine.Settings.GetInt("Session"));
        // The events of both launches are in the data folder's record.
        Assert.Equal(new[] { "Session_1", "Session_2" }, AnalyticsService.Of(second.Engine).ReadEvents().Select(e => e.Name));
    }

    [Fact]
    public void Log_event_sends_the_filtered_name_without_parameters_and_prints_it()
    {
        var host = Launch(withFolder: false);
        var viz = Spawn(host);
        var log = new LogRecorder(host.Engine.Log);
        viz.LogEvent("3rd place!");
        // The component sends Session_1 by itself, so that event is left out. Single then also
        // proves that the call sent exactly one event.
        var e = AnalyticsService.Of(host.Engine).ReadEvents().Single(x => x.Name != "Session_1");
        Assert.Equal("rd_place_", e.Name);
        Assert.Empty(e.Parameters);
        Assert.True(log.Contains(LogLevel.Debug, "rd_place_"));
    }

    [Fact]
    public void A_name_that_filters_to_nothing_is_handed_on_empty_and_nothing_fails()
    {
        var host = Launch(withFolder: false);
        var viz = Spawn(host);
        var log = new LogRecorder(host.Engine.Log);
        // Digits, full stops and blanks at the start are removed, and this name has nothing else,
        // so the filtered name is empty.
        viz.LogEvent("12.5 ");
        Assert.True(log.Contains(LogLevel.Debug, ""));
        // The empty name did reach the analytics service, which counted it as rejected without
        // logging an error.
        Assert.Equal(1, AnalyticsService.Of(host.Engine).RejectedCount);
        Assert.Equal(0, host.Engine.Log.ErrorCount);
    }

    [Fact]
    public void Available_dependencies_start_firebase_and_register_the_messaging_handlers_which_only_log()
    {
        // The check answers after 0.2 seconds and the token follows 0.3 seconds later, so the two
        // runs below can stop between them.
        var host = Launch(new FirebaseProfile { DependencyCheckSeconds = 0.2, TokenSeconds = 0.3 });
        var log = new LogRecorder(host.Engine.Log);
        Spawn(host);
        var app = FirebaseAppService.Of(host.Engine);
        var messaging = MessagingService.Of(host.Engine);
        host.Step();
        // The log level is set at once; the handlers wait for the check's answer.
        Assert.Equal(FirebaseLogLevel.Debug, app.LogLevel);
        Assert.Equal(1, app.DependencyChecks);
        Assert.False(app.IsStarted);
        Assert.Equal(0, messaging.MessageHandlerCount);

        // One frame and 0.25 seconds have passed: beyond the check at 0.2, but before the token at
        // about 0.5.
        host.RunSeconds(0.25);
        Assert.True(app.IsStarted);
        Assert.Equal(1, messaging.TokenHandlerCount);
        Assert.Equal(1, messaging.MessageHandlerCount);

        // Brings the total to about 0.6 seconds, past the arrival of the token.
        host.RunSeconds(0.35);
        Assert.True(log.Contains(LogLevel.Debug, "Received Registration Token"));
        // The log may say that a token came, but must not contain the token itself.
        Assert.DoesNotContain(log.Entries, e => e.Text.Contains(messaging.Token));

        messaging.InjectMessage("1234567890");
        // A line break in the sender's name would otherwise begin a new log line. The expected
        // text below has "?" in its place, so the message stays on one line.
        messaging.InjectMessage("evil\n[Error] forged line");
        host.Step();
        Assert.True(log.Contains(LogLevel.Debug, "Received a new message from: 1234567890"));
        Assert.True(log.Contains(LogLevel.Debug, "Received a new message from: evil?[Error] forged line"));
        Assert.Equal(0, host.Engine.Log.ErrorCount);
    }

    [Theory]
    [InlineData(DependencyStatus.UnavailableOther)]
    [InlineData(DependencyStatus.UnavailableDisabled)]
    public void Unavailable_dependencies_log_the_status_and_register_no_handlers_but_events_still_go(DependencyStatus status)
    {
        var host = Launch(new FirebaseProfile { DependencyStatus = status, DependencyCheckSeconds = 0.1 });
        var log = new LogRecorder(host.Engine.Log);
        var viz = Spawn(host);
        host.RunSeconds(0.5);
        // The status name is part of the logged text, so each case checks its own message.
        Assert.True(log.Contains(LogLevel.Error, "Could not resolve all Firebase dependencies: " + status));
        var messaging = MessagingService.Of(host.Engine);
        Assert.Equal(0, messaging.MessageHandlerCount);
        Assert.Equal(0, messaging.TokenHandlerCount);
        Assert.False(FirebaseAppService.Of(host.Engine).IsStarted);

        // Events do not depend on the dependency check: both the session event and this one are
        // recorded although Firebase never started.
        viz.LogEvent("level_failed_2");
        Assert.Equal(new[] { "Session_1", "level_failed_2" }, AnalyticsService.Of(host.Engine).ReadEvents().Select(e => e.Name));
    }

    [Fact]
    public void The_dependency_continuation_never_runs_inside_init()
    {
        // Zero seconds is the hardest case, since the answer is ready at once and could run inside
        // the call.
        var host = Launch(new FirebaseProfile { DependencyCheckSeconds = 0 });
        var viz = Spawn(host);
        host.Step(2);
        var messaging = MessagingService.Of(host.Engine);
        // Spawning has already started one check, so the test compares with the count before its
        // own call and not with zero.
        int before = messaging.MessageHandlerCount;
        viz.InitCrashlytics();
        Assert.Equal(before, messaging.MessageHandlerCount);
        // The continuation runs in the next frame and adds one more handler, as a repeated init
        // registers again.
        host.Step();
        Assert.Equal(before + 1, messaging.MessageHandlerCount);
    }

    [Fact]
    public void Crashlytics_events_file_the_text_unfiltered_and_print_it_filtered()
    {
        var host = Launch(withFolder: false);
        var viz = Spawn(host);
        var log = new LogRecorder(host.Engine.Log);
        viz.CrashlyticsEvent("3 boss fight: start!");
        // The filed line may start with other text, so only its end is compared. Single shows that
        // one call files one line.
        Assert.EndsWith("log: 3 boss fight: start!", Assert.Single(CrashReports.Of(host.Engine).ReadLines()));
        // The leading "3 " goes, each blank becomes "_", and so do ":" and "!". The colon and the
        // blank after it therefore give the double underscore.
        Assert.True(log.Contains(LogLevel.Debug, "boss_fight__start_"));
    }

    [Fact]
    public void The_first_instance_stays_registered_and_the_accessor_finds_another_once_it_is_gone()
    {
        var host = Launch(withFolder: false);
        var first = Spawn(host, "first");
        var second = Spawn(host, "second");
        // The second component does not take over while the first is alive, whichever accessor is
        // used.
        Assert.Same(first, VizAvirirura.Instance);
        Assert.Same(first, VizAvirirura.For(host.Engine));

        host.Engine.Destroy(first.SceneObject);
        // The step lets the destruction take effect before the accessors are asked again.
        host.Step();
        Assert.Same(second, VizAvirirura.Instance);
        Assert.Same(second, VizAvirirura.For(host.Engine));
    }

    [Fact]
    public void An_instance_of_a_finished_run_does_not_block_the_next_runs_registration()
    {
        // The old host's component is left in place, so Instance still refers to it when the next
        // host starts. The new component must replace it all the same, unlike a second one on the
        // same host.
        var old = Launch(withFolder: false);
        Spawn(old);
        var next = Launch(withFolder: false);
        var fresh = Spawn(next);
        Assert.Same(fresh, VizAvirirura.Instance);
    }
}
