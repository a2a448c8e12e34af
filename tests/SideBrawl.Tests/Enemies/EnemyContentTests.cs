/*
 * Spawns the enemy prefabs from the real content folder in a headless engine and checks that their
 * data fits what the enemy code asks of it. The constructor prepares the content anew for each
 * test, Spawn turns a kind's name into a live enemy, and Arena adds a floor and a hero whose
 * HitRecorder collects the blows. Some tests inspect validation errors or spawned components; the
 * last three let the engine run until the wanted blows land, so AI, animator and clips work
 * together. EnemyManager's lists and the audio player are static, so Dispose resets them between
 * tests.
 */
using System.Numerics;
using SideBrawl.Desktop;
using SideBrawl.Desktop.Boot;
using SideBrawl.Game.Boot;
using SideBrawl.Game.Combat;
using SideBrawl.Game.Combat.Audio;
using SideBrawl.Game.Combat.Projectiles;
using SideBrawl.Game.Enemies;
using SideBrawl.Platform.Assets;
using SideBrawl.Platform.Content;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Hosting;
using SideBrawl.Platform.Physics;

namespace SideBrawl.Tests.Enemies;

/// <summary>The enemy kinds as the content folder defines them, with their real models, animators and clips.</summary>
public sealed class EnemyContentTests : IDisposable
{
    /// <summary>
    /// Resolved once for the class. Without a folder the throw stops every test at type
    /// initialization, before a missing resource could mislead.
    /// </summary>
    static readonly string ContentDir = ContentLocator.Find() ?? throw new InvalidOperationException("content folder not found");

    public static readonly TheoryData<string> Kinds = new() { "Brawler", "Kicker", "Shooter", "Heavy", "Boss" };

    /// <summary>The triggers and parameters the enemy code writes; every enemy animator must declare them.</summary>
    static readonly string[] CodeTriggers =
        { "Idle", "Defend", "Hit1", "Hit2", "comboHit", "KnockDown_Up", "KnockDown_Down", "KnockDown_End", "StandUp", "GroundHit", "Death" };

    readonly HeadlessHost _host;

    public EnemyContentTests()
    {
        _host = new HeadlessHost(new EngineOptions { ContentDirectory = ContentDir });
        GameContent.Prepare(_host.Engine);
    }

    Engine Engine => _host.Engine;

    public void Dispose()
    {
        // The object list is copied first because destroying may change the collection being
        // walked. Only roots are destroyed directly, and the step lets the engine finish the
        // removals before the static lists are emptied.
        foreach (var o in Engine.Objects.ToArray()) if (o.Transform.Parent is null) Engine.Destroy(o);
        _host.Step();
        EnemyManager.enemyList.Clear();
        EnemyManager.activeEnemies.Clear();
        GlobalAudioPlayer.audioPlayer = null;
    }

    EnemyAI Spawn(string kind, Vector3 position)
    {
        // The kind's name doubles as the resource key. The returned enemy has not been stepped
        // yet, so a caller can still change its fields before its first frame.
        var template = Engine.Resources.Load<SceneObject>(kind);
        Assert.True(template is not null, $"no resource '{kind}'");
        var enemy = Engine.Instantiate(template!, position, Quaternion.Identity);
        return enemy.GetComponent<EnemyAI>()!;
    }

    /// <summary>A street on "Environment" and a hero dummy at the origin that records the blows it takes.</summary>
    HitRecorder Arena()
    {
        var floor = Engine.CreateObject("Floor");
        floor.Layer = GameLayers.Environment;
        // A box 1 high centred at -0.5 has its top at 0, the height at which the enemies are
        // spawned.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(60f, 1f, 20f);
        var hero = Engine.CreateObject("Hero");
        hero.Tag = "Player";
        hero.Layer = GameLayers.Player;
        var capsule = hero.AddComponent<CapsuleCollider>();
        capsule.radius = 0.3f;
        capsule.height = 1.8f;
        capsule.center = new Vector3(0f, 0.9f, 0f);
        return hero.AddComponent<HitRecorder>();
    }

    [Fact]
    public void Every_enemy_file_loads_and_spawns_without_errors()
    {
        // The folder goes in with the preparation, so the character art (model templates) is read before the prefabs.
        var errors = ContentValidator.Validate(ContentDir, engine => GameContent.Prepare(engine, ContentDir));
        // Validation covers the whole content folder, so errors from other content are dropped;
        // only the enemy prefabs and the name list count here.
        var mine = errors.Where(e => e.File.StartsWith("enemies/", StringComparison.Ordinal) || e.File.EndsWith("EnemyNames.txt", StringComparison.Ordinal))
            .Select(e => e.ToString()).ToList();
        Assert.True(mine.Count == 0, string.Join("\n", mine));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_has_a_model_whose_animator_plays_its_attacks_and_every_reaction_the_code_asks_for(string kind)
    {
        var enemy = Spawn(kind, new Vector3(20f, 0f, 0f));
        _host.Step(2);

        Assert.Equal("Enemy", enemy.SceneObject.Tag);
        Assert.Equal(GameLayers.Enemy, enemy.SceneObject.Layer);
        Assert.True(enemy.enableAI);
        Assert.NotNull(enemy.rb);
        Assert.NotNull(enemy.capsule);
        var bridge = enemy.animator;
        Assert.NotNull(bridge);
        Assert.Same(enemy.Transform, bridge!.Transform.Parent);
        var controller = bridge.animator?.runtimeAnimatorController;
        Assert.NotNull(controller);
        var declared = controller!.parameters.Select(p => p.name).ToHashSet();
        Assert.Contains("isDead", declared);
        Assert.Contains("MovementSpeed", declared);
        Assert.All(CodeTriggers, t => Assert.Contains(t, declared));
        Assert.NotEmpty(enemy.AttackList);
        // FireList may be empty for a kind that does not shoot, so both lists are checked together
        // for what they share. The hit box size is demanded of the melee list alone.
        Assert.All(enemy.AttackList.Concat(enemy.FireList), a =>
        {
            Assert.Contains(a.animTrigger, declared);
            Assert.True(a.damage > 0 && a.duration > 0f, a.animTrigger);
        });
        Assert.All(enemy.AttackList, a => Assert.True(a.CollSize > 0f, a.animTrigger));
        // Splitting on both line-end characters yields empty entries in a file with CRLF endings,
        // so an empty name would pass the lookup below and has to be ruled out first.
        Assert.NotEqual("", enemy.enemyName);
        Assert.Contains(enemy.enemyName, Engine.Resources.Load<TextAsset>("EnemyNames")!.Text.Split('\n', '\r'));
    }

    /// <summary>
    /// Mostly compares the kinds with one another instead of pinning exact numbers, so tuning may
    /// change as long as the order holds, such as heavy above brawler above shooter in hit points.
    /// </summary>
    [Fact]
    public void The_kinds_differ_as_designed()
    {
        var brawler = Spawn("Brawler", new Vector3(20f, 0f, 0f));
        var kicker = Spawn("Kicker", new Vector3(24f, 0f, 0f));
        var shooter = Spawn("Shooter", new Vector3(28f, 0f, 0f));
        var heavy = Spawn("Heavy", new Vector3(32f, 0f, 0f));
        _host.Step();
        int Hp(EnemyAI e) => e.GetComponent<HealthSystem>()!.MaxHp;

        Assert.True(brawler.AttackList.Length >= 3 && !brawler.PickRandomAttack, "the brawler chains its blows in order");
        Assert.True(kicker.defendChance >= 40f && kicker.defendChance > brawler.defendChance, "the kicker blocks often");
        Assert.True(kicker.walkSpeed > brawler.walkSpeed, "the kicker is fast");
        Assert.True(shooter.IsShooterAI && shooter.FireList.Length > 0);
        Assert.Contains(heavy.AttackList, a => a.knockDown);
        Assert.True(Hp(heavy) > Hp(brawler) && Hp(brawler) > Hp(shooter));
    }

    [Fact]
    public void A_brawler_in_reach_lands_its_chain_in_order_through_its_clips_hit_frames()
    {
        var hero = Arena();
        var brawler = Spawn("Brawler", new Vector3(1.1f, 0f, 0f));
        // Set before the first step, so the brawler fights with the values from its prefab and the
        // run is repeatable.
        brawler.randomizeValues = false;

        Assert.True(_host.RunUntil(() => hero.Hits.Count >= 3, 10), $"{hero.Hits.Count} blows landed");

        var chain = brawler.AttackList;
        // The recorder keeps the records in order of arrival, so comparing the first three with
        // the attack list proves the sequence. Further blows may land before the run stops and are
        // ignored.
        Assert.Equal(new[] { chain[0], chain[1], chain[2] }, hero.Hits.Take(3));
        Assert.All(hero.Hits, h => Assert.Same(brawler.SceneObject, h.inflictor));
    }

    [Fact]
    public void A_shooter_in_the_middle_band_fires_bullets_that_carry_its_ranged_attack_to_the_hero()
    {
        var hero = Arena();
        var shooter = Spawn("Shooter", new Vector3(4f, 0f, 0f));

        Assert.True(_host.RunUntil(() => hero.Hits.Count > 0, 8), "no bullet reached the hero");

        // The hero must receive the very record held in FireList, which shows that the bullet
        // carried the ranged attack and not a melee one.
        Assert.Same(shooter.FireList[0], hero.Hits[0]);
        Assert.Equal(RANGE.MIDRANGE, shooter.range);
        Assert.InRange(shooter.Transform.Position.X, 3.5f, 4.1f); // it kept its distance to shoot
        var marker = shooter.weaponBone?.SceneObject.GetComponentInChildren<ProjectileSpawnPos>(includeInactive: true);
        Assert.NotNull(marker);
    }

    [Fact]
    public void The_heavys_slam_knocks_down_and_cannot_be_blocked()
    {
        var hero = Arena();
        var heavy = Spawn("Heavy", new Vector3(1.3f, 0f, 0f));

        // Other blows may land first, so the run waits for any knockdown within 12 seconds and
        // then inspects the first one.
        Assert.True(_host.RunUntil(() => hero.Hits.Any(h => h.knockDown), 12), $"{hero.Hits.Count} blows, none a knockdown");
        Assert.True(hero.Hits.First(h => h.knockDown).DefenceOverride);
        Assert.Same(heavy.SceneObject, hero.Hits[0].inflictor);
    }
}
