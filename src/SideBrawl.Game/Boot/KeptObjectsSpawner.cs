using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Boot;

/// <summary>Makes the run's kept objects when its scene (the splash) is built, unless they stand already.</summary>
public sealed class KeptObjectsSpawner : Component
{
    protected override void Awake() => KeptObjects.Ensure(Engine);
}
