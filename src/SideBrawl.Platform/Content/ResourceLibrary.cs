namespace SideBrawl.Platform;

/// <summary>Templates and assets loaded by name.</summary>
public sealed partial class ResourceLibrary
{
    readonly Engine _engine;

    internal ResourceLibrary(Engine engine) => _engine = engine;
}
