using System.Globalization;

namespace SideBrawl.Bench;

/// <summary>
/// Managed bytes per frame of the first level's fights played headless by the bot, after a
/// warm-up play of the same level (lists have grown, names are resolved, the runtime has settled).
/// Counts every frame from 15 s in (the first wave is on, the ads layer's start-up timetable, whose last
/// step is 14 s in, has run), hits, knockdowns, deaths and wave changes included,
/// with the program's default ad profile in force; the frames of an ad's cycle are counted apart.
/// </summary>
internal static class HeadlessAllocations
{
    /// <param name="BytesPerFrame">Per steady frame: the frames of an ad's cycle (see <see cref="AdCycleProbe"/>) are counted apart.</param>
    public readonly record struct Result(double BytesPerFrame, long Frames, long AdCycleFrames, long AdCycleBytes);

    /// <param name="ads">Whether the program's default ad profile is in force (else no network fills).</param>
    /// <param name="allocating">When given, gets each steady frame that allocated: its number and bytes.</param>
    public static Result Measure(ulong seed = 1, int skipFrames = 900, AllocationSampler? sampler = null, List<(long Frame, long Bytes)>? allocating = null, bool ads = true)
    {
        LevelRun.Start(seed, ads: ads).PlayToEnd(); // warm-up
        var run = LevelRun.Start(seed, ads: ads);
        for (int i = 0; i < skipFrames && run.Running; i++) run.Host.Step();
        long frames = 0, steadyBytes = 0, cycleFrames = 0, cycleBytes = 0;
        using var adCycle = new AdCycleProbe(run.Host.Engine);
        sampler?.Start();
        while (run.Running && frames < 60L * 600)
        {
            adCycle.Before();
            long before = GC.GetAllocatedBytesForCurrentThread();
            run.Host.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (adCycle.After())
            {
                cycleFrames++;
                cycleBytes += bytes;
            }
            else
            {
                steadyBytes += bytes;
                if (bytes > 0) allocating?.Add((frames, bytes));
            }
            frames++;
        }
        sampler?.Stop();
        long steady = frames - cycleFrames;
        return new Result(steady > 0 ? (double)steadyBytes / steady : 0, frames, cycleFrames, cycleBytes);
    }

    public static int Run(string[] args)
    {
        bool types = args.Contains("--types");
        var allocating = args.Contains("--frames") ? new List<(long Frame, long Bytes)>() : null;
        using var sampler = types ? new AllocationSampler() : null;
        var r = Measure(sampler: sampler, allocating: allocating, ads: !args.Contains("--no-ads"));
        if (allocating is not null)
            foreach (var (frame, bytes) in allocating) Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"alloc:   frame {frame,6}: {bytes} bytes"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"alloc: level 1 headless, {r.Frames} frames: {r.BytesPerFrame:0.0} bytes/frame; {r.AdCycleFrames} frames of ad cycles apart, {r.AdCycleBytes} bytes"));
        if (sampler is not null)
            foreach (var (type, bytes) in sampler.Top(25)) Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"alloc:   {bytes,12} sampled bytes  {type}"));
        return 0;
    }
}
