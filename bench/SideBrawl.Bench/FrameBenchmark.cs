/*
 * Measures the frame cost of the practice arena in a real window and prints the figures to the
 * console. Run turns the arguments into settings, opens the window and hands over to Measure,
 * closing the window afterwards even if measuring throws. Measure drives one DesktopFrame through
 * unmeasured warm-up frames, then attaches a probe and collects time and allocated bytes after
 * each further frame. Bad arguments return 2, while a missing display or a window that does not
 * open returns 0.
 */
using System.Globalization;
using Raylib_cs;
using SideBrawl.Desktop;
using SideBrawl.Desktop.Cli;
using SideBrawl.Desktop.Input;
using SideBrawl.Desktop.Window;
using SideBrawl.Platform.Core;

namespace SideBrawl.Bench;

/// <summary>
/// Opens the window on the practice arena (the "TestArena" scene, the hero standing) at 1280x720
/// without vsync or a frame cap, warms up, then times whole frames (input, engine step, scene and
/// UI drawing, buffer swap) and counts the managed bytes they allocate. Prints median and 99th-percentile frame time and bytes per frame.
/// </summary>
internal static class FrameBenchmark
{
    public static int Run(string[] args)
    {
        int warmup = 120, frames = 600;
        bool antialias = true;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // A missing, unparsable or non-positive value fails the guard and ends in the
                // default case. At least one frame is needed, since the count is a divisor and the
                // sorted times are read at both ends.
                case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], out var f) && f > 0:
                    frames = f;
                    i++;
                    break;
                case "--warmup" when i + 1 < args.Length && int.TryParse(args[i + 1], out var w) && w >= 0:
                    warmup = w;
                    i++;
                    break;
                case "--no-msaa":
                    antialias = false;
                    break;
                default:
                    Console.Error.WriteLine($"frame: unknown option '{args[i]}' (options: --frames N, --warmup N, --no-msaa)");
                    return 2;
            }
        }
        if (!DisplayCheck.HasDisplay())
        {
            Console.WriteLine("frame: no display, so the window figures are unavailable. Run it under xvfb-run -a to measure.");
            return 0;
        }
        if (!GameWindow.Open(1280, 720, vsync: false, antialias, Console.Error)) return 0;
        try
        {
            return Measure(warmup, frames, antialias);
        }
        finally
        {
            GameWindow.Close();
        }
    }

    static int Measure(int warmup, int frames, bool antialias)
    {
        // Zero lifts raylib's frame cap, whose waiting would otherwise count as frame time.
        Raylib.SetTargetFPS(0);
        var (_, engine) = WindowGame.Start(new LaunchOptions { Scene = "TestArena", Seed = 1 }, "frame");
        // Disposed when this method returns, before Run's finally closes the window.
        using var renderer = new FrameRenderer();
        var frame = new DesktopFrame(engine, new RaylibInput(), renderer);
        // The step is fixed whatever a frame really takes, so 600 frames advance the game by 10
        // seconds.
        const float dt = 1f / 60f;
        for (int i = 0; i < warmup; i++) frame.Run(dt);

        var times = new double[frames];
        long allocated = 0;
        int gcBefore = GC.CollectionCount(0);
        var marks = new FrameMarks();
        // Attached after the warm-up; the same marks object serves each measured frame, so it is
        // read before the next Run.
        frame.Probe = marks;
        for (int i = 0; i < frames; i++)
        {
            frame.Run(dt);
            allocated += marks.Bytes(FrameMark.Start, FrameMark.Presented);
            times[i] = marks.Milliseconds(FrameMark.Start, FrameMark.Presented);
        }
        int gcs = GC.CollectionCount(0) - gcBefore;
        // Sorting puts the minimum first and the maximum last for the report.
        Array.Sort(times);
        double median = Stats.Percentile(times, 0.5), p99 = Stats.Percentile(times, 0.99);
        var ci = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(ci,
            $"frame: {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, msaa {(antialias ? "4x" : "off")}, shadow map {(renderer.Scene.ShadowsAvailable ? "on" : "off")}, " +
            $"{frames} frames after {warmup} warm-up"));
        Console.WriteLine(string.Create(ci,
            $"frame: median {median:0.00} ms, p99 {p99:0.00} ms, min {times[0]:0.00} ms, max {times[^1]:0.00} ms ({1000.0 / median:0.0} fps at the median)"));
        // The cast keeps the fraction: 900 bytes over 600 frames prints 1.5, not 1.
        Console.WriteLine(string.Create(ci, $"frame: managed allocations {(double)allocated / frames:0.0} bytes/frame, gen0 collections {gcs}"));
        Console.WriteLine(string.Create(ci, $"frame: renderer {Rlgl.GetVersion()}"));
        return 0;
    }
}
