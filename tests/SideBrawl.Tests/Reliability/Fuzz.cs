using System.Text;
using SideBrawl.Fuzzing;

namespace SideBrawl.Tests.Reliability;

/// <summary>
/// The test run's short fuzz rounds, on the same inputs and runner as the bench's long one: a
/// parser meets many seeded mutations of its samples, and every input that made it throw (or
/// break a promise the check asserts) is collected, so one run shows all the distinct faults.
/// </summary>
internal static class Fuzz
{
    /// <summary>Inputs per parser; each parser test states its own count from these.</summary>
    public const int Inputs = 3000;

    /// <summary>Feeds <paramref name="inputs"/> mutations of the samples to <paramref name="check"/>; fails listing the first faults.</summary>
    public static void Run(ulong seed, int inputs, IReadOnlyList<byte[]> samples, Action<byte[]> check) =>
        Run(new FuzzTarget("test", "", samples, _ => input =>
        {
            check(input);
            return FuzzVerdict.Accepted;
        }), seed, inputs);

    /// <summary>A whole round of one of the bench's parsers.</summary>
    public static FuzzResult Run(FuzzTarget target, ulong seed, int inputs)
    {
        var result = FuzzRunner.Run(target, seed, inputs);
        Assert.Equal(inputs, result.Accepted + result.Refused + result.Faults);
        var kinds = result.DistinctCases.Take(8).Select(c => $"{c} (seed {seed})").ToList();
        Assert.True(result.Faults == 0, $"{result.Faults} of {inputs} inputs failed, {kinds.Count} kinds:\n" + string.Join("\n", kinds));
        return result;
    }

    public static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>The input as escaped text, cut to a readable length.</summary>
    public static string Preview(byte[] input) => FuzzFaultCase.Preview(input);
}
