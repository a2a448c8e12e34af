using System.Text;

namespace SideBrawl.Tests.Reliability;

/// <summary>
/// Runs a parser over many seeded mutations of its samples and collects every input that made it
/// throw (or break a promise the check asserts), so one run shows all the distinct faults.
/// </summary>
internal static class Fuzz
{
    /// <summary>Inputs per parser; each parser test states its own count from these.</summary>
    public const int Inputs = 3000;

    /// <summary>Feeds <paramref name="inputs"/> mutations of the samples to <paramref name="check"/>; fails listing the first faults.</summary>
    public static void Run(ulong seed, int inputs, IReadOnlyList<byte[]> samples, Action<byte[]> check)
    {
        var mutator = new Mutator(seed);
        var faults = new List<string>();
        var kinds = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < inputs; i++)
        {
            var input = mutator.Mutate(samples[i % samples.Count]);
            try
            {
                check(input);
            }
            catch (Exception e)
            {
                // One line per kind of fault and place, so a single bug does not fill the report.
                var kind = e.GetType().Name + " at " + FirstFrame(e);
                if (kinds.Add(kind) && faults.Count < 8)
                    faults.Add($"input {i} (seed {seed}): {e.GetType().Name}: {e.Message}\n  at {FirstFrame(e)}\n  input: {Preview(input)}");
            }
        }
        Assert.True(mutator.Made == inputs);
        Assert.True(faults.Count == 0, $"{faults.Count} kinds of fault in {inputs} inputs:\n" + string.Join("\n", faults));
    }

    public static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    static string FirstFrame(Exception e)
    {
        var trace = e.StackTrace ?? "";
        foreach (var line in trace.Split('\n'))
            if (line.Contains("SideBrawl", StringComparison.Ordinal) && !line.Contains("Reliability", StringComparison.Ordinal))
                return line.Trim();
        return trace.Split('\n')[0].Trim();
    }

    /// <summary>The input as escaped text, cut to a readable length.</summary>
    public static string Preview(byte[] input)
    {
        var sb = new StringBuilder();
        foreach (var c in Encoding.UTF8.GetString(input, 0, Math.Min(input.Length, 300)))
        {
            if (c is >= ' ' and < (char)127) sb.Append(c);
            else sb.Append("\\u").Append(((int)c).ToString("X4"));
        }
        if (input.Length > 300) sb.Append($"… ({input.Length} bytes)");
        return sb.ToString();
    }
}
