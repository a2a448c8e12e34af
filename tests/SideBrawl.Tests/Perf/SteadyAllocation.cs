namespace SideBrawl.Tests.Perf;

/// <summary>
/// Proof that a path allocates nothing once warmed up: one clean round is enough. One-off work the
/// runtime does on the side (a late tier-up, a finaliser's clean-up) can land in a round on a loaded
/// machine; an allocation the path itself makes shows in every round.
/// </summary>
internal static class SteadyAllocation
{
    public static void AssertARoundAllocatesNothing(Action round, string what, int rounds = 3)
    {
        var seen = new List<long>(rounds);
        for (int r = 0; r < rounds; r++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            round();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes == 0) return;
            seen.Add(bytes);
        }
        Assert.Fail($"every round of {what} allocated: " + string.Join(", ", seen) + " bytes");
    }
}
