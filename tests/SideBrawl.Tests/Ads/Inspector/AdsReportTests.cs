/*
 * Runs the desktop launcher in process, first to play a headless campaign and then to report on
 * the files it left, and checks the report against known figures, the run's own summary and the ad
 * profile. Campaign produces a data folder, and Report runs the report command and captures its
 * exit code and both output streams. The long campaign is read through AdsReport directly, because
 * that test needs the typed rows for its statistics. The remaining tests write small event files
 * by hand to fix what is refused and what is tolerated.
 */
using System.Globalization;
using System.Text.Json;
using SideBrawl.Desktop;
using SideBrawl.Desktop.Boot;
using SideBrawl.Game.Ads.Inspector;
using SideBrawl.Services.Ads.Common;
using SideBrawl.Services.Profiles;
using SideBrawl.Tests.Reliability;

namespace SideBrawl.Tests.Ads.Inspector;

/// <summary>
/// `--ads-report` over headless campaigns on the default profile: exact figures for a short
/// seeded run, fill rates within sampling error of the profile's over a long one, and files it
/// must refuse.
/// </summary>
public class AdsReportTests : IDisposable
{
    readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("sidebrawl-adsreport-");

    public void Dispose()
    {
        _dir.Delete(recursive: true);
        // The campaigns run inside the test process, so static game state has to be reset or it
        // would carry over into later tests.
        GameStatics.Reset();
    }

    string Campaign(ulong seed, double seconds)
    {
        // Named after the seed, so campaigns with different seeds in one test keep separate files.
        var data = Path.Combine(_dir.FullName, "data" + seed);
        // Output and errors are captured separately: the first holds the run's summary and the
        // second becomes the failure message.
        var output = new StringWriter();
        var errors = new StringWriter();
        // As the program runs it: the default ad profile in force.
        int exit = Launcher.Run(["--headless", "--autoplay", "--seed", seed.ToString(CultureInfo.InvariantCulture),
            "--max-seconds", seconds.ToString(CultureInfo.InvariantCulture), "--data-dir", data], output, errors);
        Assert.True(exit == 0, errors.ToString());
        // The launcher prints the summary instead of leaving it in the folder, so it is saved here
        // for the test to read next to the event file.
        File.WriteAllText(Path.Combine(data, "summary.json"), output.ToString().Trim());
        return data;
    }

    /// <summary>
    /// Returns the exit code without asserting it, because some callers expect a refusal.
    /// </summary>
    static (int Exit, string Output, string Errors) Report(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int exit = Launcher.Run(["--ads-report", .. args], output, errors);
        return (exit, output.ToString(), errors.ToString());
    }

    [Fact]
    public void A_short_seeded_campaign_gives_these_figures_and_they_agree_with_the_run_summary()
    {
        // The figures below belong to this seed and duration; changing either, or anything that
        // alters the order of random draws, gives different counts.
        var data = Campaign(seed: 3, seconds: 300);
        var (exit, text, errors) = Report("--data-dir", data, "--json");
        Assert.True(exit == 0, errors);
        using var json = JsonDocument.Parse(text);
        var rows = json.RootElement.GetProperty("rows").EnumerateArray()
            .ToDictionary(r => r.GetProperty("network").GetString() + "/" + r.GetProperty("format").GetString());
        // network/format: requests, fills, shows, ends, failures, revenue in micro-dollars
        (string Row, long Requests, long Fills, long Shows, long Ends, long Failures, long Micros)[] expected =
        [
            ("google/banner", 8, 6, 6, 0, 0, 2700),
            ("google/interstitial", 4, 3, 2, 2, 0, 15000),
            ("google/rewarded", 4, 3, 1, 1, 0, 12000),
            ("google/rewardedInterstitial", 1, 1, 0, 0, 0, 0),
            ("google/appOpen", 3, 3, 1, 1, 0, 5000),
            ("max/banner", 1, 0, 0, 0, 0, 0),
            ("max/interstitial", 1, 1, 0, 0, 0, 0),
            ("max/rewarded", 1, 1, 0, 0, 0, 0),
            ("max/appOpen", 2, 2, 0, 0, 0, 0),
            ("levelplay/banner", 1, 0, 0, 0, 0, 0),
            ("levelplay/interstitial", 1, 1, 0, 0, 0, 0),
            ("levelplay/rewarded", 2, 2, 1, 1, 0, 12500),
        ];
        // Compares the sets of rows first, so an extra or missing network and format pair is
        // caught and the lookups below cannot fail on a key.
        Assert.Equal(expected.Select(e => e.Row).Order(), rows.Keys.Order());
        foreach (var e in expected)
        {
            var r = rows[e.Row];
            // Revenue is scaled to whole micro-dollars and rounded, so the comparison does not
            // depend on floating-point noise. The row name is part of both tuples only so that a
            // failure shows which row differs.
            Assert.Equal((e.Row, e.Requests, e.Fills, e.Shows, e.Ends, e.Failures, e.Micros),
                (e.Row, r.GetProperty("requests").GetInt64(), r.GetProperty("fills").GetInt64(), r.GetProperty("shows").GetInt64(),
                    r.GetProperty("ends").GetInt64(), r.GetProperty("failures").GetInt64(), (long)Math.Round(r.GetProperty("revenue").GetDouble() * 1e6)));
        }
        var total = json.RootElement.GetProperty("total");
        // The sums of the table above: 29 requests and 23 fills, and 23 / 29 = 0.793103 to six
        // places.
        Assert.Equal((29, 23, 0.793103), (total.GetProperty("requests").GetInt64(), total.GetProperty("fills").GetInt64(), total.GetProperty("fillRate").GetDouble()));
        // Revenue per thousand impressions: the rows add up to 47200 micro-dollars over 11 shows,
        // and 0.0472 / 11 * 1000 = 4.2909 to four places.
        Assert.Equal(4.2909, total.GetProperty("ecpm").GetDouble(), 9);

        // The run's own summary counts the same impressions and revenue from the live events.
        using var summary = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "summary.json")));
        // The summary is counted while the game runs and the report is computed from the files, so
        // agreement here ties the two calculations together.
        Assert.Equal(summary.RootElement.GetProperty("adRevenueMicros").GetInt64(), (long)Math.Round(total.GetProperty("revenue").GetDouble() * 1e6));
        Assert.Equal(summary.RootElement.GetProperty("adsAdmobBanner").GetInt64(), rows["google/banner"].GetProperty("shows").GetInt64());

        // The table says the same as the object.
        var (tableExit, table, _) = Report(Path.Combine(data, "analytics-events.jsonl"));
        // This call names the event file directly, where the first one named the data folder, so
        // both ways of pointing at a run are covered.
        Assert.Equal(0, tableExit);
        // For google's banner 6 of 8 is 75.0%, and 0.0027 / 6 * 1000 gives the last column, 0.45.
        Assert.Matches(@"google\s+banner\s+8\s+6\s+75\.0%\s+6\s+0\s+0\s+0\.0027\s+0\.45", table);
        Assert.Matches(@"total\s+29\s+23\s+79\.3%", table);
    }

    [Fact]
    public void Over_a_long_campaign_every_format_fills_within_three_standard_errors_of_the_default_profile()
    {
        // Twenty simulated minutes: long enough for the busy formats to carry a few dozen requests each.
        var data = Campaign(seed: 11, seconds: 1200);
        // Returns null and fills in the error when the file cannot be used, which the next
        // assertion turns into the failure message.
        var report = AdsReport.Read(Path.Combine(data, "analytics-events.jsonl"), out var error);
        Assert.True(report is not null, error);
        // The same profile the campaign ran with; measured rates are compared with its configured
        // ones.
        var profile = AdProfiles.Load(AdProfiles.DefaultName, ContentLocator.Find(), out _)!;
        // Each format on its own, and all of them pooled (a fill count against the sum of the rates).
        double expected = 0, variance = 0;
        long loads = 0, fills = 0;
        foreach (var row in report!.Rows)
        {
            // Counts only loads that came back, filled or not. A request still waiting when the
            // run ended would otherwise pass for a miss and pull the rate down.
            long n = row.Fills + row.NoFills;
            if (n == 0) continue;
            double p = profile.Network(row.Network).For(row.Kind).FillRate;
            // Three standard errors of a binomial share. With a rate of 0.8 and 40 loads, sqrt(0.8
            // * 0.2 / 40) is about 0.063, so the measured rate may be off by about 0.19. A rate of
            // 0 or 1 gives a bound of zero, which is why the check adds a tiny tolerance.
            double bound = 3 * Math.Sqrt(p * (1 - p) / n);
            Assert.True(Math.Abs(row.FillRate!.Value - p) <= bound + 1e-9,
                $"{row.Network} {row.Kind}: {row.Fills}/{n} filled, profile {p}, bound {bound:0.000}");
            // Every request comes back once, and at most one may still be under way at the end.
            Assert.InRange(row.Requests!.Value - n, 0, 1);
            // Means and variances of independent loads add up, so rows with different rates can be
            // pooled. A row with 40 loads at 0.8 adds 32 expected fills and a variance of 6.4.
            expected += n * p;
            variance += n * p * (1 - p);
            loads += n;
            fills += row.Fills;
        }
        // With too few loads the bounds become so wide that almost any result would pass.
        Assert.True(loads >= 50, report.ToText());
        // The pooled count is a tighter check than the single rows: a small bias shared by many
        // formats can stay within each row's bound and still show in the sum.
        Assert.True(Math.Abs(fills - expected) <= 3 * Math.Sqrt(variance), $"{fills} of {loads} filled, {expected:0.0} expected\n{report.ToText()}");
    }

    /// <summary>
    /// Each row gives the event file's text, the request record's text and a piece of the expected
    /// error. An empty text means that the file is not written.
    /// </summary>
    public static TheoryData<string, string, string?> BrokenFiles => new()
    {
        // a garbled line in the middle
        { "{\"seq\":1,\"name\":\"ADMOB_Inter_Shown\"}\nnot json at all\n{\"seq\":3,\"name\":\"ADMOB_Inter_End\"}\n", "", "line 2" },
        // an object without a name is not an analytics event
        { "{\"seq\":1}\n{\"seq\":2,\"name\":\"IS_Inter_Shown\"}\n", "", "line 1" },
        // the request record beside it is garbled
        { "{\"seq\":1,\"name\":\"IS_Inter_Shown\"}\n", "{\"seq\":1,\"realTime\":0.5,\"network\":\"google\",\"format\":\"tv\",\"outcome\":\"request\"}\n{}\n", "ad-requests.jsonl" },
        // no file at all
        { "", "", "does not exist" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void An_unreadable_or_garbled_file_is_refused_with_the_place_and_exit_2(string analytics, string requests, string? reason)
    {
        var file = Path.Combine(_dir.FullName, "analytics-events.jsonl");
        // Skipped for an empty text, so the last row tests a file that does not exist rather than
        // one with no content.
        if (analytics.Length > 0) File.WriteAllText(file, analytics);
        if (requests.Length > 0) File.WriteAllText(Path.Combine(_dir.FullName, AdRequestRecord.FileName), requests);
        var (exit, output, errors) = Report(file);
        Assert.Equal(Launcher.ExitBadArguments, exit);
        // A refused file must not leave a partial report on the output.
        Assert.Equal("", output);
        Assert.Contains(reason!, errors);
    }

    [Fact]
    public void A_torn_last_line_is_skipped_and_without_a_request_record_requests_are_unknown()
    {
        var file = Path.Combine(_dir.FullName, "analytics-events.jsonl");
        // Three complete events and a fourth cut off in the middle without a line end, as when a
        // process dies while writing. Only the last line is forgiven; the refused files above have
        // their bad line before the end or closed by a line break.
        File.WriteAllText(file,
            "{\"seq\":1,\"name\":\"MAX_Rewarded_Shown\"}\n" +
            "{\"seq\":2,\"name\":\"ad_impression_MAX_Rewarded\",\"params\":{\"value\":0.0135,\"currency\":\"USD\"}}\n" +
            "{\"seq\":3,\"name\":\"MAX_Rewarded_End\"}\n{\"seq\":4,\"na");
        var (exit, output, errors) = Report(file, "--json");
        Assert.True(exit == 0, errors);
        using var json = JsonDocument.Parse(output);
        // No request record was written beside the events, so the report has to say that it does
        // not know the requests.
        Assert.False(json.RootElement.GetProperty("requestsKnown").GetBoolean());
        var row = json.RootElement.GetProperty("rows").EnumerateArray().Single();
        Assert.Equal(("max", "rewarded", 1, 1, 1), (row.GetProperty("network").GetString(), row.GetProperty("format").GetString(),
            row.GetProperty("shows").GetInt32(), row.GetProperty("ends").GetInt32(), row.GetProperty("impressions").GetInt32()));
        // Unknown is null and not 0, which would read as a network that was never asked.
        Assert.Equal(JsonValueKind.Null, row.GetProperty("requests").ValueKind);
        // One impression worth 0.0135 gives 0.0135 / 1 * 1000 = 13.5.
        Assert.Equal(13.5, row.GetProperty("ecpm").GetDouble(), 9);
    }
}
