using SideBrawl.Bench.Sweep;

namespace SideBrawl.Tests.Bench;

/// <summary>
/// The sweep's statistics: Wilson intervals for rates, t intervals for means, and a level's row
/// made from seeds' summary lines — reached, cleared, the attempt cut off by the run's end.
/// </summary>
public class SweepFiguresTests
{
    [Theory]
    // Reference values of the Wilson score interval at 95 % (z = 1.959964).
    [InlineData(5, 10, 0.2366, 0.7634)]
    [InlineData(0, 10, 0.0, 0.2775)]
    [InlineData(10, 10, 0.7225, 1.0)]
    [InlineData(1, 1, 0.2065, 1.0)]
    [InlineData(81, 263, 0.2553, 0.3662)]
    public void Rates_have_the_Wilson_interval(int wins, int trials, double low, double high)
    {
        var r = Interval.Wilson(wins, trials)!.Value;
        Assert.Equal((double)wins / trials, r.Value, 6);
        Assert.Equal((low, high), (Math.Round(r.Low!.Value, 4), Math.Round(r.High!.Value, 4)));
    }

    [Theory]
    // 1..5: mean 3, s = 1.5811, t(0.975, 4) = 2.7764.
    [InlineData(new[] { 1.0, 2, 3, 4, 5 }, double.NegativeInfinity, 3.0, 1.0368, 4.9632)]
    // Counts: the t interval's lower end would be below 0.
    [InlineData(new[] { 0.0, 0, 0, 1 }, 0.0, 0.25, 0.0, 1.0456)]
    // No spread: the interval is the value.
    [InlineData(new[] { 7.0, 7, 7 }, double.NegativeInfinity, 7.0, 7.0, 7.0)]
    public void Means_have_the_t_interval_clipped_to_the_range(double[] values, double min, double mean, double low, double high)
    {
        var m = Interval.MeanT(values, min)!.Value;
        Assert.Equal((mean, low, high), (Math.Round(m.Value, 4), Math.Round(m.Low!.Value, 4), Math.Round(m.High!.Value, 4)));
    }

    [Fact]
    public void One_value_has_a_mean_without_an_interval_and_no_trials_have_nothing()
    {
        Assert.Equal(new Interval(4, null, null, 1), Interval.MeanT([4.0]));
        Assert.Null(Interval.MeanT([]));
        Assert.Null(Interval.Wilson(0, 0));
    }

    // Three campaigns of a three-level game: one complete, one out of time in level 3, one out of
    // time in level 2 after losing it once.
    static readonly string[] Lines =
    [
        """{"result":"complete","level":2,"hero":0,"seed":1,"simSeconds":600,"campaignLevels":3,"level0Attempts":1,"level0Wins":1,"level0Deaths":0,"level0ClearMs":90000,"level0HpLeft":50,"level0HpMax":100,"level1Attempts":2,"level1Wins":1,"level1Deaths":2,"level1ClearMs":100000,"level1HpLeft":20,"level1HpMax":100,"level2Attempts":1,"level2Wins":1,"level2Deaths":1,"level2ClearMs":200000,"level2HpLeft":10,"level2HpMax":100}""",
        """{"result":"timeout","level":2,"hero":0,"seed":2,"simSeconds":600,"campaignLevels":3,"level0Attempts":1,"level0Wins":1,"level0Deaths":0,"level0ClearMs":110000,"level0HpLeft":70,"level0HpMax":100,"level1Attempts":1,"level1Wins":1,"level1Deaths":0,"level1ClearMs":120000,"level1HpLeft":40,"level1HpMax":100,"level2Attempts":0,"level2Wins":0,"level2Deaths":1}""",
        """{"result":"timeout","level":1,"hero":0,"seed":3,"simSeconds":600,"campaignLevels":3,"level0Attempts":1,"level0Wins":1,"level0Deaths":1,"level0ClearMs":100000,"level0HpLeft":60,"level0HpMax":120,"level1Attempts":1,"level1Wins":0,"level1Deaths":1}""",
    ];

    static SweepReport Report()
    {
        var outcomes = Lines.Select(l => SeedOutcome.FromLine(l, out var problem) ?? throw new InvalidOperationException(problem));
        return SweepReport.Of(new SweepRunInfo(0, 1, "1-3"), outcomes);
    }

    [Fact]
    public void A_level_row_counts_seeds_reaching_and_clearing_it_and_leaves_cut_off_attempts_out_of_rates()
    {
        var levels = Report().Levels;
        Assert.Equal(3, levels.Count);
        var (first, second, third) = (levels[0], levels[1], levels[2]);

        Assert.Equal((3, 3, 0, 3, 3), (first.SeedsReached, first.SeedsCleared, first.SeedsCutOff, first.Attempts, first.Wins));
        Assert.Equal(100.0, first.ClearSeconds!.Value.Value, 6);
        // 50 %, 70 % and 60 of 120 = 50 %: health is a share of each run's maximum.
        Assert.Equal(56.6667, Math.Round(first.HpLeftPercent!.Value.Value, 4));

        // Seed 1 lost once; seed 3 lost its only ended attempt and was cut off in the next.
        Assert.Equal((3, 2, 1, 4, 2), (second.SeedsReached, second.SeedsCleared, second.SeedsCutOff, second.Attempts, second.Wins));
        Assert.Equal(0.5, second.WinRate!.Value.Value, 6);
        Assert.Equal(1.0 / 3, second.FirstTryWinRate!.Value.Value, 6);
        Assert.Equal(1.0, second.Deaths!.Value.Value, 6);

        // Seed 2 was in level 3 when time ran out: it reached it and fell there, but no attempt ended.
        Assert.Equal((2, 1, 1, 1, 1), (third.SeedsReached, third.SeedsCleared, third.SeedsCutOff, third.Attempts, third.Wins));
        Assert.Equal(1.0, third.WinRate!.Value.Value, 6);
        Assert.Equal(0.5, third.CutOffRate!.Value.Value, 6);
        Assert.Equal(1.0, third.Deaths!.Value.Value, 6);
    }

    [Fact]
    public void The_hardest_levels_come_first_and_a_run_without_a_summary_is_reported()
    {
        var outcomes = Lines.Select(l => SeedOutcome.FromLine(l, out _)!).Append(SeedOutcome.Failed(4, 0, "exit code 134, no summary line")).ToList();
        var report = SweepReport.Of(new SweepRunInfo(0, 1, "1-4"), outcomes);
        // Level 2 won half its attempts; levels 1 and 3 all theirs, level 3 with more deaths a seed.
        Assert.Equal([2, 3, 1], report.Hardest().Select(l => l.Number));
        Assert.Equal(1, report.Count("error"));

        var json = SweepJson.Write(report);
        Assert.Contains("seed 4: exit code 134, no summary line", json);
        // The failed run still stands in the raw results a merge reads back.
        var back = SeedOutcome.FromLine(outcomes[3].Line, out _)!;
        Assert.Equal(("error", 4UL), (back.Result, back.Seed));
    }

    [Theory]
    [InlineData("{\"result\":\"timeout\"}")]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"seed\":1,\"result\":\"timeout\",\"level0Attempts\":\"many\"}")]
    public void A_line_that_is_not_a_run_summary_is_refused_with_a_reason(string line)
    {
        Assert.Null(SeedOutcome.FromLine(line, out var problem));
        Assert.False(string.IsNullOrEmpty(problem));
    }
}
