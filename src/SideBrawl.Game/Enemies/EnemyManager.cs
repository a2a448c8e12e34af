using SideBrawl.Game.Enemies.Waves;
using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Enemies;

/// <summary>
/// The class-wide registry of enemies. It hands out tactics so that only a limited number of
/// enemies engage the hero at once (the others keep a medium distance), swaps roles when a
/// waiting enemy is hit, and switches every enemy's decision loop off or on (hero death, revive).
/// </summary>
public static class EnemyManager
{
    const int DefaultMaxAttackers = 3;

    /// <summary>Every enemy that has started, in start order; an enemy leaves it when it dies or is removed.</summary>
    public static List<SceneObject> enemyList = new();

    /// <summary>The entries of <see cref="enemyList"/> that exist and are active, as last rebuilt.</summary>
    public static List<SceneObject> activeEnemies = new();

    /// <summary>Rebuilds <see cref="activeEnemies"/> from the registry, in start order.</summary>
    public static void getActiveEnemies()
    {
        activeEnemies.Clear();
        for (int i = 0; i < enemyList.Count; i++)
        {
            var enemy = enemyList[i];
            if (enemy is { IsDestroyed: false, ActiveInHierarchy: true }) activeEnemies.Add(enemy);
        }
    }

    /// <summary>An enemy has died: it leaves the registry and the survivors get their tactics again.</summary>
    public static void RemoveEnemyFromList(SceneObject g)
    {
        enemyList.Remove(g);
        SetEnemyTactics();
    }

    /// <summary>The first enemies to have started engage, up to the level's limit; the rest keep a medium distance.</summary>
    public static void SetEnemyTactics()
    {
        getActiveEnemies();
        int max = MaxEnemyAttacking();
        for (int i = 0; i < activeEnemies.Count; i++)
            AI(activeEnemies[i])?.SetEnemyTactic(i < max ? ENEMYTACTIC.ENGAGE : ENEMYTACTIC.KEEPMEDIUMDISTANCE);
    }

    public static void ForceEnemyTactic(ENEMYTACTIC tactic)
    {
        getActiveEnemies();
        for (int i = 0; i < activeEnemies.Count; i++) AI(activeEnemies[i])?.SetEnemyTactic(tactic);
    }

    public static void DisableAllEnemyAIs() => SetAllEnemyAIs(false);

    public static void EnableAllEnemyAIs() => SetAllEnemyAIs(true);

    /// <summary>The hero is down: every enemy stops deciding.</summary>
    public static void PlayerHasDied() => DisableAllEnemyAIs();

    /// <summary>
    /// A waiting enemy was hit: it engages, and the first other enemy that engages (in the order of
    /// the last rebuild) steps back to a medium distance, so the number of attackers stays the same.
    /// </summary>
    public static void setAgressive(SceneObject enemy)
    {
        AI(enemy)?.SetEnemyTactic(ENEMYTACTIC.ENGAGE);
        for (int i = 0; i < activeEnemies.Count; i++)
        {
            var other = activeEnemies[i];
            if (ReferenceEquals(other, enemy)) continue;
            if (AI(other) is not { enemyTactic: ENEMYTACTIC.ENGAGE } ai) continue;
            ai.SetEnemyTactic(ENEMYTACTIC.KEEPMEDIUMDISTANCE);
            return;
        }
    }

    /// <summary>The scene's wave system's limit on attackers, 3 without one.</summary>
    static int MaxEnemyAttacking()
    {
        var engine = activeEnemies.Count > 0 ? activeEnemies[0].Engine : null;
        return engine?.FindObjectOfType<EnemyWaveSystem>() is { } waves ? waves.MaxAttackers : DefaultMaxAttackers;
    }

    static void SetAllEnemyAIs(bool enabled)
    {
        getActiveEnemies();
        for (int i = 0; i < activeEnemies.Count; i++)
        {
            var ai = AI(activeEnemies[i]);
            if (ai is not null) ai.enableAI = enabled;
        }
    }

    static EnemyAI? AI(SceneObject? enemy) => enemy is { IsDestroyed: false } e ? e.GetComponent<EnemyAI>() : null;
}
