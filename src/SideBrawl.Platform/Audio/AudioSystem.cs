namespace SideBrawl.Platform;

/// <summary>Audio sources and the listener; a host backend plays what they ask for.</summary>
public sealed partial class AudioSystem
{
    readonly Engine _engine;

    internal AudioSystem(Engine engine) => _engine = engine;

    internal void Update()
    {
    }
}
