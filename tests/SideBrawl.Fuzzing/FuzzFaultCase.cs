using System.Text;

namespace SideBrawl.Fuzzing;

/// <summary>An input a parser failed on: where it sits in its round, what was thrown, and the bytes.</summary>
public sealed record FuzzFaultCase(long Index, Exception Error, byte[] Input)
{
    /// <summary>The exception's type and the first frame in our code, so one bug counts as one kind.</summary>
    public string Kind => Error.GetType().Name + " at " + FirstFrame(Error);

    public override string ToString() =>
        $"input {Index}: {Error.GetType().Name}: {Error.Message}\n  at {FirstFrame(Error)}\n  input: {Preview(Input)}";

    static string FirstFrame(Exception e)
    {
        var trace = e.StackTrace ?? "";
        foreach (var line in trace.Split('\n'))
            if (line.Contains("SideBrawl", StringComparison.Ordinal) && !line.Contains("Fuzzing", StringComparison.Ordinal)
                && !line.Contains("Reliability", StringComparison.Ordinal))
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
