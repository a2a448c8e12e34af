namespace SideBrawl.Platform;

/// <summary>Loads scenes by build index or name, at the end of the frame or asynchronously.</summary>
public sealed partial class SceneLoader
{
    readonly Engine _engine;

    internal SceneLoader(Engine engine) => _engine = engine;

    internal void ProcessPending()
    {
    }
}
