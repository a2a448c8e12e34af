/*
 * Calls the attack, shot and hit-check methods directly and checks what is played, who is struck
 * and when the enemy is free again. Most enemies here have a sight distance of 0, so their loop
 * keeps running timers but starts no attack by itself. The sequence under test is ATTACK or
 * ShootAI, then CheckForHit at the moment an animation would call it, then Ready, either by hand
 * or after the attack's duration. Recorders on the enemy and the hero collect triggers and
 * received damage for comparison.
 */
using System.Numerics;
using SideBrawl.Game.Combat;
using SideBrawl.Game.Combat.Hero;
using SideBrawl.Game.Enemies;
using SideBrawl.Platform.Physics;

namespace SideBrawl.Tests.Enemies;

public sealed class EnemyAttackTests : IDisposable
{
    readonly EnemyRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>An enemy just right of the hero whose loop runs but never decides, with three melee attacks.</summary>
    EnemyAI Brawler(bool random = false)
    {
        var enemy = _rig.Enemy("Brawler", 1f);
        enemy.enableAI = true;
        enemy.sightDistance = 0f;
        enemy.PickRandomAttack = random;
        enemy.AttackList = new[] { EnemyRig.Attack("A0", 1), EnemyRig.Attack("A1", 2), EnemyRig.Attack("A2", 3) };
        // These frames let the enemy's start-up finish before a test calls ATTACK.
        _rig.Frames(2);
        return enemy;
    }

    [Fact]
    public void Attacks_cycle_through_the_list_and_each_hit_check_delivers_the_attack_that_was_played()
    {
        var enemy = Brawler();
        var triggers = EnemyRig.Triggered(enemy);
        // Discards what was recorded during start-up, so the list below holds nothing but the
        // attacks.
        triggers.Take();
        var played = new List<string>();

        // Four rounds over three entries show the wrap back to the first.
        for (int i = 0; i < 4; i++)
        {
            enemy.ATTACK();
            Assert.Equal(UNITSTATE.ATTACK, enemy.enemyState);
            played.AddRange(triggers.Take());
            // ATTACK has already moved the counter on to the next entry, so the hit check must use
            // the attack that was played and not look it up by the counter.
            enemy.CheckForHit(); // the clip's hit frame
            enemy.Ready();
            triggers.Take(); // "Idle"
        }

        Assert.Equal(new[] { "A0", "A1", "A2", "A0" }, played);
        var list = enemy.AttackList;
        Assert.Equal(new[] { list[0], list[1], list[2], list[0] }, _rig.HeroHits.Hits);
        Assert.All(_rig.HeroHits.Hits, d => Assert.Same(enemy.SceneObject, d.inflictor));
        // The counter runs 0, 1, 2, 0, 1 and so points at the entry to play next.
        Assert.Equal(1, enemy.AttackCounter);
    }

    [Fact]
    public void A_random_pick_plays_entries_of_the_list_and_the_hit_check_follows_it()
    {
        var enemy = Brawler(random: true);
        var triggers = EnemyRig.Triggered(enemy);
        triggers.Take();

        for (int i = 0; i < 12; i++)
        {
            enemy.ATTACK();
            // Single also fails if one attack fires two triggers or none.
            var trigger = Assert.Single(triggers.Take());
            enemy.CheckForHit();
            Assert.Equal(trigger, _rig.HeroHits.Hits[^1].animTrigger);
            enemy.Ready();
            triggers.Take(); // "Idle"
        }
        // Without this, a pick stuck on one entry would pass the loop above.
        Assert.True(_rig.HeroHits.Hits.Select(h => h.animTrigger).Distinct().Count() > 1);
    }

    [Fact]
    public void The_enemy_is_ready_again_after_the_attacks_duration()
    {
        var enemy = Brawler();
        enemy.ATTACK();
        float started = _rig.Now;
        Assert.True(_rig.RunUntil(() => enemy.enemyState == UNITSTATE.IDLE, 2));
        // The extra 0.1 covers whole frames: the state can change only on a frame, which may fall
        // a little after the exact end.
        Assert.InRange(_rig.Now - started, enemy.AttackList[0].duration, enemy.AttackList[0].duration + 0.1f);
    }

    [Theory]
    [InlineData(false, false)] // a jumping hero is left alone
    [InlineData(true, true)]
    public void A_hero_in_a_jump_is_attacked_only_by_enemies_that_attack_airborne_players(bool attackAirborne, bool attacks)
    {
        _rig.Hero.AddComponent<PlayerMovement>().jumpInProgress = true;
        var enemy = Brawler();
        enemy.AttackPlayerAirborne = attackAirborne;
        // Empties the recorder; the later call for the same enemy reads it again and sees just
        // what ATTACK caused.
        EnemyRig.Triggered(enemy).Take();

        enemy.ATTACK();

        Assert.Equal(attacks ? UNITSTATE.ATTACK : UNITSTATE.IDLE, enemy.enemyState);
        Assert.Equal(attacks ? new[] { "A0" } : Array.Empty<string>(), EnemyRig.Triggered(enemy).Take());
    }

    [Fact]
    public void An_enemy_without_attacks_stays_free_instead_of_hanging_in_its_attack_state()
    {
        var enemy = _rig.Enemy("Unarmed", 1f);
        _rig.Frames(1);

        // Both calls must return without entering their attack states, since there is no attack
        // whose duration could end them.
        enemy.ATTACK();
        enemy.ShootAI();

        Assert.Equal(UNITSTATE.IDLE, enemy.enemyState);
    }

    [Theory]
    [InlineData(false, false)] // only the hero
    [InlineData(true, false)] // other enemies too
    [InlineData(true, true)] // and breakable props
    public void The_hit_box_reaches_the_hero_and_what_else_the_enemy_may_hit_but_never_the_enemy_itself(bool enemies, bool props)
    {
        // The other enemy and the crate stand near the hero at depths 0.5 and -0.5, so one wide
        // swing can reach all three and the flags alone decide who is struck.
        var other = _rig.Enemy("Other", -0.4f, z: 0.5f);
        var prop = _rig.Engine.CreateObject("Crate");
        prop.Layer = GameLayers.DestroyableObject;
        prop.Transform.Position = new Vector3(0.2f, 0.5f, -0.5f);
        prop.AddComponent<BoxCollider>().size = new Vector3(0.4f, 0.4f, 0.4f);
        var propHits = prop.AddComponent<HitRecorder>();
        var striker = _rig.Enemy("Striker", 1f);
        striker.enableAI = true;
        striker.sightDistance = 0f;
        striker.canHitEnemies = enemies;
        striker.canHitDestroyableObjects = props;
        var swing = EnemyRig.Attack("A0", 2);
        swing.collDistance = 0.6f;
        swing.CollSize = 1.6f; // wide enough to cover the striker itself
        striker.AttackList = new[] { swing };
        _rig.Frames(2);

        striker.ATTACK();
        striker.CheckForHit();

        Assert.Equal(new[] { swing }, _rig.HeroHits.Hits);
        // Health starts at 20 and the swing does 2 damage, hence 18 when enemies may be hit.
        Assert.Equal(enemies ? 18 : 20, other.GetComponent<HealthSystem>()!.CurrentHp);
        Assert.Equal(enemies ? UNITSTATE.HIT : UNITSTATE.IDLE, other.enemyState);
        Assert.Equal(props ? 1 : 0, propHits.Hits.Count);
        // Still attacking and at full health: being struck by its own swing would have changed the
        // state to HIT and cost 2 points.
        Assert.Equal(UNITSTATE.ATTACK, striker.enemyState);
        Assert.Equal(20, striker.GetComponent<HealthSystem>()!.CurrentHp);
    }

    [Fact]
    public void A_shot_plays_the_first_ranged_attack_and_the_enemy_is_ready_after_its_duration()
    {
        var enemy = _rig.Enemy("Shooter", 3.5f);
        enemy.enableAI = true;
        enemy.sightDistance = 0f;
        var shot = EnemyRig.Attack("Shoot", 2, duration: 0.6f);
        // The second entry is there so that choosing anything but the first is noticed by the
        // trigger check.
        enemy.FireList = new[] { shot, EnemyRig.Attack("A2") };
        _rig.Frames(2);
        EnemyRig.Triggered(enemy).Take();

        enemy.ShootAI();

        Assert.Equal(UNITSTATE.USEWEAPON, enemy.enemyState);
        Assert.Same(shot, enemy.lastAttack);
        // The shot was built without an attacker; ShootAI has to fill it in on the list's own
        // object.
        Assert.Same(enemy.SceneObject, shot.inflictor);
        Assert.Equal(DIRECTION.Right, enemy.currentDirection); // the hero is at lower X
        Assert.Equal(new[] { "Shoot" }, EnemyRig.Triggered(enemy).Take());
        float started = _rig.Now;
        Assert.True(_rig.RunUntil(() => enemy.enemyState == UNITSTATE.IDLE, 2));
        Assert.InRange(_rig.Now - started, 0.6f, 0.7f);
        // Although the list has two entries, one shot does not move this counter on, unlike the
        // melee counter.
        Assert.Equal(0, enemy.FireCounter);
    }
}
