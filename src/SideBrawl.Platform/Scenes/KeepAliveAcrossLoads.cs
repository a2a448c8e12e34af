using SideBrawl.Platform.Core;

namespace SideBrawl.Platform.Scenes;

/// <summary>Keeps its root object alive across scene loads, for services a scene makes once for the whole run.</summary>
public sealed class KeepAliveAcrossLoads : Component
{
    protected internal override void Awake() => Engine.KeepAcrossLoads(SceneObject);
}
