using System.Globalization;

namespace SideBrawl.Bench;

/// <summary>
/// Managed bytes per frame of the first level's fights played headless by the bot, after a
/// warm-up play of the same level (lists have grown, names are resolved, the runtime has settled).
/// Counts every frame from the first wave on, hits, knockdowns, deaths and wave changes included.
/// </summary>
internal static class HeadlessAllocations
{
    public readonly record struct Result(double BytesPerFrame, long Frames);

    public static Result Measure(ulong seed = 1, int skipFrames = 300)
    {
        LevelRun.Start(seed).PlayToEnd(); // warm-up
        var run = LevelRun.Start(seed);
        for (int i = 0; i < skipFrames && run.Running; i++) run.Host.Step();
        long frames = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        while (run.Running && frames < 60L * 600)
        {
            run.Host.Step();
            frames++;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return new Result(frames > 0 ? (double)bytes / frames : 0, frames);
    }

    public static int Run(string[] args)
    {
        var r = Measure();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"alloc: level 1 headless, {r.Frames} frames: {r.BytesPerFrame:0.0} bytes/frame"));
        return 0;
    }
}
