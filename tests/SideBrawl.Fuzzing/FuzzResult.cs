namespace SideBrawl.Fuzzing;

/// <summary>What one round of a parser came to: how its inputs were answered, and the inputs it failed on (the first few by position).</summary>
public sealed class FuzzResult(string name, long inputs, long accepted, long refused, long faults, IReadOnlyList<FuzzFaultCase> cases)
{
    public string Name { get; } = name;

    public long Inputs { get; } = inputs;

    public long Accepted { get; } = accepted;

    public long Refused { get; } = refused;

    /// <summary>Inputs that threw out of the parser or broke its promises.</summary>
    public long Faults { get; } = faults;

    public IReadOnlyList<FuzzFaultCase> Cases { get; } = cases;

    /// <summary>The cases with one line per kind of fault, so a single bug does not fill a report.</summary>
    public IEnumerable<FuzzFaultCase> DistinctCases => Cases.DistinctBy(c => c.Kind);
}
