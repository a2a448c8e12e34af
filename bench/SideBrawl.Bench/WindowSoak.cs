using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using SideBrawl.Desktop;
using SideBrawl.Desktop.Boot;
using SideBrawl.Desktop.Cli;
using SideBrawl.Desktop.Rendering;
using SideBrawl.Desktop.Window;
using SideBrawl.Platform.Diagnostics;

namespace SideBrawl.Bench;

/// <summary>
/// The campaign played by the bot in a window, in real time, with the ads layer on, for the
/// minutes asked: at every menu it prints managed memory (after a full collection), resident
/// memory, the native part of it (resident less the managed heap's committed bytes) and the scene's
/// object count, so a leak in the drawing side (meshes, textures, fonts) shows where the headless
/// soak cannot see it. Exit 1 on an unhandled exception or error line, on managed memory at the
/// end more than 10 % over the first menu's, or resident memory grown by 20 MB or more. The first
/// menu compared is the first one reached once the start-up has settled (a minute by default):
/// the very first menu stands within seconds, before the ads layer has finished starting (the
/// in-house layer switches on after 6 s, banners, catalogues and their pictures arrive later), so
/// a figure taken there swings by tens of megabytes with when the menu happened to appear.
/// </summary>
internal static class WindowSoak
{
    const float MaxFrameSeconds = 0.1f;

    public static int Run(string[] args)
    {
        double minutes = 60;
        ulong seed = 1;
        string profile = "default";
        double sampleSeconds = 0, settleSeconds = 60;
        for (int i = 0; i < args.Length; i++)
        {
            bool hasValue = i + 1 < args.Length;
            if (args[i] == "--minutes" && hasValue && double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var m) && m > 0 && m <= 24 * 60) (minutes, i) = (m, i + 1);
            else if (args[i] == "--seed" && hasValue && ulong.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var s)) (seed, i) = (s, i + 1);
            else if (args[i] == "--ad-profile" && hasValue) (profile, i) = (args[i + 1], i + 1);
            else if (args[i] == "--settle-seconds" && hasValue && double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var st) && st >= 0) (settleSeconds, i) = (st, i + 1);
            else if (args[i] == "--sample-seconds" && hasValue && double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var ss) && ss > 0) (sampleSeconds, i) = (ss, i + 1);
            else
            {
                Console.Error.WriteLine($"window-soak: unknown option '{args[i]}' (options: --minutes M, --seed S, --ad-profile NAME, --settle-seconds S, --sample-seconds S)");
                return 2;
            }
        }
        if (!DisplayCheck.HasDisplay())
        {
            Console.WriteLine("window-soak: no display. Run it under xvfb-run -a -s \"-screen 0 1920x1080x24\".");
            return 3;
        }
        var data = Directory.CreateTempSubdirectory("sidebrawl-window-soak-");
        var options = new LaunchOptions { Autoplay = true, Seed = seed, DataDir = data.FullName, AdProfile = profile };
        if (!AdProfileOption.Load(options, Console.Error)) return 2;
        if (!GameWindow.Open(1280, 720, vsync: true, GameWindow.AntialiasByDefault, Console.Error)) return DisplayCheck.ExitCode;
        try
        {
            return Loop(options, minutes, sampleSeconds, settleSeconds);
        }
        finally
        {
            GameWindow.Close();
            data.Delete(recursive: true);
        }
    }

    readonly record struct Sample(double Minute, long Managed, long Resident, long Native, int Objects);

    static int Loop(LaunchOptions options, double minutes, double sampleSeconds, double settleSeconds)
    {
        Raylib.SetTargetFPS(60);
        var (session, engine) = WindowGame.Start(options, "window-soak");
        int errors = 0, exceptions = 0;
        var errorTexts = new SortedSet<string>(StringComparer.Ordinal);
        engine.Log.AddSink(entry =>
        {
            if (entry.Level != LogLevel.Error) return;
            errors++;
            errorTexts.Add(entry.Text);
        });
        WindowFocus.Attach(engine, autoplay: true);
        var bot = session.Bootstrap.CreateAutoplay(engine);
        using var renderer = new FrameRenderer();
        var frame = new DesktopFrame(engine, bot, renderer, errors: TextWriter.Null);
        var samples = new List<Sample>();
        var wall = Stopwatch.StartNew();
        bool inMenu = false;
        double nextProgress = 5, nextSample = sampleSeconds;
        while (wall.Elapsed.TotalMinutes < minutes)
        {
            float dt = Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameSeconds);
            try
            {
                frame.Run(dt);
            }
            catch (Exception e)
            {
                exceptions++;
                errorTexts.Add("unhandled " + e.GetType().Name + ": " + e.Message);
                break;
            }
            bool menu = Soak.AtMenu();
            if (menu && !inMenu)
            {
                var s = Measure(wall.Elapsed.TotalMinutes, engine.Objects.Count);
                samples.Add(s);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"menu {samples.Count} at {s.Minute:0.0} min: managed {Soak.Mb(s.Managed)} MB, resident {Soak.Mb(s.Resident)} MB, native {Soak.Mb(s.Native)} MB, {s.Objects} objects"));
            }
            inMenu = menu;
            if (sampleSeconds > 0 && wall.Elapsed.TotalSeconds >= nextSample)
            {
                nextSample += sampleSeconds;
                var s = Measure(wall.Elapsed.TotalMinutes, engine.Objects.Count);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  at {wall.Elapsed.TotalSeconds:0} s ({(menu ? "menu" : "not the menu")}): managed {Soak.Mb(s.Managed)} MB, resident {Soak.Mb(s.Resident)} MB, native {Soak.Mb(s.Native)} MB, {s.Objects} objects"));
            }
            if (wall.Elapsed.TotalMinutes >= nextProgress)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  {nextProgress:0} min: {frame.Frames} frames, game time {engine.Time.Time:0} s, {errors} error lines"));
                nextProgress += 5;
            }
        }
        var end = Measure(wall.Elapsed.TotalMinutes, engine.Objects.Count);
        var figures = session.Bootstrap.Figures;
        if (!engine.IsQuitting) engine.Quit();
        if (samples.Count == 0)
        {
            Console.WriteLine("window-soak: the menu never showed");
            return 1;
        }
        // The first menu once the start-up has settled; the very first when no later one came.
        var first = samples[0];
        foreach (var s in samples)
            if (s.Minute * 60 >= settleSeconds)
            {
                first = s;
                break;
            }
        // Each menu against the first: the same scene rebuilt, so the same objects.
        int objectsMin = int.MaxValue, objectsMax = 0;
        foreach (var s in samples) (objectsMin, objectsMax) = (Math.Min(objectsMin, s.Objects), Math.Max(objectsMax, s.Objects));
        double managedRatio = (double)end.Managed / first.Managed;
        double residentGrowth = (end.Resident - first.Resident) / (1024.0 * 1024.0);
        bool flat = managedRatio <= 1.10 && residentGrowth < 20;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"window-soak: {wall.Elapsed.TotalMinutes:0.0} min in the window, {frame.Frames} frames ({frame.Frames / wall.Elapsed.TotalSeconds:0.0} per second), " +
            $"ad profile '{options.AdProfile}', {Soak.Figure(figures, "levelsCompleted")} levels won, {Soak.Figure(figures, "levelsFailed")} lost, {samples.Count} menus; " +
            $"the very first menu at {samples[0].Minute * 60:0} s: managed {Soak.Mb(samples[0].Managed)} MB, resident {Soak.Mb(samples[0].Resident)} MB; " +
            $"managed {Soak.Mb(first.Managed)} MB at the first menu after {settleSeconds:0} s (at {first.Minute:0.0} min), {Soak.Mb(end.Managed)} MB at the end ({(managedRatio - 1) * 100:+0.0;-0.0} %); " +
            $"resident {Soak.Mb(first.Resident)} -> {Soak.Mb(end.Resident)} MB ({residentGrowth:+0.0;-0.0} MB); native {Soak.Mb(first.Native)} -> {Soak.Mb(end.Native)} MB; " +
            $"objects at each menu {objectsMin}..{objectsMax}, {end.Objects} at the end; {exceptions} unhandled exceptions, {errors} error lines; {(flat ? "flat" : "NOT flat")}"));
        foreach (var e in errorTexts) Console.WriteLine("  error: " + e);
        return flat && exceptions == 0 && errors == 0 ? 0 : 1;
    }

    static Sample Measure(double minute, int objects)
    {
        long managed = Soak.Memory();
        using var process = Process.GetCurrentProcess();
        long resident = process.WorkingSet64;
        long native = resident - GC.GetGCMemoryInfo().TotalCommittedBytes;
        return new Sample(minute, managed, resident, native, objects);
    }
}
