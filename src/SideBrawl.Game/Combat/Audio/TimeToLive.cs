using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Combat.Audio;

/// <summary>Removes its object <see cref="LifeTime"/> seconds after it starts (one-shot sound objects, effects).</summary>
public sealed class TimeToLive : Component
{
    public float LifeTime = 1f;

    protected override void Start() => Engine.Destroy(SceneObject, LifeTime);
}
