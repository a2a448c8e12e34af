using System.Diagnostics;
using System.Globalization;
using SideBrawl.Desktop;
using SideBrawl.Desktop.Boot;
using SideBrawl.Desktop.Cli;
using SideBrawl.Game.Flow;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Diagnostics;
using SideBrawl.Platform.Hosting;

namespace SideBrawl.Bench;

/// <summary>
/// The soak run: the autoplay bot plays the campaign headless through the menus, with extra random
/// input on top (<see cref="SoakChaos"/>), for the simulated hours asked, in segments of one run each
/// with a fresh seed and the progress carried on in one data folder. It counts unhandled exceptions
/// and error lines, and prints the managed memory and the scene's object count at the start and end
/// of each segment and each time the menu is rebuilt, so a leak across reloads shows as growth.
/// Exit code 1 when anything went wrong.
/// </summary>
internal static class Soak
{
    const float FrameTime = 1f / 60f;

    public static int Run(string[] args)
    {
        double hours = 1;
        ulong seed = 1;
        double segmentMinutes = 20;
        for (int i = 0; i < args.Length; i++)
        {
            bool hasValue = i + 1 < args.Length;
            if (args[i] == "--sim-hours" && hasValue && double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var h) && h > 0 && h <= 1000) (hours, i) = (h, i + 1);
            else if (args[i] == "--seed" && hasValue && ulong.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var s)) (seed, i) = (s, i + 1);
            else if (args[i] == "--segment-minutes" && hasValue && double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var m) && m >= 1) (segmentMinutes, i) = (m, i + 1);
            else
            {
                Console.Error.WriteLine($"soak: unknown option '{args[i]}' (options: --sim-hours H, --seed S, --segment-minutes M)");
                return 2;
            }
        }

        var data = Directory.CreateTempSubdirectory("sidebrawl-soak-");
        var dice = new SeededRandom(seed);
        var wall = Stopwatch.StartNew();
        double simTotal = 0, goal = hours * 3600;
        int segment = 0, exceptions = 0, errors = 0, levels = 0, failures = 0;
        int mashes = 0, clicks = 0, pauses = 0, reloads = 0;
        var errorTexts = new SortedSet<string>(StringComparer.Ordinal);
        long firstMemory = -1, lastMemory = 0;
        try
        {
            while (simTotal < goal - 1e-6)
            {
                segment++;
                ulong runSeed = (ulong)dice.Range(1, int.MaxValue);
                double length = Math.Min(segmentMinutes * 60, goal - simTotal);
                var r = Segment(runSeed, data.FullName, length, errorTexts);
                simTotal += r.SimSeconds;
                exceptions += r.Exceptions;
                errors += r.Errors;
                levels += r.Levels;
                failures += r.Failures;
                (mashes, clicks, pauses, reloads) = (mashes + r.Chaos.Mashes, clicks + r.Chaos.Clicks, pauses + r.Chaos.Pauses, reloads + r.Chaos.Reloads);
                if (firstMemory < 0) firstMemory = r.MemoryStart;
                lastMemory = r.MemoryEnd;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"segment {segment}: seed {runSeed}, {r.SimSeconds / 60:0.0} simulated min, {r.Levels} levels won, {r.Failures} lost, " +
                    $"memory {Mb(r.MemoryStart)} -> {Mb(r.MemoryEnd)} MB, objects {r.ObjectsStart} -> {r.ObjectsEnd}, " +
                    $"objects at each menu {r.MenuObjectsMin}..{r.MenuObjectsMax} over {r.Menus} menus, {r.Exceptions} exceptions, {r.Errors} error lines"));
            }
        }
        finally
        {
            data.Delete(recursive: true);
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"soak: {simTotal / 3600:0.00} simulated hours in {wall.Elapsed.TotalSeconds:0} s over {segment} runs; {levels} levels won, {failures} lost; " +
            $"extra input: {mashes} mashes, {clicks} stray clicks, {pauses} pauses, {reloads} reloads; " +
            $"managed memory {Mb(firstMemory)} MB at the start, {Mb(lastMemory)} MB at the end; {exceptions} unhandled exceptions, {errors} error lines"));
        foreach (var e in errorTexts) Console.WriteLine("  error: " + e);
        return exceptions == 0 && errors == 0 ? 0 : 1;
    }

    readonly record struct SegmentResult(
        double SimSeconds, int Levels, int Failures, int Exceptions, int Errors, long MemoryStart, long MemoryEnd,
        int ObjectsStart, int ObjectsEnd, int MenuObjectsMin, int MenuObjectsMax, int Menus, SoakChaos Chaos);

    static SegmentResult Segment(ulong seed, string dataDir, double seconds, SortedSet<string> errorTexts)
    {
        var options = new LaunchOptions { Headless = true, Autoplay = true, Seed = seed, DataDir = dataDir };
        // With the default ad profile, as the program runs: a device online, the shell's stand-ins answering.
        if (!AdProfileOption.Load(options, Console.Error)) throw new InvalidOperationException("the default ad profile is refused");
        var session = GameSession.Create(options, headless: true, TextWriter.Null);
        var host = new HeadlessHost(session.EngineOptions, FrameTime);
        int errors = 0;
        host.Engine.Log.AddSink(entry =>
        {
            if (entry.Level != LogLevel.Error) return;
            errors++;
            errorTexts.Add(entry.Text);
        });
        session.Start(host.Engine);
        if (session.Bootstrap.CreateAutoplay(host.Engine) is { } bot) host.AddInput(bot);
        var chaos = new SoakChaos(seed);
        host.AddInput(chaos);

        int exceptions = 0, menus = 0, menuMin = int.MaxValue, menuMax = 0;
        bool inMenu = false;
        long memoryStart = 0;
        int objectsStart = 0;
        long frames = (long)Math.Ceiling(seconds / FrameTime);
        for (long f = 0; f < frames; f++)
        {
            try
            {
                host.Step();
            }
            catch (Exception e)
            {
                exceptions++;
                errorTexts.Add("unhandled " + e.GetType().Name + ": " + e.Message);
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
            }
            inMenu = menu;
        }
        var figures = session.Bootstrap.Figures;
        int levels = (int)Figure(figures, "levelsCompleted"), failures = (int)Figure(figures, "levelsFailed");
        int objectsEnd = host.Engine.Objects.Count;
        if (!host.Engine.IsQuitting) host.Engine.Quit();
        foreach (var o in host.Engine.Objects)
            if (o.Transform.Parent is null && !o.IsDestroyed) host.Engine.Destroy(o);
        host.Step();
        long memoryEnd = Memory();
        return new SegmentResult(frames * (double)FrameTime, levels, failures, exceptions, errors, memoryStart, memoryEnd,
            objectsStart, objectsEnd, menus == 0 ? 0 : menuMin, menuMax, menus, chaos);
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
}
