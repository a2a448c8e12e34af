using System.Diagnostics;
using System.Globalization;
using SideBrawl.Desktop;
using SideBrawl.Desktop.Boot;
using SideBrawl.Desktop.Cli;
using SideBrawl.Game.Flow;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Diagnostics;
using SideBrawl.Platform.Hosting;
using SideBrawl.Services.Ads.Common;

namespace SideBrawl.Bench;

/// <summary>
/// The soak run: the autoplay bot plays the campaign headless through the menus, with extra random
/// input on top (<see cref="SoakChaos"/>) and, when asked, the outside world misbehaving around
/// the ads layer (<see cref="SoakAdTrouble"/>), for the simulated hours asked, in segments of one
/// run each with a fresh seed and the progress carried on in one data folder. It counts unhandled
/// exceptions and error lines, watches the ads' invariants every frame (<see cref="SoakAdWatch"/>),
/// matches the analytics file's revenue against the networks' paid events, and prints the managed
/// memory and the scene's object count at the start and end of each segment and each time the menu
/// is rebuilt, so a leak across reloads shows as growth. Exit code 1 when anything went wrong; the
/// breaches are also written to a file.
/// </summary>
internal static class Soak
{
    const float FrameTime = 1f / 60f;

    /// <summary>Segment-end memory may exceed the first segment's by this share before it counts as growth.</summary>
    const double MemoryGrowthAllowed = 0.10;

    readonly record struct Setup(string AdProfile, bool AdTrouble, bool ExtraInput);

    public static int Run(string[] args)
    {
        double hours = 1;
        ulong seed = 1;
        double segmentMinutes = 20;
        var setup = new Setup("default", AdTrouble: false, ExtraInput: true);
        string failuresFile = "soak-failures.txt";
        ulong? runSeedGiven = null;
        for (int i = 0; i < args.Length; i++)
        {
            bool hasValue = i + 1 < args.Length;
            if (args[i] == "--sim-hours" && hasValue && double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var h) && h > 0 && h <= 1000) (hours, i) = (h, i + 1);
            else if (args[i] == "--seed" && hasValue && ulong.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var s)) (seed, i) = (s, i + 1);
            else if (args[i] == "--segment-minutes" && hasValue && double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var m) && m >= 1) (segmentMinutes, i) = (m, i + 1);
            else if (args[i] == "--ad-profile" && hasValue) (setup, i) = (setup with { AdProfile = args[i + 1] }, i + 1);
            else if (args[i] == "--ad-trouble") setup = setup with { AdTrouble = true };
            else if (args[i] == "--no-extra-input") setup = setup with { ExtraInput = false };
            else if (args[i] == "--failures" && hasValue) (failuresFile, i) = (args[i + 1], i + 1);
            // Replays one run of a report: its seed for the first segment.
            else if (args[i] == "--run-seed" && hasValue && ulong.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var rs)) (runSeedGiven, i) = (rs, i + 1);
            else
            {
                Console.Error.WriteLine($"soak: unknown option '{args[i]}' (options: --sim-hours H, --seed S, --segment-minutes M, --ad-profile NAME, --ad-trouble, --no-extra-input, --failures FILE, --run-seed S)");
                return 2;
            }
        }

        var data = Directory.CreateTempSubdirectory("sidebrawl-soak-");
        var dice = new SeededRandom(seed);
        var wall = Stopwatch.StartNew();
        double simTotal = 0, goal = hours * 3600;
        int segment = 0, exceptions = 0, errors = 0, levels = 0, failures = 0;
        int mashes = 0, clicks = 0, pauses = 0, reloads = 0;
        var trouble = new TroubleCounts();
        var ads = new AdCounts();
        var errorTexts = new SortedSet<string>(StringComparer.Ordinal);
        var breaches = new List<string>();
        long firstMemory = -1, lastMemory = 0, peakMemory = 0;
        try
        {
            while (simTotal < goal - 1e-6)
            {
                segment++;
                ulong runSeed = (ulong)dice.Range(1, int.MaxValue);
                if (segment == 1 && runSeedGiven is { } given) runSeed = given;
                double length = Math.Min(segmentMinutes * 60, goal - simTotal);
                int breachesBefore = breaches.Count;
                var r = Segment(runSeed, data.FullName, length, setup, simTotal, errorTexts, breaches);
                for (int b = breachesBefore; b < breaches.Count; b++) breaches[b] = $"segment {segment} (seed {runSeed}) {breaches[b]}";
                simTotal += r.SimSeconds;
                exceptions += r.Exceptions;
                errors += r.Errors;
                levels += r.Levels;
                failures += r.Failures;
                (mashes, clicks, pauses, reloads) = (mashes + r.Chaos.Mashes, clicks + r.Chaos.Clicks, pauses + r.Chaos.Pauses, reloads + r.Chaos.Reloads);
                trouble = trouble.Add(r.Trouble);
                ads = ads.Add(r.Ads);
                // With the run's engine gone: what stays is what every later run carries too.
                long after = Memory();
                if (firstMemory < 0) firstMemory = after;
                lastMemory = after;
                peakMemory = Math.Max(peakMemory, after);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"segment {segment}: seed {runSeed}, {r.SimSeconds / 60:0.0} simulated min, {r.Levels} levels won, {r.Failures} lost, " +
                    $"memory {Mb(r.MemoryStart)} -> {Mb(r.MemoryEnd)} MB, objects {r.ObjectsStart} -> {r.ObjectsEnd}, " +
                    $"objects at each menu {r.MenuObjectsMin}..{r.MenuObjectsMax} over {r.Menus} menus, managed memory at the first, second and last menu {Mb(r.FirstMenuMemory)}, {Mb(r.SecondMenuMemory)}, {Mb(r.LastMenuMemory)} MB, {r.Exceptions} exceptions, {r.Errors} error lines, " +
                    $"{breaches.Count - breachesBefore} breaches; managed memory once the run's engine is gone {Mb(after)} MB"));
                Console.WriteLine("  ads: " + r.Ads.Describe());
                if (setup.AdTrouble) Console.WriteLine("  trouble: " + r.Trouble.Describe());
                for (int b = breachesBefore; b < breaches.Count; b++) Console.WriteLine("  BREACH " + breaches[b]);
            }
        }
        finally
        {
            data.Delete(recursive: true);
        }
        // Memory measured the same way at each segment's end (all objects gone): growth there is a leak.
        if (firstMemory > 0 && lastMemory > firstMemory * (1 + MemoryGrowthAllowed))
            breaches.Add($"managed memory grew from {Mb(firstMemory)} MB after the first run to {Mb(lastMemory)} MB after the last");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"soak: {simTotal / 3600:0.00} simulated hours in {wall.Elapsed.TotalSeconds:0} s over {segment} runs, ad profile '{setup.AdProfile}'; {levels} levels won, {failures} lost; " +
            $"extra input: {mashes} mashes, {clicks} stray clicks, {pauses} pauses, {reloads} reloads; " +
            $"managed memory once a run's engine is gone {Mb(firstMemory)} MB after the first run, {Mb(lastMemory)} MB after the last (peak {Mb(peakMemory)}); {exceptions} unhandled exceptions, {errors} error lines, {breaches.Count} breaches"));
        Console.WriteLine("  ads: " + ads.Describe());
        if (setup.AdTrouble) Console.WriteLine("  trouble: " + trouble.Describe());
        foreach (var e in errorTexts) Console.WriteLine("  error: " + e);
        if (breaches.Count > 0 || errorTexts.Count > 0)
        {
            File.WriteAllLines(failuresFile, [.. breaches, .. errorTexts.Select(static e => "error: " + e)]);
            Console.WriteLine($"  failures written to {Path.GetFullPath(failuresFile)}");
        }
        return exceptions == 0 && errors == 0 && breaches.Count == 0 ? 0 : 1;
    }

    readonly record struct SegmentResult(
        double SimSeconds, int Levels, int Failures, int Exceptions, int Errors, long MemoryStart, long MemoryEnd,
        int ObjectsStart, int ObjectsEnd, int MenuObjectsMin, int MenuObjectsMax, int Menus, SoakChaos Chaos, TroubleCounts Trouble, AdCounts Ads,
        long FirstMenuMemory, long SecondMenuMemory, long LastMenuMemory);

    static SegmentResult Segment(ulong seed, string dataDir, double seconds, Setup setup, double simOffset, SortedSet<string> errorTexts, List<string> breaches)
    {
        var options = new LaunchOptions { Headless = true, Autoplay = true, Seed = seed, DataDir = dataDir, AdProfile = setup.AdProfile };
        if (!AdProfileOption.Load(options, Console.Error)) throw new InvalidOperationException($"the ad profile '{setup.AdProfile}' is refused");
        // Each segment's analytics start afresh, so the file holds exactly this run's events.
        var analyticsFile = Path.Combine(dataDir, "analytics-events.jsonl");
        File.Delete(analyticsFile);
        File.Delete(analyticsFile + ".1");
        var session = GameSession.Create(options, headless: true, TextWriter.Null);
        var host = new HeadlessHost(session.EngineOptions, FrameTime);
        int errors = 0, outsideErrors = 0;
        host.Engine.Log.AddSink(entry =>
        {
            if (entry.Level != LogLevel.Error) return;
            if (IsOutsideFailure(entry.Text))
            {
                outsideErrors++;
                return;
            }
            errors++;
            // The first time a text shows, with the simulated time, so the run can be replayed to it.
            if (errorTexts.Add(entry.Text))
                breaches.Add(string.Create(CultureInfo.InvariantCulture, $"at {simOffset + host.Engine.Time.RealTime:0.00} s: error line: {entry.Text}"));
        });
        session.Start(host.Engine);
        if (session.Bootstrap.CreateAutoplay(host.Engine) is { } bot) host.AddInput(bot);
        var chaos = new SoakChaos(seed);
        if (setup.ExtraInput) host.AddInput(chaos);
        var trouble = setup.AdTrouble ? new SoakAdTrouble(seed) : null;
        if (trouble is not null) host.AddInput(trouble);
        var watch = new SoakAdWatch(host.Engine, breaches, simOffset);

        int exceptions = 0, menus = 0, menuMin = int.MaxValue, menuMax = 0;
        bool inMenu = false;
        long memoryStart = 0, firstMenuMemory = 0, secondMenuMemory = 0, lastMenuMemory = 0;
        int objectsStart = 0;
        long frames = (long)Math.Ceiling(seconds / FrameTime);
        for (long f = 0; f < frames; f++)
        {
            try
            {
                host.Step();
                watch.AfterFrame();
            }
            catch (Exception e)
            {
                exceptions++;
                errorTexts.Add("unhandled " + e.GetType().Name + ": " + e.Message);
                breaches.Add(string.Create(CultureInfo.InvariantCulture, $"at {simOffset + f * (double)FrameTime:0.00} s (frame {f}): unhandled {e}"));
                break;
            }
            if (f == 60 * 10)
            {
                memoryStart = Memory();
                objectsStart = host.Engine.Objects.Count;
            }
            // The menu is the same scene every time it is rebuilt: its object count must not grow.
            bool menu = AtMenu();
            if (menu && !inMenu)
            {
                menus++;
                int count = host.Engine.Objects.Count;
                menuMin = Math.Min(menuMin, count);
                menuMax = Math.Max(menuMax, count);
                long memory = Memory();
                if (menus == 1) firstMenuMemory = memory;
                if (menus == 2) secondMenuMemory = memory;
                lastMenuMemory = memory;
            }
            inMenu = menu;
        }
        var figures = session.Bootstrap.Figures;
        int levels = (int)Figure(figures, "levelsCompleted"), failures = (int)Figure(figures, "levelsFailed");
        int objectsEnd = host.Engine.Objects.Count;
        var ledger = AdLedger.Of(host.Engine);
        if (!host.Engine.IsQuitting) host.Engine.Quit();
        foreach (var o in host.Engine.Objects)
            if (o.Transform.Parent is null && !o.IsDestroyed) host.Engine.Destroy(o);
        host.Step();
        var (lines, revenue, rotated) = AnalyticsRevenue(analyticsFile);
        var ads = new AdCounts(ledger.PaidEvents, ledger.PaidDollars, lines, revenue, ledger.RewardsEarned, watch.Granted, watch.FullScreenShows, watch.ScaleChecks,
            watch.OverlapFrames, watch.BeneathFrames, outsideErrors, watch.InHouseShows, watch.DoubleBannerMoments);
        // The file's revenue is what the game reported of the networks' paid events: it must be all of it.
        if (rotated) breaches.Add("the analytics file passed its size cap and moved aside, so its revenue cannot be checked");
        else if (lines != ledger.PaidEvents || Math.Abs(revenue - ledger.PaidDollars) > 1e-6 * Math.Max(1, ledger.PaidDollars))
            breaches.Add(string.Create(CultureInfo.InvariantCulture,
                $"at {simOffset + frames * (double)FrameTime:0.00} s: the analytics file holds {lines} revenue events worth {revenue:0.000000} USD, the networks paid {ledger.PaidEvents} worth {ledger.PaidDollars:0.000000} USD"));
        long memoryEnd = Memory();
        return new SegmentResult(frames * (double)FrameTime, levels, failures, exceptions, errors, memoryStart, memoryEnd,
            objectsStart, objectsEnd, menus == 0 ? 0 : menuMin, menuMax, menus, chaos, TroubleCounts.Of(trouble), ads, firstMenuMemory, secondMenuMemory, lastMenuMemory);
    }

    /// <summary>
    /// Error lines the game writes, as it is made to, when the outside world fails (a Remote Config
    /// fetch that failed): what the profile and the trouble cause, not a fault of the game.
    /// </summary>
    static bool IsOutsideFailure(string text) => text.StartsWith("Remote => FetchComplete was unsuccessful", StringComparison.Ordinal);

    /// <summary>The "all_ad_impression" events of the analytics file, which every paid impression ends with, and their values.</summary>
    static (long Events, double Dollars, bool Rotated) AnalyticsRevenue(string file)
    {
        long events = 0;
        double dollars = 0;
        if (File.Exists(file))
        {
            foreach (var line in File.ReadLines(file))
            {
                if (!line.Contains("\"all_ad_impression\"", StringComparison.Ordinal)) continue;
                using var doc = System.Text.Json.JsonDocument.Parse(line);
                var root = doc.RootElement;
                if (root.GetProperty("name").GetString() != "all_ad_impression") continue;
                events++;
                if (root.TryGetProperty("params", out var p) && p.TryGetProperty("value", out var v)) dollars += v.GetDouble();
            }
        }
        return (events, dollars, File.Exists(file + ".1"));
    }

    /// <summary>Whether the game scene's main menu stands (not a level, not the splash).</summary>
    public static bool AtMenu() => GameplayManager.instance is { IsDestroyed: false, inGameplay: false, mainMenuPanel.ActiveInHierarchy: true };

    public static long Figure(IReadOnlyList<KeyValuePair<string, long>> figures, string name)
    {
        foreach (var (key, value) in figures)
            if (key == name) return value;
        return 0;
    }

    public static long Memory()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    public static string Mb(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("0.0", CultureInfo.InvariantCulture);

    /// <summary>What the ads did in a run, from the networks' side and the game's.</summary>
    internal sealed record AdCounts(long PaidEvents = 0, double PaidDollars = 0, long FileEvents = 0, double FileDollars = 0,
        long RewardsEarned = 0, long RewardsGranted = 0, long FullScreenShows = 0, long ScaleChecks = 0, long OverlapFrames = 0, long BeneathFrames = 0,
        long OutsideErrors = 0, long InHouseShows = 0, long DoubleBannerMoments = 0)
    {
        public AdCounts Add(AdCounts o) => new(PaidEvents + o.PaidEvents, PaidDollars + o.PaidDollars, FileEvents + o.FileEvents, FileDollars + o.FileDollars,
            RewardsEarned + o.RewardsEarned, RewardsGranted + o.RewardsGranted, FullScreenShows + o.FullScreenShows, ScaleChecks + o.ScaleChecks, OverlapFrames + o.OverlapFrames,
            BeneathFrames + o.BeneathFrames, OutsideErrors + o.OutsideErrors, InHouseShows + o.InHouseShows, DoubleBannerMoments + o.DoubleBannerMoments);

        public string Describe() => string.Create(CultureInfo.InvariantCulture,
            $"{PaidEvents} paid events worth {PaidDollars:0.0000} USD, analytics file {FileEvents} worth {FileDollars:0.0000} USD; " +
            $"{FullScreenShows} full-screen ads and in-house windows ({InHouseShows} in-house), {RewardsEarned} rewarded ads finished, {RewardsGranted} rewards granted; " +
            $"{ScaleChecks} time-scale checks; {DoubleBannerMoments} moments of two banners at once; {OverlapFrames} frames with a banner drawn over a full-screen ad or in-house window, {BeneathFrames} with one beneath; " +
            $"{OutsideErrors} error lines of failed Remote Config fetches");
    }

    /// <summary>The outside world's trouble in a run.</summary>
    internal sealed record TroubleCounts(int FocusLosses = 0, int NetworkDrops = 0, int WebFailures = 0, int ConfigSwitches = 0, int SlowRequests = 0)
    {
        public TroubleCounts Add(TroubleCounts o) =>
            new(FocusLosses + o.FocusLosses, NetworkDrops + o.NetworkDrops, WebFailures + o.WebFailures, ConfigSwitches + o.ConfigSwitches, SlowRequests + o.SlowRequests);

        public static TroubleCounts Of(SoakAdTrouble? t) =>
            t is null ? new() : new(t.FocusLosses, t.NetworkDrops, t.WebFailures, t.ConfigSwitches, t.SlowRequests);

        public string Describe() =>
            $"{FocusLosses} focus losses, {NetworkDrops} network drops, {WebFailures} spells of the web failing, {ConfigSwitches} Remote Config server switches, {SlowRequests} slow cross-promotion requests";
    }
}
