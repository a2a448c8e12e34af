namespace SideBrawl.Bench.Sweep;

/// <summary>A sweep's figures per level and how its runs ended, from the seeds' outcomes.</summary>
internal sealed class SweepReport
{
    SweepReport(SweepRunInfo info, IReadOnlyList<SeedOutcome> runs, IReadOnlyList<LevelRow> levels)
    {
        Info = info;
        Runs = runs;
        Levels = levels;
    }

    public SweepRunInfo Info { get; }

    /// <summary>The outcomes by seed.</summary>
    public IReadOnlyList<SeedOutcome> Runs { get; }

    public IReadOnlyList<LevelRow> Levels { get; }

    public int Count(string result)
    {
        int n = 0;
        foreach (var r in Runs)
            if (r.Result == result) n++;
        return n;
    }

    public static SweepReport Of(SweepRunInfo info, IEnumerable<SeedOutcome> outcomes)
    {
        var runs = new List<SeedOutcome>(outcomes);
        runs.Sort(static (a, b) => a.Seed.CompareTo(b.Seed));
        int levelCount = 0;
        foreach (var r in runs) levelCount = Math.Max(levelCount, Math.Max(r.CampaignLevels, r.Levels.Count));
        var levels = new List<LevelRow>(levelCount);
        for (int i = 0; i < levelCount; i++) levels.Add(LevelRow.Of(i, runs));
        return new SweepReport(info, runs, levels);
    }

    /// <summary>Levels by ascending win rate (the hardest first), leaving out those no attempt ended in.</summary>
    public IReadOnlyList<LevelRow> Hardest()
    {
        var played = Levels.Where(static l => l.WinRate is not null).ToList();
        played.Sort(static (a, b) => a.WinRate!.Value.Value != b.WinRate!.Value.Value
            ? a.WinRate.Value.Value.CompareTo(b.WinRate.Value.Value)
            : (b.Deaths?.Value ?? 0).CompareTo(a.Deaths?.Value ?? 0));
        return played;
    }
}
