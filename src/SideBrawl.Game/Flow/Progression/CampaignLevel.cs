using SideBrawl.Game.Combat;
using SideBrawl.Game.Enemies;
using SideBrawl.Game.Enemies.Waves;
using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Flow.Progression;

/// <summary>
/// A campaign level's own description, on its root in the level file: the name and text the
/// level list shows, and a scale for its enemies' hit points and blows, so a harder street does
/// not mean setting every enemy's numbers by hand. Its place in the campaign comes from the
/// file's name (see <see cref="CampaignLevels"/>).
/// </summary>
public sealed class CampaignLevel : Component
{
    public string levelName = "";
    public int levelReward = 200;
    public string levelDescription = "";

    /// <summary>Multiplies the hit points of every enemy in the level (rounded, at least 1).</summary>
    public float enemyHealthScale = 1f;

    /// <summary>Multiplies the damage of every enemy attack and shot in the level (rounded).</summary>
    public float enemyDamageScale = 1f;

    bool _scaled;

    // Enemies copy their attack records when cloned, so scaling them here touches this level's enemies only.
    protected override void Awake()
    {
        if (_scaled) return;
        _scaled = true;
        bool health = enemyHealthScale > 0f && enemyHealthScale != 1f && float.IsFinite(enemyHealthScale);
        bool damage = enemyDamageScale >= 0f && enemyDamageScale != 1f && float.IsFinite(enemyDamageScale);
        if (!health && !damage) return;
        foreach (var enemy in SceneObject.GetComponentsInChildren<EnemyActions>(includeInactive: true))
        {
            if (health && enemy.GetComponent<HealthSystem>() is { } hp)
            {
                hp.MaxHp = Math.Max(1, (int)MathF.Round(hp.MaxHp * enemyHealthScale));
                hp.CurrentHp = Math.Max(1, (int)MathF.Round(hp.CurrentHp * enemyHealthScale));
            }
            if (!damage) continue;
            Scale(enemy.AttackList);
            Scale(enemy.FireList);
        }
    }

    void Scale(DamageObject[]? attacks)
    {
        if (attacks is null) return;
        foreach (var a in attacks)
            if (a is not null) a.damage = (int)MathF.Round(a.damage * enemyDamageScale);
    }

    /// <summary>How many enemies the level's waves hold: what the level list reports as its enemy count.</summary>
    public static int CountEnemies(SceneObject levelRoot)
    {
        int n = 0;
        foreach (var waves in levelRoot.GetComponentsInChildren<EnemyWaveSystem>(includeInactive: true))
            foreach (var wave in waves.EnemyWaves)
                if (wave?.EnemyList is { } list)
                    foreach (var e in list)
                        if (e is not null) n++;
        return n;
    }
}
