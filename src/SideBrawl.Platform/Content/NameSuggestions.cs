/*
 * Finds the candidate name closest to a misspelt one by edit distance, ignoring case, and words it
 * as a hint to append to an error message.
 */
namespace SideBrawl.Platform.Content;

/// <summary>"Did you mean" hints for misspelt type and field names in hand-written content.</summary>
public static class NameSuggestions
{
    /// <summary>" (did you mean 'x'?)" for the closest candidate, or "" when none is close.</summary>
    public static string Hint(string wrong, IEnumerable<string> candidates)
    {
        string? best = null;
        int bestDistance = int.MaxValue;
        foreach (var c in candidates)
        {
            int d = string.Equals(c, wrong, StringComparison.OrdinalIgnoreCase) ? 0 : Distance(wrong, c);
            // Strictly less, so the first candidate wins a tie.
            if (d < bestDistance)
            {
                bestDistance = d;
                best = c;
            }
        }
        // Names of up to 3 letters allow 1 edit, a 6-letter name 3, and a 12-letter name 4.
        int allowed = wrong.Length <= 3 ? 1 : Math.Max(3, wrong.Length / 3);
        return best is not null && bestDistance <= allowed ? $" (did you mean '{best}'?)" : "";
    }

    /// <summary>
    /// Levenshtein distance keeping only two rows: "colour" to "color" is 1.
    /// </summary>
    static int Distance(string a, string b)
    {
        var previous = new int[b.Length + 1];
        var current = new int[b.Length + 1];
        for (int j = 0; j <= b.Length; j++) previous[j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            current[0] = i;
            for (int j = 1; j <= b.Length; j++)
            {
                int cost = char.ToLowerInvariant(a[i - 1]) == char.ToLowerInvariant(b[j - 1]) ? 0 : 1;
                current[j] = Math.Min(Math.Min(current[j - 1] + 1, previous[j] + 1), previous[j - 1] + cost);
            }
            (previous, current) = (current, previous);
        }
        // The rows were swapped after the last pass, so the finished row is in previous.
        return previous[b.Length];
    }
}
