using System.Diagnostics;
using System.Globalization;

namespace SideBrawl.Bench;

/// <summary>
/// Simulated seconds per wall-clock second of the first level played headless by the autoplay
/// bot. The figure is the best of a few whole plays after one warm-up play, frames only (the
/// start-up is printed apart), so it shows the steady speed of the simulation.
/// </summary>
internal static class SimSpeed
{
    public readonly record struct Result(double Speed, double StartMs, long Frames, string Outcome);

    public static Result Measure(int plays = 3, ulong seed = 1)
    {
        Play(seed); // warm-up: the JIT's later tiers, first-use caches
        Result best = default;
        for (int i = 0; i < plays; i++)
        {
            var r = Play(seed);
            if (r.Speed > best.Speed) best = r;
        }
        return best;
    }

    static Result Play(ulong seed)
    {
        var run = LevelRun.Start(seed);
        var clock = Stopwatch.StartNew();
        long frames = run.PlayToEnd();
        double wall = clock.Elapsed.TotalSeconds;
        string outcome = run.Session.Bootstrap.Outcome.ToString();
        run.Host.Engine.Quit();
        return new Result(LevelRun.SimSeconds(frames) / Math.Max(wall, 1e-9), run.StartMs, frames, outcome);
    }

    public static int Run(string[] args)
    {
        int plays = 3;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--plays" && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var p) && p > 0) (plays, i) = (p, i + 1);
            else
            {
                Console.Error.WriteLine($"sim: unknown option '{args[i]}' (options: --plays N)");
                return 2;
            }
        }
        var r = Measure(plays);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"sim: level 1, seed 1: {LevelRun.SimSeconds(r.Frames):0.0} s simulated in {r.Frames} frames, {r.Outcome}; {r.Speed:0}x real time; start-up {r.StartMs:0} ms"));
        return 0;
    }
}
