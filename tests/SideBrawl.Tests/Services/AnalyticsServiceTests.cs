/*
 * Checks how AnalyticsService accepts, records and reads back events, both with a data folder and
 * without one. Host builds an engine and registers the Firebase services; the test then logs
 * events through the service of that engine and compares what ReadEvents returns. Events logged on
 * the main thread can be read at once, those from another thread only after a step. Where the file
 * or the warnings matter, the test also looks into the temporary folder or at a LogRecorder.
 */
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Diagnostics;
using SideBrawl.Platform.Hosting;
using SideBrawl.Platform.Json;
using SideBrawl.Services.Firebase;
using SideBrawl.Tests.Storage;

namespace SideBrawl.Tests.Services;

public class AnalyticsServiceTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for every test case, so each case has its own
    /// folder, given up in Dispose.
    /// </summary>
    readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Without the folder the data directory is null: the service then has no file path, yet its
    /// events can still be read back.
    /// </summary>
    HeadlessHost Host(bool withFolder, FirebaseProfile? profile = null)
    {
        var host = new HeadlessHost(new EngineOptions { DataDirectory = withFolder ? _folder.Path : null });
        FirebaseServices.Register(host.Engine, profile);
        return host;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Events_with_and_without_parameters_are_recorded_and_read_back_with_their_types(bool withFolder)
    {
        var host = Host(withFolder);
        var analytics = AnalyticsService.Of(host.Engine);
        analytics.LogEvent("level_selected_3");
        // Moves to a later frame, so the first two events can be told apart by their frame below.
        host.Step();
        analytics.LogEvent("ad_impression",
            new AnalyticsParameter("ad_platform", "AppLovin"),
            new AnalyticsParameter("value", 2.0),
            new AnalyticsParameter("count", 7L),
            new AnalyticsParameter("currency", "quote \" and\nbreak"));
        analytics.LogEvent("all_ad_impression", "value", 0.000123);

        var events = analytics.ReadEvents();
        Assert.Equal(new[] { "level_selected_3", "ad_impression", "all_ad_impression" }, events.Select(e => e.Name));
        Assert.Empty(events[0].Parameters);
        // Sequence numbers start at 1 and rise by one with each recorded event.
        Assert.Equal(new[] { 1L, 2L, 3L }, events.Select(e => e.Sequence));
        Assert.True(events[1].Frame > events[0].Frame);
        Assert.Equal(
            new[]
            {
                new AnalyticsParameter("ad_platform", "AppLovin"),
                new AnalyticsParameter("value", 2.0),
                new AnalyticsParameter("count", 7L),
                new AnalyticsParameter("currency", "quote \" and\nbreak"),
            },
            events[1].Parameters);
        // Compared without a tolerance: the number has to survive writing and reading exactly.
        Assert.Equal(0.000123, events[2].Parameter("value")!.Value.Double);

        if (withFolder)
        {
            // One JSON document per line, each readable on its own.
            var lines = File.ReadAllLines(analytics.FilePath!);
            // Three events give three lines although one parameter contains a line break, so the
            // break must be written in escaped form.
            Assert.Equal(3, lines.Length);
            foreach (var line in lines) Assert.True(JsonValue.Parse(line).IsObject, line);
            Assert.Equal(_folder.File("analytics-events.jsonl"), analytics.FilePath);
        }
        else
        {
            Assert.Null(analytics.FilePath);
            Assert.Empty(_folder.Names());
        }
    }

    [Fact]
    public void Events_are_echoed_to_the_log_unless_the_profile_turns_it_off()
    {
        var host = Host(false);
        // Attached after Host has registered the services, so the recorder holds only what is
        // logged from here on.
        var log = new LogRecorder(host.Engine.Log);
        AnalyticsService.Of(host.Engine).LogEvent("Inter_Failed");
        AnalyticsService.Of(host.Engine).LogEvent("all_ad_impression", new AnalyticsParameter("value", 0.5), new AnalyticsParameter("currency", "USD"));
        Assert.True(log.Contains(LogLevel.Debug, "[Analytics] Inter_Failed"));
        // Parameters follow the name in braces, in the order given; the event without any is
        // echoed as its name alone.
        Assert.True(log.Contains(LogLevel.Debug, "[Analytics] all_ad_impression {value: 0.5, currency: USD}"));

        var quiet = Host(false, new FirebaseProfile { EchoToLog = false });
        var quietLog = new LogRecorder(quiet.Engine.Log);
        AnalyticsService.Of(quiet.Engine).LogEvent("Inter_Failed");
        // The profile's switch silences only the echo; the event itself is still recorded, as the
        // next check shows.
        Assert.Empty(quietLog.Entries);
        Assert.Single(AnalyticsService.Of(quiet.Engine).ReadEvents());
    }

    /// <summary>
    /// Each row gives a part of the expected warning. The name with 52 characters also contains
    /// spaces but must be reported as too long, so the length is judged before the characters.
    /// </summary>
    [Theory]
    [InlineData("", "the name is empty")]
    [InlineData(null, "the name is empty")]
    [InlineData("rd_place_ but with more than forty characters in all", "longer than 40")]
    [InlineData("_leading", "does not start with a letter")]
    [InlineData("7th", "does not start with a letter")]
    [InlineData("a-b", "other than letters")]
    [InlineData("firebase_open", "reserved")]
    [InlineData("ga_session", "reserved")]
    public void Names_the_sdk_would_refuse_are_dropped_with_a_warning_and_never_raise(string? name, string reason)
    {
        var host = Host(true);
        var log = new LogRecorder(host.Engine.Log);
        var analytics = AnalyticsService.Of(host.Engine);
        analytics.LogEvent(name);
        Assert.Empty(analytics.ReadEvents());
        // A refused name leaves no event behind, only the count and a warning.
        Assert.Equal(1, analytics.RejectedCount);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Text.StartsWith("[Analytics] event '") && e.Text.Contains(reason));
    }

    [Fact]
    public void Names_up_to_forty_characters_pass()
    {
        var host = Host(false);
        var analytics = AnalyticsService.Of(host.Engine);
        // Exactly at the limit: 40 characters pass, while the test above expects a longer name to
        // be refused.
        var forty = new string('a', 40);
        analytics.LogEvent(forty);
        analytics.LogEvent("ad_impression_Admob_Rewrded_inter");
        Assert.Equal(new[] { forty, "ad_impression_Admob_Rewrded_inter" }, analytics.ReadEvents().Select(e => e.Name));
    }

    [Fact]
    public void Bad_parameters_are_dropped_one_by_one_and_the_event_still_goes()
    {
        var host = Host(false);
        var log = new LogRecorder(host.Engine.Log);
        var analytics = AnalyticsService.Of(host.Engine);
        // Four of the six are dropped: the value that is not a number, the text of 101 characters,
        // the name with a space and the second "currency". The text of 100 characters is just
        // short enough. Each dropped one gives its own warning, hence the 4 below.
        analytics.LogEvent("ad_impression",
            new AnalyticsParameter("value", double.NaN),
            new AnalyticsParameter("ad_source", new string('x', 101)),
            new AnalyticsParameter("bad name", "x"),
            new AnalyticsParameter("currency", "USD"),
            new AnalyticsParameter("currency", "EUR"),
            new AnalyticsParameter("ad_unit_name", new string('y', 100)));
        var e = Assert.Single(analytics.ReadEvents());
        Assert.Equal(new[] { "currency", "ad_unit_name" }, e.Parameters.Select(p => p.Name));
        // When a name comes twice the first value stays, so "EUR" is the one dropped.
        Assert.Equal("USD", e.Parameter("currency")!.Value.Text);
        Assert.Equal(4, log.Entries.Count(x => x.Level == LogLevel.Warning));
    }

    [Fact]
    public void More_than_twenty_five_parameters_keep_the_first_twenty_five()
    {
        var host = Host(false);
        var analytics = AnalyticsService.Of(host.Engine);
        // Thirty parameters, p0 to p29; the first 25 end with p24.
        var many = Enumerable.Range(0, 30).Select(i => new AnalyticsParameter("p" + i, (long)i)).ToArray();
        analytics.LogEvent("many", many);
        var e = Assert.Single(analytics.ReadEvents());
        Assert.Equal(25, e.Parameters.Count);
        Assert.Equal("p24", e.Parameters[^1].Name);
    }

    [Fact]
    public void Events_from_another_thread_are_recorded_on_the_main_loop()
    {
        var host = Host(true);
        var analytics = AnalyticsService.Of(host.Engine);
        var worker = new Thread(() => analytics.LogEvent("from_worker", "value", 1.5));
        worker.Start();
        // The worker has finished its call by now, so the empty list below shows that the event is
        // waiting for the main loop, not that the thread was slow.
        worker.Join();
        Assert.Empty(analytics.ReadEvents());
        host.Step();
        var e = Assert.Single(analytics.ReadEvents());
        Assert.Equal("from_worker", e.Name);
        Assert.Equal(1.5, e.Parameter("value")!.Value.Double);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_full_file_moves_aside_once_so_the_record_stays_bounded(bool withFolder)
    {
        var host = Host(withFolder, new FirebaseProfile { MaxFileBytes = 2048 });
        var analytics = AnalyticsService.Of(host.Engine);
        // Far more than fits into 2048 bytes, so the record has to drop old events on the way.
        for (int i = 0; i < 200; i++) analytics.LogEvent("event_" + i);

        var kept = analytics.ReadEvents();
        // The bounds are wide because the number kept depends on how long each line is; the point
        // is that it is neither nearly empty nor all 200.
        Assert.InRange(kept.Count, 20, 100);
        Assert.Equal("event_199", kept[^1].Name);
        // Oldest first, without gaps.
        for (int i = 1; i < kept.Count; i++) Assert.Equal(kept[i - 1].Sequence + 1, kept[i].Sequence);
        if (withFolder)
        {
            // One older file at most: when the current file fills up again, the earlier ".1" gives
            // way, and its events are gone.
            Assert.Equal(new[] { "analytics-events.jsonl", "analytics-events.jsonl.1" }, _folder.Names());
            Assert.True(new FileInfo(analytics.FilePath!).Length <= 2048);
        }
    }

    [Fact]
    public void A_torn_last_line_after_a_crash_is_skipped_and_later_events_still_read()
    {
        var host = Host(true);
        var analytics = AnalyticsService.Of(host.Engine);
        analytics.LogEvent("before_crash");
        // Imitates a crash in the middle of a write: the JSON breaks off inside the name.
        File.AppendAllText(analytics.FilePath!, "{\"seq\":2,\"frame\":0,\"name\":\"tor");
        // Ends the torn line, so the next event starts on a line of its own and is not lost with
        // it.
        File.AppendAllText(analytics.FilePath!, "\n");
        analytics.LogEvent("after_restart");
        // The unreadable line is passed over without an error, and reading goes on behind it.
        Assert.Equal(new[] { "before_crash", "after_restart" }, analytics.ReadEvents().Select(e => e.Name));
    }
}
