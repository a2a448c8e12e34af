using SideBrawl.Fuzzing;

namespace SideBrawl.Bench;

/// <summary>
/// Tells the inputs a parser has been on for long: a parser that never answers is as broken as
/// one that throws. Each is said once and saved like a failed input, so it replays alone.
/// </summary>
internal sealed class StuckInputs(FuzzTarget target, ulong roundSeed, ulong seed, string outDir)
{
    static readonly TimeSpan Long = TimeSpan.FromSeconds(60);

    readonly Dictionary<long, TimeSpan> _since = new();
    readonly HashSet<long> _told = new();

    /// <summary>Resident size past which the inputs in flight are saved and the round ends: one of them is taking memory without bound.</summary>
    public const long MemoryLimit = 4L * 1024 * 1024 * 1024;

    /// <summary>Saves the inputs in flight when the process holds more than <see cref="MemoryLimit"/>; true when it did.</summary>
    public bool OverMemory(long[] current, long resident)
    {
        if (resident <= MemoryLimit) return false;
        foreach (var index in current.Where(i => i >= 0))
            Save(index, "memory", $"in flight at {resident / 1e9:F1} GB resident");
        return true;
    }

    void Save(long index, string why, string said)
    {
        Directory.CreateDirectory(outDir);
        var file = Path.Combine(outDir, $"{target.Name}-seed{seed}-input{index}-{why}.bin");
        File.WriteAllBytes(file, FuzzInputs.Make(roundSeed, target.Samples, index));
        Console.WriteLine($"{target.Name}: input {index} {said}; saved as {file}");
    }

    public void Look(long[] current, TimeSpan now)
    {
        foreach (var index in current)
        {
            if (index < 0) continue;
            if (!_since.TryGetValue(index, out var since)) _since[index] = since = now;
            if (now - since < Long || !_told.Add(index)) continue;
            Save(index, "stuck", $"has run for {(now - since).TotalSeconds:F0} s");
        }
        // Forget the inputs no worker is on any more.
        foreach (var index in _since.Keys.Where(i => Array.IndexOf(current, i) < 0).ToList()) _since.Remove(index);
    }
}
