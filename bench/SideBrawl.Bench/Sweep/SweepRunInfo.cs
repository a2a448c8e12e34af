namespace SideBrawl.Bench.Sweep;

/// <summary>
/// What a sweep's runs were started with: the hero, the simulated hours each campaign may take, and
/// the seed range (the whole range for a shard, which plays <see cref="Slice"/> of it).
/// </summary>
internal sealed record SweepRunInfo(int Hero, double SimHours, string Seeds, string Shard = "1/1", string? Slice = null)
{
    /// <summary>Whether runs made with the two can stand in one table (the same hero and time allowed).</summary>
    public bool SameRunsAs(SweepRunInfo other) => Hero == other.Hero && SimHours.Equals(other.SimHours);
}
