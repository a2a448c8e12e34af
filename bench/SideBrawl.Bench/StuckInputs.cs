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

    public void Look(long[] current, TimeSpan now)
    {
        foreach (var index in current)
        {
            if (index < 0) continue;
            if (!_since.TryGetValue(index, out var since)) _since[index] = since = now;
            if (now - since < Long || !_told.Add(index)) continue;
            Directory.CreateDirectory(outDir);
            var file = Path.Combine(outDir, $"{target.Name}-seed{seed}-input{index}-stuck.bin");
            File.WriteAllBytes(file, FuzzInputs.Make(roundSeed, target.Samples, index));
            Console.WriteLine($"{target.Name}: input {index} has run for {(now - since).TotalSeconds:F0} s; saved as {file}");
        }
        // Forget the inputs no worker is on any more.
        foreach (var index in _since.Keys.Where(i => Array.IndexOf(current, i) < 0).ToList()) _since.Remove(index);
    }
}
