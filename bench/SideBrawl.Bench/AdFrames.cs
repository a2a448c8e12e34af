using System.Diagnostics;
using Raylib_cs;
using SideBrawl.Desktop;
using SideBrawl.Desktop.Cli;
using SideBrawl.Desktop.Rendering;
using SideBrawl.Desktop.Window;
using SideBrawl.Game.Ads;
using SideBrawl.Services.Ads.Common;

namespace SideBrawl.Bench;

/// <summary>
/// What full-screen ads cost the window: the busiest arena drawn at 1280x720 with every request
/// filling (the "always-fill" profile), so a banner shows and refreshes, while the game asks for
/// interstitials one after another as a level's end does, each watched until the viewer closes it.
/// Gives the frame times near an open or close against the others, and the managed bytes of
/// steady frames (an ad on screen included) apart from those of the ads' cycles.
/// </summary>
internal static class AdFrames
{
    public readonly record struct Result(double NearP99, double OtherMedian, int Opened, int Closed, double SteadyBytesPerFrame, double BytesPerAdCycle, int Frames);

    const float FrameTime = 1f / 60f;

    /// <summary>Frames either side of an open or close that count as near it.</summary>
    const int Near = 5;

    public static Result? Measure(int interstitials = 20, int warmup = 900, TextWriter? log = null)
    {
        if (!DisplayCheck.HasDisplay()) return null;
        var arena = BusiestArena.Find();
        if (!GameWindow.Open(1280, 720, vsync: false, GameWindow.AntialiasByDefault, TextWriter.Null)) return null;
        try
        {
            return Run(arena, interstitials, warmup, log ?? TextWriter.Null);
        }
        finally
        {
            GameWindow.Close();
        }
    }

    static Result Run(BusiestArena arena, int interstitials, int warmup, TextWriter log)
    {
        Raylib.SetTargetFPS(0);
        var options = new LaunchOptions { Autoplay = true, Level = arena.LevelIndex, SkipSplash = true, Seed = 1, AdProfile = "always-fill" };
        var (session, engine) = WindowGame.Start(options, "ad-frames", ads: true);
        var bot = session.Bootstrap.CreateAutoplay(engine);
        using var renderer = new FrameRenderer();
        var frame = new DesktopFrame(engine, bot, renderer);
        WindowFrames.Reach(frame, engine, arena);
        // The ads layer's start-up timetable and the first banner, drawn.
        for (int i = 0; i < warmup; i++) frame.Run(FrameTime);

        var ads = engine.FindObjectOfType<AdsManager>() ?? throw new InvalidOperationException("the level has no ads manager");
        using var probe = new AdCycleProbe(engine);
        int capacity = interstitials * 600 + 600;
        var times = new double[capacity];
        var bytes = new long[capacity];
        var cycle = new bool[capacity];
        var collected = new bool[capacity];
        var events = new List<int>(interstitials * 2);
        int n = 0, waiting = 0;
        var marks = new FrameMarks();
        frame.Probe = marks;
        while (n < capacity && probe.Closed < interstitials)
        {
            // A new interstitial a second after the last closed (or, when none opened, again later).
            // The request is the game's, made between frames here, so its cost joins the next frame's.
            int opened = probe.Opened, closed = probe.Closed;
            probe.Before();
            int gen2 = GC.CollectionCount(GC.MaxGeneration);
            long askedAt = Stopwatch.GetTimestamp(), askedBytes = GC.GetAllocatedBytesForCurrentThread();
            bool asked = probe.Focused && waiting++ >= 60;
            if (asked)
            {
                waiting = 0;
                ads.ShowAds();
            }
            double askMs = Stopwatch.GetElapsedTime(askedAt).TotalMilliseconds;
            long askBytes = GC.GetAllocatedBytesForCurrentThread() - askedBytes;
            frame.Run(FrameTime);
            cycle[n] = probe.After() || asked;
            collected[n] = GC.CollectionCount(GC.MaxGeneration) != gen2;
            if (probe.Opened != opened || probe.Closed != closed) events.Add(n);
            times[n] = askMs + marks.Milliseconds(FrameMark.Start, FrameMark.Presented);
            bytes[n] = askBytes + marks.Bytes(FrameMark.Start, FrameMark.Presented);
            n++;
            if (n % 300 == 0) log.WriteLine($"adframes: frame {n}: {probe.Opened} opened, {probe.Closed} closed, covered {AppCover.Of(engine).IsCovered}, focused {engine.App.IsFocused}");
        }

        var near = new List<double>();
        var other = new List<double>();
        long steadyBytes = 0, cycleBytes = 0;
        int steadyFrames = 0;
        for (int i = 0; i < n; i++)
        {
            bool isNear = false;
            foreach (int e in events)
                if (Math.Abs(i - e) <= Near) isNear = true;
            (isNear ? near : other).Add(times[i]);
            if (cycle[i]) cycleBytes += bytes[i];
            else
            {
                steadyBytes += bytes[i];
                steadyFrames++;
            }
        }
        // The slowest frames near an event, so a slow one can be told apart: a collection, the open, the close.
        var slow = new List<(double Ms, int Frame, int Offset)>();
        foreach (int e in events)
            for (int i = Math.Max(0, e - Near); i <= Math.Min(n - 1, e + Near); i++) slow.Add((times[i], i, i - e));
        slow.Sort(static (a, b) => b.Ms.CompareTo(a.Ms));
        for (int i = 0; i < Math.Min(12, slow.Count); i++)
            log.WriteLine($"adframes:   frame {slow[i].Frame} ({slow[i].Offset:+0;-0;0} from an open or close): {slow[i].Ms:0.0} ms, {bytes[slow[i].Frame]} bytes{(collected[slow[i].Frame] ? ", full collection" : "")}");
        var nearSorted = near.ToArray();
        var otherSorted = other.ToArray();
        Array.Sort(nearSorted);
        Array.Sort(otherSorted);
        int cycles = Math.Max(1, probe.Opened);
        return new Result(Stats.Percentile(nearSorted, 0.99), Stats.Percentile(otherSorted, 0.5), probe.Opened, probe.Closed,
            steadyFrames > 0 ? (double)steadyBytes / steadyFrames : 0, (double)cycleBytes / cycles, n);
    }
}
