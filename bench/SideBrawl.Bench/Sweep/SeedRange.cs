using System.Globalization;

namespace SideBrawl.Bench.Sweep;

/// <summary>An inclusive range of run seeds ("1-200", or one seed "7"), and its slices for shards.</summary>
internal readonly record struct SeedRange(ulong First, ulong Last)
{
    public long Count => (long)(Last - First) + 1;

    public override string ToString() => First == Last
        ? First.ToString(CultureInfo.InvariantCulture)
        : string.Create(CultureInfo.InvariantCulture, $"{First}-{Last}");

    /// <summary>Reads "A-B" (A ≤ B) or "A"; seeds start at 1, as the program's own do. Null with the reason when the text is not one.</summary>
    public static SeedRange? Parse(string text, out string? error)
    {
        error = null;
        int dash = text.IndexOf('-', StringComparison.Ordinal);
        string a = dash < 0 ? text : text[..dash], b = dash < 0 ? text : text[(dash + 1)..];
        if (!ulong.TryParse(a, NumberStyles.None, CultureInfo.InvariantCulture, out var first) ||
            !ulong.TryParse(b, NumberStyles.None, CultureInfo.InvariantCulture, out var last))
        {
            error = $"--seeds: '{text}' is not a seed range such as 1-200";
            return null;
        }
        if (first == 0)
        {
            error = $"--seeds: '{text}' starts at 0; seeds start at 1";
            return null;
        }
        if (last < first)
        {
            error = $"--seeds: '{text}' ends before it starts";
            return null;
        }
        return new SeedRange(first, last);
    }

    /// <summary>
    /// Slice <paramref name="index"/> (1-based) of <paramref name="count"/> near-equal contiguous
    /// slices; empty (null) when there are more slices than seeds and this one gets none.
    /// </summary>
    public SeedRange? Slice(int index, int count)
    {
        long from = Count * (index - 1) / count, to = Count * index / count;
        if (to <= from) return null;
        return new SeedRange(First + (ulong)from, First + (ulong)to - 1);
    }

    public IEnumerable<ulong> Seeds()
    {
        for (ulong s = First; ; s++)
        {
            yield return s;
            if (s == Last) yield break;
        }
    }
}
