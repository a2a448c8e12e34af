/*
 * Checks how EnemyManager shares out tactics and keeps its static lists of enemies. Enemies builds
 * a row with their AI loops off, so tactics change only through the manager, a hit, a death or a
 * removal. Tactics turns the row into a short string in start order, which lets each step be
 * compared at a glance. The rig clears the static lists on disposal, so the counts start from zero
 * in each test.
 */
using System.Numerics;
using SideBrawl.Game.Combat;
using SideBrawl.Game.Enemies;
using SideBrawl.Game.Enemies.Waves;

namespace SideBrawl.Tests.Enemies;

public sealed class EnemyManagerTests : IDisposable
{
    readonly EnemyRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>Enemies started in order, far enough from the hero that none decides (their loops are off).</summary>
    List<EnemyAI> Enemies(int count)
    {
        var list = new List<EnemyAI>();
        for (int i = 0; i < count; i++) list.Add(_rig.Enemy("E" + i, 8f + i, body: false));
        // One frame lets all of them start, so they are registered in creation order before a test
        // asks for tactics.
        _rig.Frames(1);
        return list;
    }

    /// <summary>
    /// Writes a dash for a dead enemy, E for engaging, M for keeping medium distance and a question
    /// mark for any other tactic, so an unexpected one fails the comparison.
    /// </summary>
    static string Tactics(List<EnemyAI> enemies) =>
        string.Join(" ", enemies.Select(e => e.isDead ? "-" : e.enemyTactic == ENEMYTACTIC.ENGAGE ? "E" : e.enemyTactic == ENEMYTACTIC.KEEPMEDIUMDISTANCE ? "M" : "?"));

    [Theory]
    [InlineData(null, "E E E M M", "E - E E M")] // no wave system: three attackers
    [InlineData(3, "E E E M M", "E - E E M")]
    [InlineData(2, "E E M M M", "E - E M M")]
    public void The_first_enemies_engage_up_to_the_limit_and_the_next_in_start_order_takes_a_dead_ones_place(
        int? maxAttackers, string atStart, string afterDeath)
    {
        // A null limit creates no wave system at all, which tests the manager's fallback of three
        // attackers.
        if (maxAttackers is { } max) _rig.Engine.CreateObject("Waves").AddComponent<EnemyWaveSystem>().MaxAttackers = max;
        var enemies = Enemies(5);

        EnemyManager.SetEnemyTactics();
        Assert.Equal(atStart, Tactics(enemies));

        var health = enemies[1].GetComponent<HealthSystem>()!;
        // Takes exactly the remaining hit points, so the second enemy dies without a blow that
        // could swap tactics. With a limit of 2, "E E M M M" becomes "E - E M M": the third enemy
        // moves up and the others keep waiting.
        health.SubstractHealth(health.CurrentHp);
        Assert.Equal(afterDeath, Tactics(enemies));
        Assert.Equal(4, EnemyManager.enemyList.Count);
    }

    [Fact]
    public void Hitting_a_waiting_enemy_swaps_it_with_exactly_one_attacker()
    {
        var enemies = Enemies(5);
        EnemyManager.SetEnemyTactics();

        // From "E E E M M", the hit on the fourth enemy makes it engage and sends the first
        // attacker back, which keeps the number of attackers at three.
        enemies[3].Hit(_rig.HeroBlow(1));
        Assert.Equal("M E E E M", Tactics(enemies));

        // A second waiting enemy hit swaps with the next attacker, so the attackers stay at three.
        enemies[4].Hit(_rig.HeroBlow(1));
        Assert.Equal("M M E E E", Tactics(enemies));

        // Hitting an attacker changes no tactic.
        enemies[2].Ready();
        enemies[2].Hit(_rig.HeroBlow(1));
        Assert.Equal("M M E E E", Tactics(enemies));
    }

    [Fact]
    public void Forcing_a_tactic_and_switching_the_loops_reach_only_active_enemies()
    {
        var enemies = Enemies(3);
        enemies[2].SceneObject.SetActive(false);

        EnemyManager.ForceEnemyTactic(ENEMYTACTIC.STANDSTILL);
        EnemyManager.EnableAllEnemyAIs();

        Assert.Equal(new[] { enemies[0].SceneObject, enemies[1].SceneObject }, EnemyManager.activeEnemies);
        Assert.All(enemies.Take(2), e => Assert.Equal(ENEMYTACTIC.STANDSTILL, e.enemyTactic));
        Assert.All(enemies.Take(2), e => Assert.True(e.enableAI));
        Assert.Equal(ENEMYTACTIC.ENGAGE, enemies[2].enemyTactic);
        Assert.False(enemies[2].enableAI);

        EnemyManager.PlayerHasDied();
        Assert.All(enemies.Take(2), e => Assert.False(e.enableAI));
    }

    [Fact]
    public void A_standing_still_enemy_stays_idle_and_keeps_its_place()
    {
        var enemy = _rig.Enemy("Still", 2.5f);
        enemy.enableAI = true;
        // The tactic is forced only after a frame, once the enemy has started.
        _rig.Frames(1);
        EnemyManager.ForceEnemyTactic(ENEMYTACTIC.STANDSTILL);

        _rig.RunSeconds(1);

        Assert.Equal(UNITSTATE.IDLE, enemy.enemyState);
        Assert.Equal(2.5f, enemy.Transform.Position.X, 3);
    }

    [Fact]
    public void Enemies_removed_with_their_scene_leave_the_registry_so_a_reloaded_level_spreads_as_the_first_time()
    {
        var engine = _rig.Engine;
        engine.Scenes.Register("Arena", e =>
        {
            var hero = e.CreateObject("Hero");
            hero.Tag = "Player";
            for (int i = 0; i < 3; i++) EnemyRig.BuildEnemy(e, _rig.Controller, "E" + i, new Vector3(6f + i, 0f, 0f), 20, hero, body: false);
        });

        var spreads = new List<string>();
        for (int load = 0; load < 3; load++)
        {
            engine.Scenes.LoadScene("Arena");
            _rig.RunSeconds(0.3);
            // If the three enemies of an earlier load stayed registered, the second load would
            // count six, and the spread, which depends on the enemies present, could shift.
            Assert.Equal(3, EnemyManager.enemyList.Count);
            Assert.All(EnemyManager.enemyList, o => Assert.False(o.IsDestroyed));
            spreads.Add(string.Join(" ", engine.FindObjectsOfType<EnemyAI>().Select(e => e.ZSpread.ToString("0.00"))));
        }

        Assert.Equal(spreads[0], spreads[1]);
        Assert.Equal(spreads[0], spreads[2]);
        Assert.Equal("-1.20 0.00 1.20", spreads[0]);
    }

    [Fact]
    public void An_enemy_removed_without_dying_leaves_the_registry_quietly()
    {
        var enemies = Enemies(4);
        EnemyManager.SetEnemyTactics();

        _rig.Engine.Destroy(enemies[0].SceneObject);
        _rig.Frames(1);

        Assert.Equal(3, EnemyManager.enemyList.Count);
        Assert.DoesNotContain(enemies[0].SceneObject, EnemyManager.activeEnemies);
        Assert.Empty(_rig.Destroyed); // no death to count
        // Starting from "E E E M", losing the first by removal leaves two attackers and one
        // waiting. Unlike a death, it promotes nobody.
        Assert.Equal("E E M", Tactics(enemies.Skip(1).ToList())); // the survivors keep their tactics
    }
}
