namespace SideBrawl.Bench.Sweep;

/// <summary>One level's figures over all the seeds of a sweep.</summary>
internal sealed record LevelRow(
    int Index,
    int SeedsReached,
    int SeedsCleared,
    int SeedsCutOff,
    int Attempts,
    int Wins,
    Interval? CutOffRate,
    Interval? WinRate,
    Interval? FirstTryWinRate,
    Interval? ClearSeconds,
    Interval? HpLeftPercent,
    Interval? Deaths)
{
    /// <summary>The level as players and the level files number it (Level1 is index 0).</summary>
    public int Number => Index + 1;

    public static LevelRow Of(int index, IReadOnlyList<SeedOutcome> runs)
    {
        int reached = 0, cleared = 0, cutOff = 0, attempts = 0, wins = 0, tried = 0, firstTry = 0;
        var clear = new List<double>();
        var hp = new List<double>();
        var deaths = new List<double>();
        foreach (var run in runs)
        {
            var l = run.Level(index);
            if (!l.Reached) continue;
            reached++;
            if (l.InPlayAtEnd) cutOff++;
            deaths.Add(l.Deaths);
            // Rates are over attempts that ended; the one cut off by the run's end is neither won nor lost.
            attempts += l.Attempts;
            wins += Math.Min(l.Wins, l.Attempts);
            if (l.Attempts > 0)
            {
                tried++;
                // A campaign plays a level until it wins it once: no losses means the first attempt won.
                if (l.Wins > 0 && l.Wins == l.Attempts) firstTry++;
            }
            if (l.Wins == 0) continue;
            cleared++;
            clear.Add(l.ClearMs / 1000.0);
            if (l.HpMax > 0) hp.Add(100.0 * l.HpLeft / l.HpMax);
        }
        return new LevelRow(index, reached, cleared, cutOff, attempts, wins, Interval.Wilson(cutOff, reached),
            Interval.Wilson(wins, attempts), Interval.Wilson(firstTry, tried),
            Interval.MeanT(clear, min: 0), Interval.MeanT(hp, min: 0, max: 100), Interval.MeanT(deaths, min: 0));
    }
}
