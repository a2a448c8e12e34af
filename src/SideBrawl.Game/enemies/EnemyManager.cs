using SideBrawl.Platform;

namespace SideBrawl.Game;

/// <summary>
/// The class-wide registry of enemies. Only the lists and the AI switches the hero's side uses
/// are here so far; the enemy side completes this (tactics).
/// </summary>
public static partial class EnemyManager
{
    /// <summary>Every enemy that has started, in start order.</summary>
    public static List<SceneObject> enemyList = new();

    /// <summary>The entries of <see cref="enemyList"/> that exist and are active, as last rebuilt.</summary>
    public static List<SceneObject> activeEnemies = new();

    public static void getActiveEnemies()
    {
        activeEnemies.Clear();
        for (int i = 0; i < enemyList.Count; i++)
        {
            var enemy = enemyList[i];
            if (enemy is { IsDestroyed: false, ActiveInHierarchy: true }) activeEnemies.Add(enemy);
        }
    }

    public static void DisableAllEnemyAIs() => SetAllEnemyAIs(false);

    public static void EnableAllEnemyAIs() => SetAllEnemyAIs(true);

    /// <summary>The hero is down: every enemy stops deciding.</summary>
    public static void PlayerHasDied() => DisableAllEnemyAIs();

    static void SetAllEnemyAIs(bool enabled)
    {
        getActiveEnemies();
        for (int i = 0; i < activeEnemies.Count; i++)
        {
            var ai = activeEnemies[i].GetComponent<EnemyAI>();
            if (ai is not null) ai.enableAI = enabled;
        }
    }
}
