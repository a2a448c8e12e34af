using System.Diagnostics;
using System.Globalization;
using SideBrawl.Platform.Core;

namespace SideBrawl.Desktop.Window;

/// <summary>
/// Timing marks for the benchmarks, printed on standard output while SIDEBRAWL_BENCH_MARKS is set:
/// "first-frame" prints the moment the first frame is drawn and ends the run; "menu" also prints
/// the end of the splash (the first of: a drawn frame with a scene switch asked for, or the switch
/// beginning, as a load held while the splash shows switches within the frame that lets it) and
/// the first frame drawn once the next scene has started, then ends the run; "peak" only prints the peak working
/// set at exit (a headless run prints it too). Moments are the machine's monotonic clock (Stopwatch ticks, comparable between
/// processes on Linux), so the benchmark can subtract the moment it started the process.
/// </summary>
internal sealed class StartupMarks
{
    public const string Variable = "SIDEBRAWL_BENCH_MARKS";

    readonly TextWriter _output;
    readonly string _mode;
    long _frames;
    int _sceneLoads;
    long _loadedAtFrame = -1;
    bool _splashEnded;
    long _rendererMost;

    StartupMarks(string mode, TextWriter output)
    {
        _mode = mode;
        _output = output;
    }

    /// <summary>The marks asked for by the environment, or null when none are.</summary>
    public static StartupMarks? FromEnvironment(TextWriter output) =>
        Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } mode ? new StartupMarks(mode.Trim(), output) : null;

    public void Attach(Engine engine)
    {
        engine.Scenes.SceneLoaded += OnSceneLoaded;
        engine.Scenes.SceneSwitching += OnSceneSwitching;
    }

    void OnSceneSwitching(string name)
    {
        if (_mode == "menu" && _sceneLoads == 1) EndSplash();
    }

    void EndSplash()
    {
        if (_splashEnded) return;
        _splashEnded = true;
        Print("splash-end");
    }

    void OnSceneLoaded(string name, int buildIndex)
    {
        _sceneLoads++;
        // The second load is the scene the splash hands over to.
        if (_sceneLoads == 2) _loadedAtFrame = _frames;
    }

    /// <summary>Called after each drawn frame; true when the run should end now.</summary>
    public bool AfterFrame(Engine engine)
    {
        _frames++;
        if (_frames == 1)
        {
            Print("first-frame");
            if (_mode == "first-frame") return true;
        }
        // Every 5 s of a measured run: reading the mappings allocates, which only a benchmark run may.
        if (_mode == "peak" && _frames % 300 == 0) _rendererMost = Math.Max(_rendererMost, RendererMappings.ResidentBytes());
        if (_mode != "menu") return false;
        if (_sceneLoads == 1 && engine.Scenes.IsSwitchPending) EndSplash();
        // The frame after the load: the new scene's first-frame hooks (its menu) have run and drawn.
        if (_loadedAtFrame >= 0 && _frames > _loadedAtFrame + 1)
        {
            Print("menu-frame");
            return true;
        }
        return false;
    }

    public void AtExit() => PrintPeak(_output, _rendererMost);

    /// <summary>
    /// The peak working set, and the most of it seen to be the software renderer's mapped
    /// libraries: now, or <paramref name="rendererMost"/> read earlier (a machine short of memory
    /// drops their pages from the working set, so a reading at exit alone can miss them).
    /// </summary>
    public static void PrintPeak(TextWriter output, long rendererMost = 0)
    {
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bench-mark peak-working-set {self.PeakWorkingSet64}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bench-mark renderer-resident {Math.Max(rendererMost, RendererMappings.ResidentBytes())}"));
        output.Flush();
    }

    void Print(string mark)
    {
        _output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bench-mark {mark} {Stopwatch.GetTimestamp()} {Stopwatch.Frequency}"));
        _output.Flush();
    }
}
