/*
 * Reads the window benchmark's options, runs one measurement and prints the figures to standard
 * output. With --cores the measuring goes to ChildRuns and one line of frame times comes back.
 * Otherwise WindowFrames.Measure runs here and its result is printed as frame, phase and processor
 * figures, with sampled allocations by type when asked for. A bad option ends the run with 2
 * before anything is measured; the other paths return 0, a missing display included.
 */
using System.Globalization;
using SideBrawl.Desktop;
using SideBrawl.Desktop.Window;

namespace SideBrawl.Bench;

/// <summary>The window figures alone, with the anti-aliasing choice open for comparison.</summary>
internal static class WindowMode
{
    public static int Run(string[] args)
    {
        bool msaa = GameWindow.AntialiasByDefault;
        int frames = 600;
        bool types = false;
        int? cores = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--no-msaa":
                    msaa = false;
                    break;
                case "--types":
                    types = true;
                    break;
                case "--msaa":
                    msaa = true;
                    break;
                // The guard is part of the match: a missing, unparsable or non-positive value
                // drops to default, so "--cores 0" is reported as unknown option '--cores' and
                // returns 2. On a match i++ steps over the value, which would otherwise be read as
                // an option itself.
                case "--cores" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var c) && c > 0:
                    cores = c;
                    i++;
                    break;
                case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var f) && f > 0:
                    frames = f;
                    i++;
                    break;
                default:
                    Console.Error.WriteLine($"window: unknown option '{args[i]}' (options: --no-msaa, --msaa, --frames N, --types, --cores N)");
                    return 2;
            }
        }
        // This branch returns before the in-process measurement and hands on only n and frames, so
        // the msaa and types choices have no effect here.
        if (cores is { } n)
        {
            // A child run held to n processors before its window opens; only its frame times come back.
            if (ChildRuns.FramesAtCores(n, frames) is not { } held)
            {
                Console.WriteLine($"window: no display, or this process cannot be held to {n} processors.");
                return 0;
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"window: held to processors {held.Cpus}: median {held.Median:0.00} ms, p99 {held.P99:0.00} ms"));
            return 0;
        }
        // Null without --types, which using accepts; otherwise the sampler stays open until Run
        // returns, after its totals are read below.
        using var sampler = types ? new AllocationSampler() : null;
        if (WindowFrames.Measure(msaa, frames: frames, log: Console.Error, sampler: sampler) is not { } r)
        {
            Console.WriteLine("window: no display, so the window figures are unavailable. Run it under xvfb-run -a to measure.");
            return 0;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"window: {r.Arena}, {r.Enemies} enemies active, 1280x720, MSAA {(r.Msaa ? "4x" : "off")}: median {r.Median:0.00} ms, p99 {r.P99:0.00} ms, {r.AllocatedPerFrame:0.0} bytes/frame; {r.Renderer}; " +
            $"{r.Stats.Draws} draws ({r.Stats.Triangles} triangles), shadow pass {r.Stats.ShadowDraws} draws ({r.Stats.ShadowTriangles} triangles)"));
        var p = r.Phases;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"window:   median ms (bytes/frame): step {p.StepMs:0.00} ({p.StepBytes:0.0}), scene {p.SceneMs:0.00} ({p.SceneBytes:0.0}), ui {p.UiMs:0.00} ({p.UiBytes:0.0}), swap {p.SwapMs:0.00} ({p.SwapBytes:0.0})"));
        // A null main-thread time prints as n/a, so it cannot be mistaken for 0.00.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"window:   processor ms per frame: all threads {r.Cpu.AllThreadsMs:0.00}, main thread {(r.Cpu.MainThreadMs is { } main ? main.ToString("0.00", CultureInfo.InvariantCulture) : "n/a")}"));
        if (sampler is not null)
            foreach (var (type, bytes) in sampler.Top(25)) Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"window:   {bytes,12} sampled bytes  {type}"));
        return 0;
    }
}
