using SideBrawl.Platform.Core;
using SideBrawl.Platform.Physics;

namespace SideBrawl.Game.Enemies.Waves;

/// <summary>
/// One arena of a level: the enemies placed for it and the box that closes it while they are
/// fought. Entries leave <see cref="EnemyList"/> as the enemies are removed.
/// </summary>
public sealed class EnemyWave
{
    public string WaveName = "Wave";

    /// <summary>The arena's bounds; a wall while the wave is fought, a trigger once it is cleared. May be absent.</summary>
    public BoxCollider? AreaCollider;

    public List<SceneObject?> EnemyList = new();

    public bool waveComplete() => EnemyList.Count == 0;

    public void RemoveEnemyFromWave(SceneObject? g)
    {
        if (g is not null) EnemyList.Remove(g);
    }
}
