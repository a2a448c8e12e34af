namespace SideBrawl.Fuzzing;

/// <summary>
/// The input at each position of a round: a function of the seed and the position alone, so a
/// round gives the same inputs however many workers share it, and one position replays alone.
/// </summary>
public static class FuzzInputs
{
    public static byte[] Make(ulong seed, IReadOnlyList<byte[]> samples, long index)
    {
        var mutator = new Mutator(Mix(seed, (ulong)index));
        var sample = samples[(int)(index % samples.Count)];
        var other = samples[mutator.Range(0, samples.Count)];
        return mutator.Mutate(sample, other);
    }

    /// <summary>A round's seed for one parser, so parsers run from one seed do not see the same mutations.</summary>
    public static ulong SeedFor(ulong seed, string name)
    {
        ulong hash = 14695981039346656037;
        foreach (char c in name) hash = (hash ^ c) * 1099511628211;
        return Mix(seed, hash);
    }

    static ulong Mix(ulong a, ulong b)
    {
        ulong z = a + 0x9E3779B97F4A7C15 * (b + 1);
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EB;
        return z ^ (z >> 31);
    }
}
