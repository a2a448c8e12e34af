namespace SideBrawl.Tests;

/// <summary>
/// Tests that measure the whole process (the memory a reader holds) run in this collection: after
/// the others and one at a time, so other tests' allocations do not count against them.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AloneCollection
{
    public const string Name = "Alone";
}
