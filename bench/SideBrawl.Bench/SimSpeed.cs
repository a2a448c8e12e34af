using System.Diagnostics;
using System.Globalization;

namespace SideBrawl.Bench;

/// <summary>
/// Simulated seconds per wall-clock second of the first level played headless by the autoplay
/// bot. The figure is the median of a few whole plays after warm-up plays, frames only (the
/// start-up is printed apart), so it shows the usual speed of the simulation rather than the
/// luckiest play on a busy machine.
/// </summary>
internal static class SimSpeed
{
    /// <summary>One play, or the median play with the range of all of them.</summary>
    public readonly record struct Result(double Speed, double StartMs, long Frames, string Outcome, double Slowest = 0, double Fastest = 0);

    /// <summary>Plays before the timed ones: the JIT's later tiers come in the background, and on a busy machine one play is not enough for them.</summary>
    const int WarmUpPlays = 3;

    public static Result Measure(int plays = 5, ulong seed = 1)
    {
        for (int i = 0; i < WarmUpPlays; i++) Play(seed, null);
        var results = new Result[Math.Max(plays, 1)];
        for (int i = 0; i < results.Length; i++) results[i] = Play(seed, null);
        Array.Sort(results, static (a, b) => a.Speed.CompareTo(b.Speed));
        return results[results.Length / 2] with { Slowest = results[0].Speed, Fastest = results[^1].Speed };
    }

    static Result Play(ulong seed, List<double>? frameMicros, Action? started = null)
    {
        var run = LevelRun.Start(seed);
        started?.Invoke();
        var clock = Stopwatch.StartNew();
        long frames = frameMicros is null ? run.PlayToEnd() : PlayTimed(run, frameMicros);
        double wall = clock.Elapsed.TotalSeconds;
        string outcome = run.Session.Bootstrap.Outcome.ToString();
        run.Host.Engine.Quit();
        return new Result(LevelRun.SimSeconds(frames) / Math.Max(wall, 1e-9), run.StartMs, frames, outcome);
    }

    static long PlayTimed(LevelRun run, List<double> frameMicros)
    {
        while (LevelRun.SimSeconds(frameMicros.Count) < Desktop.Cli.LaunchOptions.DefaultHeadlessSeconds - 1e-9 && run.Running)
        {
            long start = Stopwatch.GetTimestamp();
            run.Host.Step();
            frameMicros.Add(Stopwatch.GetElapsedTime(start).TotalMicroseconds);
        }
        return frameMicros.Count;
    }

    /// <summary>One more timed play: how the wall time splits between ordinary frames and the slow ones.</summary>
    static void PrintFrames(ulong seed)
    {
        var micros = new List<double>();
        TimeSpan? cpuBefore = null;
        Play(seed, micros, () => cpuBefore = ThreadCpu.Now());
        var cpu = ThreadCpu.Now() - cpuBefore;
        var sorted = micros.ToArray();
        Array.Sort(sorted);
        double total = sorted.Sum();
        double slow = sorted.Where(static us => us > 1000).Sum();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"sim frames: median {sorted[sorted.Length / 2]:0.0} us, p99 {sorted[sorted.Length * 99 / 100]:0.0} us; {sorted.Count(static us => us > 1000)} frames over 1 ms take {slow / total * 100:0.0} % of {total / 1000:0} ms; main thread busy {cpu?.TotalMilliseconds ?? double.NaN:0} ms (a busy machine shows in the wall time, less in this)"));
    }

    public static int Run(string[] args)
    {
        int plays = 5;
        bool frames = false;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--plays" && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var p) && p > 0) (plays, i) = (p, i + 1);
            else if (args[i] == "--frames") frames = true;
            else
            {
                Console.Error.WriteLine($"sim: unknown option '{args[i]}' (options: --plays N, --frames)");
                return 2;
            }
        }
        var r = Measure(plays);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"sim: level 1, seed 1: {LevelRun.SimSeconds(r.Frames):0.0} s simulated in {r.Frames} frames, {r.Outcome}; {r.Speed:0}x real time (median of {plays} plays, {r.Slowest:0}x to {r.Fastest:0}x); start-up {r.StartMs:0} ms"));
        if (frames) PrintFrames(1);
        return 0;
    }
}
