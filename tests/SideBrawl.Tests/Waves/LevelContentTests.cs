/*
 * Guards the shipped content against edits that would break the game, by spawning real prefabs
 * instead of building objects in code. The constructor opens a host on the content folder and
 * prepares the game content, and Spawn then loads a named template and makes a copy. Most tests
 * only inspect what a prefab holds, while the crate test runs frames to see the break, the debris
 * and the dropped pack.
 */
using SideBrawl.Desktop;
using SideBrawl.Desktop.Boot;
using SideBrawl.Game.Art.Props;
using SideBrawl.Game.Boot;
using SideBrawl.Game.Combat;
using SideBrawl.Game.Combat.Cameras;
using SideBrawl.Game.Combat.Items;
using SideBrawl.Game.Enemies;
using SideBrawl.Game.Enemies.Breakables;
using SideBrawl.Game.Enemies.Waves;
using SideBrawl.Platform.Content;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Hosting;
using SideBrawl.Platform.Physics;

namespace SideBrawl.Tests.Waves;

/// <summary>The game camera, the street props and the first level as the content folder defines them.</summary>
public class LevelContentTests : IDisposable
{
    /// <summary>
    /// Located once for the class. A missing folder throws here, so the tests stop with a clear
    /// message.
    /// </summary>
    static readonly string ContentDir = ContentLocator.Find() ?? throw new InvalidOperationException("content folder not found");

    readonly HeadlessHost _host;

    public LevelContentTests()
    {
        _host = new HeadlessHost(new EngineOptions { ContentDirectory = ContentDir, ScreenWidth = 1920, ScreenHeight = 1080 });
        GameContent.Prepare(_host.Engine);
    }

    Engine Engine => _host.Engine;

    public void Dispose()
    {
        foreach (var o in Engine.Objects) Engine.Destroy(o);
        _host.Step();
    }

    /// <summary>
    /// The validator reports on the whole content folder. This filter keeps errors in props, levels
    /// and the game camera, so a fault elsewhere does not fail this class.
    /// </summary>
    static bool IsMine(string file) =>
        file.StartsWith("props/", StringComparison.Ordinal) || file.StartsWith("levels/", StringComparison.Ordinal)
        || file == "resources/GameCamera.prefab.json";

    SceneObject Spawn(string name)
    {
        var template = Engine.Resources.Load<SceneObject>(name);
        // Fails with the resource's name, which a null passed on to Instantiate would not give.
        Assert.True(template is not null, $"no resource '{name}'");
        return Engine.Instantiate(template!);
    }

    [Fact]
    public void Every_level_and_prop_file_loads_and_spawns_without_errors()
    {
        var errors = ContentValidator.Validate(ContentDir, engine => GameContent.Prepare(engine));
        var mine = errors.Where(e => IsMine(e.File)).Select(e => e.ToString()).ToList();
        Assert.True(mine.Count == 0, string.Join("\n", mine));
    }

    [Fact]
    public void The_game_camera_follows_on_its_rig_and_its_child_is_the_main_camera_with_shake_and_slow_motion()
    {
        var rig = Spawn(LevelInit.GameCameraResource);
        var follow = rig.GetComponent<CameraFollow>()!;
        Assert.True(follow.isFollow && follow.UseWaveAreaCollider);
        // The street runs toward -X, so the left limit has the larger X value.
        Assert.True(follow.MinLeft > follow.MaxRight);
        _host.Step();
        var main = Engine.Rendering.MainCamera;
        Assert.NotNull(main);
        // The camera sits on a child of the rig, so the follow component and the main camera are
        // on different objects.
        Assert.Same(rig.Transform, main!.Transform.Parent);
        Assert.NotNull(CamShake.OnMainCamera(Engine));
        Assert.NotNull(CamSlowMotionDelay.OnMainCamera(Engine));
    }

    [Fact]
    public void The_first_level_has_three_arenas_or_more_each_closed_by_a_gate_and_the_last_holds_the_toughest_enemy()
    {
        var level = Spawn("Level1");
        var waves = level.GetComponent<EnemyWaveSystem>()!;
        Assert.True(waves.EnemyWaves.Length >= 3);
        // Infinity lets the first gate pass at any X. After that each gate must lie strictly below
        // the one before it, so two gates at the same X fail.
        float lastGate = float.PositiveInfinity;
        foreach (var wave in waves.EnemyWaves)
        {
            Assert.NotEmpty(wave.EnemyList);
            Assert.All(wave.EnemyList, e =>
            {
                Assert.NotNull(e);
                Assert.Equal("Enemy", e!.Tag);
                Assert.NotNull(e.GetComponent<HealthSystem>());
                Assert.NotNull(e.GetComponent<EnemyAI>());
            });
            var gate = wave.AreaCollider;
            Assert.NotNull(gate);
            // A gate saved as a trigger would let the hero leave before the wave is cleared.
            Assert.False(gate!.isTrigger);
            Assert.NotNull(gate.GetComponent<ArenaBarrier>());
            // The street runs toward -X: each arena ends further along it.
            Assert.True(gate.Transform.Position.X < lastGate);
            lastGate = gate.Transform.Position.X;
        }
        int Toughest(EnemyWave w) => w.EnemyList.Max(e => e!.GetComponent<HealthSystem>()!.MaxHp);
        // The comparison is strict: an earlier enemy with as many hit points as the last arena's
        // toughest fails it. The check for three waves above ensures that the earlier range is not
        // empty.
        Assert.True(Toughest(waves.EnemyWaves[^1]) > waves.EnemyWaves[..^1].Max(Toughest));
        Assert.NotNull(level.GetComponentInChildren<KillBox>(includeInactive: true));
        Assert.True(waves.activateSlowMotionOnLastHit);
        Assert.False(waves.loadNewLevel);
    }

    [Fact]
    public void The_levels_props_drop_health_and_weapons()
    {
        var level = Spawn("Level1");
        var props = level.GetComponentsInChildren<BreakableObject>(includeInactive: true);
        // A prop may have no item at all, which the null-conditional access allows. One prop with
        // a health pickup and one with a weapon are enough.
        Assert.Contains(props, p => p.spawnItem?.GetComponent<HealthPickup>() is not null);
        Assert.Contains(props, p => p.spawnItem?.GetComponent<WeaponPickup>() is not null);
        Assert.All(props, p =>
        {
            Assert.NotNull(p.destroyedGO);
            Assert.True(p.destroyOnHit);
            Assert.NotNull(p.GetComponent<BoxCollider>());
        });
    }

    /// <summary>Lands one blow in its first frame update, as the hero's hit check does mid-frame.</summary>
    sealed class Striker : Component
    {
        public IDamagable<DamageObject>? Target;

        protected internal override void Update()
        {
            Target?.Hit(new DamageObject(5, SceneObject));
            // Cleared after the blow so that later frames do not hit again.
            Target = null;
        }
    }

    [Fact]
    public void A_hit_on_a_crate_breaks_it_into_pieces_that_blink_away_and_tosses_out_a_first_aid_box()
    {
        // Spawned first to give the tossed pack a street to land on.
        Spawn("StreetEnvironment");
        var crate = Spawn("BreakableCrate");
        crate.Transform.Position = new System.Numerics.Vector3(-3f, 0f, 0f);
        // The crate gets one frame to start before its layer is read and it is hit.
        _host.Step();
        Assert.Equal(GameLayers.DestroyableObject, crate.Layer);
        Engine.CreateObject("Hero").AddComponent<Striker>().Target = crate.GetComponent<BreakableObject>();
        _host.Step(2);
        Assert.True(crate.IsDestroyed);
        // Single also fails when the crate breaks twice and leaves two sets of debris.
        var debris = Engine.Objects.Single(o => o.Name == "CrateDebris");
        var pack = Engine.Objects.Single(o => o.Name == "StreetHealthPack");
        _host.Step(5);
        Assert.True(pack.Transform.Position.Y > 0.3f); // on its way up
        _host.RunSeconds(4);
        Assert.True(debris.IsDestroyed);
        Assert.False(pack.IsDestroyed);
        // The upper bound equals the height the pack had to exceed on its way up, so passing both
        // checks means it rose and came down again. The lower bound catches a pack that falls
        // through the street.
        Assert.InRange(pack.Transform.Position.Y, -0.05f, 0.3f); // landed on the street
    }
}
