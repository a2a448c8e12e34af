using System.Diagnostics;
using System.Globalization;
using SideBrawl.Desktop;
using SideBrawl.Desktop.Window;

namespace SideBrawl.Bench;

/// <summary>
/// Figures taken from whole program runs in child processes: start-up to the first drawn frame,
/// the splash's hand-over to the menu, and the peak working set while a level plays. The program
/// prints timing marks while SIDEBRAWL_BENCH_MARKS is set (see StartupMarks).
/// </summary>
internal static class ChildRuns
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    /// <summary>Median over <paramref name="runs"/> starts of process start to first drawn frame, in ms; null without a display.</summary>
    public static double? ColdStartMs(int runs = 3)
    {
        if (!DisplayCheck.HasDisplay()) return null;
        var samples = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            long started = Stopwatch.GetTimestamp();
            var marks = RunProgram("first-frame", []);
            if (marks.TryGetValue("first-frame", out var at)) samples.Add(Ms(at - started));
        }
        if (samples.Count == 0) return null;
        samples.Sort();
        return samples[samples.Count / 2];
    }

    /// <summary>End of the splash (its scene starts loading the next) to the first drawn menu frame, in ms; null without a display or a splash.</summary>
    public static double? SplashToMenuMs()
    {
        if (!DisplayCheck.HasDisplay()) return null;
        var marks = RunProgram("menu", []);
        if (!marks.TryGetValue("splash-end", out var end) || !marks.TryGetValue("menu-frame", out var menu)) return null;
        return Ms(menu - end);
    }

    /// <summary>
    /// Peak working set in MB while the first level plays: in the window when there is a display,
    /// else headless. In the window also the part of it that is not the software renderer's mapped
    /// libraries (null headless).
    /// </summary>
    public static (double? Mb, string Where, double? OwnMb) PeakWorkingSetMb(double seconds = 60)
    {
        if (DisplayCheck.HasDisplay())
        {
            var marks = RunProgram("peak", ["--autoplay", "--level", "0", "--skip-splash", "--seed", "1", "--max-seconds", Text(seconds)]);
            if (marks.TryGetValue("peak-working-set", out var bytes))
            {
                double? own = marks.TryGetValue("renderer-resident", out var driver) ? Mb(bytes - driver) : null;
                return (Mb(bytes), "window", own);
            }
        }
        var output = Run(BenchCommand(), ["peak-headless"], null);
        foreach (var line in output)
            if (line.StartsWith("peak-headless ", StringComparison.Ordinal) && long.TryParse(line.AsSpan(14), CultureInfo.InvariantCulture, out var b))
                return (Mb(b), "headless", null);
        return (null, "", null);
    }

    /// <summary>Peak working set in MB of the program playing the campaign headless (the bot through the menus) for <paramref name="seconds"/> of game time.</summary>
    public static double? HeadlessCampaignPeakMb(double seconds = 20 * 60)
    {
        var marks = RunProgram("peak", ["--headless", "--autoplay", "--seed", "1", "--max-seconds", Text(seconds)]);
        return marks.TryGetValue("peak-working-set", out var bytes) ? Mb(bytes) : null;
    }

    /// <summary>
    /// The busiest arena's window frames in a child process held to <paramref name="cores"/>
    /// processors before its window opens (and told so, for the runtime's and the renderer's
    /// thread counts); null without a display or where the limit cannot be set.
    /// </summary>
    public static (double Median, double P99, string Cpus)? FramesAtCores(int cores, int frames = 600)
    {
        if (!DisplayCheck.HasDisplay()) return null;
        string n = cores.ToString(CultureInfo.InvariantCulture);
        var env = new Dictionary<string, string> { ["LP_NUM_THREADS"] = n, ["DOTNET_PROCESSOR_COUNT"] = n };
        foreach (var line in Run(BenchCommand(), [CoresChildMode, n, frames.ToString(CultureInfo.InvariantCulture)], env))
        {
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 4 && parts[0] == CoresChildMode
                && double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var median)
                && double.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var p99))
                return (median, p99, parts[3]);
        }
        return null;
    }

    /// <summary>The hidden child mode of <see cref="FramesAtCores"/>.</summary>
    public const string CoresChildMode = "window-at-cores";

    /// <summary>Arguments: processors, frames. Prints the mode's name, median, p99 and the processors used.</summary>
    public static int FramesAtCoresChild(string[] args)
    {
        if (args.Length != 2 || !int.TryParse(args[0], CultureInfo.InvariantCulture, out int cores) || !int.TryParse(args[1], CultureInfo.InvariantCulture, out int frames))
            return 2;
        if (CoreLimit.Apply(cores) is not { } cpus)
        {
            Console.Error.WriteLine($"{CoresChildMode}: cannot hold this process to {cores} processors");
            return 1;
        }
        if (WindowFrames.Measure(GameWindow.AntialiasByDefault, frames: frames) is not { } r) return 1;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{CoresChildMode} {r.Median:0.000} {r.P99:0.000} {cpus}"));
        return 0;
    }

    static double Mb(long bytes) => bytes / (1024.0 * 1024.0);

    /// <summary>The hidden child mode: plays the first level headless and prints this process's peak working set.</summary>
    public static int PeakHeadless(string[] args)
    {
        var run = LevelRun.Start(1);
        run.PlayToEnd();
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"peak-headless {self.PeakWorkingSet64}"));
        return 0;
    }

    static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    static string Text(double v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>Runs the program with the marks asked for; the marks it printed, as Stopwatch ticks (or bytes).</summary>
    static Dictionary<string, long> RunProgram(string marks, string[] args)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "sidebrawl-bench-child-" + Environment.ProcessId);
        var all = new List<string>(args) { "--data-dir", dataDir };
        var env = new Dictionary<string, string> { [StartupMarks.Variable] = marks };
        var found = new Dictionary<string, long>(StringComparer.Ordinal);
        foreach (var line in Run(ProgramCommand(), all.ToArray(), env))
        {
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 3 || parts[0] != "bench-mark" || !long.TryParse(parts[2], CultureInfo.InvariantCulture, out var value)) continue;
            // Ticks are in the program's Stopwatch frequency; on one machine it is this process's.
            found[parts[1]] = value;
        }
        return found;
    }

    /// <summary>The game program beside this one: its app host, or the DLL through `dotnet`.</summary>
    internal static (string File, string[] Prefix) ProgramCommand()
    {
        var apphost = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "SideBrawl.exe" : "SideBrawl");
        if (File.Exists(apphost)) return (apphost, []);
        return ("dotnet", [Path.Combine(AppContext.BaseDirectory, "SideBrawl.dll")]);
    }

    static (string File, string[] Prefix) BenchCommand()
    {
        var apphost = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "SideBrawl.Bench.exe" : "SideBrawl.Bench");
        if (File.Exists(apphost)) return (apphost, []);
        return ("dotnet", [Path.Combine(AppContext.BaseDirectory, "SideBrawl.Bench.dll")]);
    }

    static List<string> Run((string File, string[] Prefix) command, string[] args, Dictionary<string, string>? env)
    {
        var info = new ProcessStartInfo(command.File)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in command.Prefix) info.ArgumentList.Add(a);
        foreach (var a in args) info.ArgumentList.Add(a);
        if (env is not null)
            foreach (var (k, v) in env) info.Environment[k] = v;
        var lines = new List<string>();
        using var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (lines) lines.Add(e.Data);
        };
        process.ErrorDataReceived += static (_, _) => { };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(Timeout))
        {
            try
            {
                process.Kill(entireProcessTree: true);
            }
            catch (InvalidOperationException)
            {
                // Already gone.
            }
        }
        process.WaitForExit();
        lock (lines) return new List<string>(lines);
    }
}
