using System.Collections.Concurrent;

namespace SideBrawl.Fuzzing;

/// <summary>
/// Feeds a parser its round of inputs, over several workers where its checkers are independent.
/// Workers take positions in blocks; the counts and the kept cases depend on the positions only,
/// so the result is the same for any number of workers.
/// </summary>
public static class FuzzRunner
{
    const int Block = 32;

    /// <summary>The game parses on its main thread, whose stack is this size; a worker gets as much.</summary>
    const int StackBytes = 8 * 1024 * 1024;

    /// <summary>
    /// The round of <paramref name="inputs"/> positions; once <paramref name="stop"/> is cancelled
    /// no new block is begun, and the result counts the blocks finished.
    /// </summary>
    public static FuzzResult Run(FuzzTarget target, ulong seed, long inputs, int workers = 1, FuzzProgress? progress = null, int keep = 64,
        CancellationToken stop = default)
    {
        if (!target.Independent) workers = 1;
        workers = (int)Math.Clamp(Math.Min(workers, (inputs + Block - 1) / Block), 1, 256);
        long next = 0, accepted = 0, refused = 0, faults = 0, done = 0;
        var cases = new ConcurrentBag<FuzzFaultCase>();
        Exception? broken = null;

        progress?.Start(workers);

        void Work(int worker)
        {
            try
            {
                using var workspace = new FuzzWorkspace();
                var check = target.NewCheck(workspace);
                long a = 0, r = 0;
                for (long start = Interlocked.Add(ref next, Block) - Block; start < inputs && !stop.IsCancellationRequested; start = Interlocked.Add(ref next, Block) - Block)
                {
                    long end = Math.Min(start + Block, inputs);
                    for (long i = start; i < end; i++)
                    {
                        var input = FuzzInputs.Make(seed, target.Samples, i);
                        progress?.On(worker, i);
                        try
                        {
                            if (check(input) == FuzzVerdict.Accepted) a++;
                            else r++;
                        }
                        catch (Exception e)
                        {
                            Interlocked.Increment(ref faults);
                            cases.Add(new FuzzFaultCase(i, e, input));
                        }
                    }
                    progress?.On(worker, -1);
                    progress?.Add(end - start);
                    Interlocked.Add(ref done, end - start);
                }
                Interlocked.Add(ref accepted, a);
                Interlocked.Add(ref refused, r);
            }
            catch (Exception e)
            {
                // The checker itself could not be made: the round cannot be trusted.
                Interlocked.CompareExchange(ref broken, e, null);
            }
        }

        if (workers == 1) RunOnOwnStack(() => Work(0));
        else
        {
            var threads = Enumerable.Range(0, workers).Select(w => new Thread(() => Work(w), StackBytes) { IsBackground = true }).ToList();
            foreach (var t in threads) t.Start();
            foreach (var t in threads) t.Join();
        }
        if (broken is not null) throw new InvalidOperationException($"the checker of {target.Name} failed outside an input", broken);
        var kept = cases.OrderBy(c => c.Index).Take(keep).ToList();
        return new FuzzResult(target.Name, done, accepted, refused, faults, kept);
    }

    /// <summary>Runs one input as a round would: the verdict, or the fault it threw.</summary>
    public static (FuzzVerdict? Verdict, Exception? Error) Replay(FuzzTarget target, byte[] input)
    {
        FuzzVerdict? verdict = null;
        Exception? error = null;
        RunOnOwnStack(() =>
        {
            using var workspace = new FuzzWorkspace();
            var check = target.NewCheck(workspace);
            try
            {
                verdict = check(input);
            }
            catch (Exception e)
            {
                error = e;
            }
        });
        return (verdict, error);
    }

    static void RunOnOwnStack(Action work)
    {
        var thread = new Thread(() => work(), StackBytes) { IsBackground = true };
        thread.Start();
        thread.Join();
    }
}
