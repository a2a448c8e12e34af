using SideBrawl.Fuzzing;
using SideBrawl.Tests.Integration;

namespace SideBrawl.Tests.Reliability;

/// <summary>
/// The parsers and runner of the bench's long fuzz round: each parser takes a short round here
/// (so a parser only the long round knows cannot break unseen), a round does not depend on how
/// many workers share it, and a failed input replays to the same fault.
/// </summary>
public class LongRoundTests : IDisposable
{
    public void Dispose() => GameStatics.Reset();

    static IReadOnlyList<FuzzTarget> Targets => FuzzTargets.All(ArenaRig.ContentDir);

    // Named here rather than listed from the targets, which read the content: test discovery stays free of game code.
    static readonly string[] Parsers =
    [
        "settings", "bindings", "recording", "window", "levels", "enemies", "prefabs", "scenes", "assets", "notifications", "text",
        "build-order", "clips", "controllers", "models", "poses", "ids-text", "ids-document", "remote-config", "ad-profile",
        "catalogue", "pictures", "services-profile", "json",
    ];

    public static TheoryData<string> Names => new(Parsers);

    [Fact]
    public void The_short_rounds_cover_every_parser_of_the_long_one() => Assert.Equal(Parsers, Targets.Select(t => t.Name));

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_parser_answers_a_short_round_without_a_fault(string name) =>
        Fuzz.Run(Targets.Single(t => t.Name == name), seed: 2401, inputs: 150);

    /// <summary>A parser that fails on every input holding a byte of 0xFF: the fixture for the runner's own promises.</summary>
    static FuzzTarget Fragile(bool independent) => new("fragile", "", [Fuzz.Utf8("""{ "a": [1, 2, "three"], "b": { "c": null } }""")],
        _ => input => input.Contains((byte)0xFF) ? throw new FormatException("0xFF") : input.Length % 2 == 0 ? FuzzVerdict.Accepted : FuzzVerdict.Refused,
        independent);

    [Theory]
    [InlineData(1, 2)]
    [InlineData(1, 7)]
    public void A_round_gives_the_same_counts_and_cases_for_any_number_of_workers(int fewer, int more)
    {
        var a = FuzzRunner.Run(Fragile(true), seed: 9, inputs: 2000, workers: fewer, keep: 1000);
        var b = FuzzRunner.Run(Fragile(true), seed: 9, inputs: 2000, workers: more, keep: 1000);
        Assert.True(a.Faults > 0 && a.Accepted > 0 && a.Refused > 0, $"{a.Faults} faults, {a.Accepted} accepted, {a.Refused} refused");
        Assert.Equal((a.Accepted, a.Refused, a.Faults), (b.Accepted, b.Refused, b.Faults));
        Assert.Equal(a.Cases.Select(c => (c.Index, Convert.ToHexString(c.Input))), b.Cases.Select(c => (c.Index, Convert.ToHexString(c.Input))));
    }

    [Fact]
    public void A_failed_input_is_the_one_its_position_makes_and_replays_to_its_fault()
    {
        var target = Fragile(false);
        var round = FuzzRunner.Run(target, seed: 9, inputs: 500, workers: 4);
        var first = Assert.IsType<FuzzFaultCase>(round.Cases[0]);
        Assert.Equal(first.Input, FuzzInputs.Make(9, target.Samples, first.Index));
        var (verdict, error) = FuzzRunner.Replay(target, first.Input);
        Assert.Null(verdict);
        Assert.IsType<FormatException>(error);
    }
}
