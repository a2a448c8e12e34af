using SideBrawl.Platform.Core;
using SideBrawl.Platform.Physics;

namespace SideBrawl.Game.Enemies.Waves;

/// <summary>
/// Added by the wave system to a cleared arena's box once it has become a trigger: the hero
/// walking through starts the next wave, and the old arena wall goes.
/// </summary>
public sealed class AreaColliderTrigger : Component
{
    public EnemyWaveSystem? EnemyWaveSystem;

    bool _passed;

    protected override void OnTriggerEnter(Collider other)
    {
        if (_passed || !other.SceneObject.CompareTag("Player")) return;
        // Several hero colliders may enter in one step; the next wave starts once.
        _passed = true;
        if (EnemyWaveSystem is { IsDestroyed: false } system) system.StartNewWave();
        Engine.Destroy(SceneObject);
    }
}
