namespace SideBrawl.Fuzzing;

/// <summary>
/// A running round as seen from outside: inputs finished so far, and the position each worker is
/// on, so whoever draws the progress can also tell an input that never finishes.
/// </summary>
public sealed class FuzzProgress
{
    long _done;
    long[] _current = [];

    public long Done => Interlocked.Read(ref _done);

    /// <summary>The positions being checked now (one per worker; -1 for a worker between inputs).</summary>
    public long[] Current()
    {
        var current = Volatile.Read(ref _current);
        var copy = new long[current.Length];
        for (int i = 0; i < copy.Length; i++) copy[i] = Interlocked.Read(ref current[i]);
        return copy;
    }

    internal void Start(int workers)
    {
        var slots = new long[workers];
        Array.Fill(slots, -1);
        Volatile.Write(ref _current, slots);
    }

    internal void On(int worker, long index) => Interlocked.Exchange(ref _current[worker], index);

    internal void Add(long count) => Interlocked.Add(ref _done, count);
}
