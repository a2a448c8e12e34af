namespace SideBrawl.Fuzzing;

/// <summary>Runs one input through a parser and says how it answered; throws when it failed its callers.</summary>
public delegate FuzzVerdict FuzzCheck(byte[] input);

/// <summary>
/// One parser under fuzzing: its real samples and a way to make a checker. Each worker makes its
/// own checker (its own engine, records and folder); <see cref="Independent"/> says whether two
/// checkers may run side by side, which is false where the parser reaches class-wide state.
/// </summary>
public sealed class FuzzTarget(string name, string summary, IReadOnlyList<byte[]> samples, Func<FuzzWorkspace, FuzzCheck> newCheck, bool independent = true)
{
    public string Name { get; } = name;

    public string Summary { get; } = summary;

    public IReadOnlyList<byte[]> Samples { get; } = samples.Count > 0 ? samples : throw new ArgumentException("no samples for " + name, nameof(samples));

    public bool Independent { get; } = independent;

    public FuzzCheck NewCheck(FuzzWorkspace workspace) => newCheck(workspace);
}
