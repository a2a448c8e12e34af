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

    public static Result Measure(ulong seed = 1, int skipFrames = 300, AllocationSampler? sampler = null)
    {
        LevelRun.Start(seed).PlayToEnd(); // warm-up
        var run = LevelRun.Start(seed);
        for (int i = 0; i < skipFrames && run.Running; i++) run.Host.Step();
        long frames = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        sampler?.Start();
        while (run.Running && frames < 60L * 600)
        {
            run.Host.Step();
            frames++;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        sampler?.Stop();
        return new Result(frames > 0 ? (double)bytes / frames : 0, frames);
    }

    public static int Run(string[] args)
    {
        bool types = args.Length > 0 && args[0] == "--types";
        using var sampler = types ? new AllocationSampler() : null;
        var r = Measure(sampler: sampler);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"alloc: level 1 headless, {r.Frames} frames: {r.BytesPerFrame:0.0} bytes/frame"));
        if (sampler is not null)
            foreach (var (type, bytes) in sampler.Top(25)) Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"alloc:   {bytes,12} sampled bytes  {type}"));
        return 0;
    }
}
