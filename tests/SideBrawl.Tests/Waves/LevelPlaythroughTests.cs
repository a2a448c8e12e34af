/*
 * Runs the real content through a whole level, so that waves, gates, camera, hand, controls and
 * screens are tested as they work together. The constructor sets up the UI, the game flow, the
 * hero and the camera, and only then does the test spawn the level, whose start reads that set-up.
 * The loop kills one wave, checks the opened gate and walks the hero through it, which leaves the
 * next wave active for the following pass. The last wave leaves the loop early and leads to the
 * level complete screen.
 */
using System.Numerics;
using SideBrawl.Desktop;
using SideBrawl.Desktop.Boot;
using SideBrawl.Game.Art.Props;
using SideBrawl.Game.Boot;
using SideBrawl.Game.Combat;
using SideBrawl.Game.Combat.Cameras;
using SideBrawl.Game.Enemies;
using SideBrawl.Game.Enemies.Waves;
using SideBrawl.Game.Flow;
using SideBrawl.Game.Flow.Menus;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Diagnostics;
using SideBrawl.Platform.Hosting;
using SideBrawl.Platform.Physics;
using SideBrawl.Platform.UI.Widgets;

namespace SideBrawl.Tests.Waves;

/// <summary>
/// The first level from content, played through the way the game flow sets it up: the UI with the
/// HUD open, the game camera, an invulnerable hero, the level root switched on; each wave's
/// enemies fall to lethal damage and the hero walks through each opened gate.
/// </summary>
public class LevelPlaythroughTests : IDisposable
{
    static readonly string ContentDir = ContentLocator.Find() ?? throw new InvalidOperationException("content folder not found");

    readonly HeadlessHost _host;
    readonly LogRecorder _log;
    readonly UIManager _ui;
    readonly GameplayManager _flow;
    readonly SceneObject _controls;
    readonly SceneObject _hero;
    readonly CameraFollow _camera;

    public LevelPlaythroughTests()
    {
        _host = new HeadlessHost(new EngineOptions { ContentDirectory = ContentDir, ScreenWidth = 1920, ScreenHeight = 1080 });
        GameContent.Prepare(Engine);
        _log = new LogRecorder(Engine.Log);
        _ui = Spawn("UI").GetComponent<UIManager>()!;
        _flow = Engine.CreateObject("GameplayManager").AddComponent<GameplayManager>();
        _controls = Engine.CreateObject("Controls");
        _flow.conltrolPanel = new[] { _controls };
        // The slider has to be in place before the level starts, since the wave system then writes
        // the total hit points into its maximum.
        _flow.levelBarCounter = _ui.Transform.Find("HUD/LevelProgress/LevelBar")!.SceneObject.GetComponent<Slider>();
        _hero = Spawn("Hero");
        _hero.Transform.Position = new Vector3(0f, 0f, 0.5f);
        // Enemies become active and get their tactics during the run, so a hero who could be hurt
        // might die before the level ends.
        _hero.GetComponent<HealthSystem>()!.invulnerable = true;
        _flow.players.Add(_hero);
        _camera = Spawn(LevelInit.GameCameraResource).GetComponent<CameraFollow>()!;
        _ui.ShowMenu("HUD");
        _host.Step(2);
    }

    Engine Engine => _host.Engine;

    public void Dispose()
    {
        foreach (var o in Engine.Objects) Engine.Destroy(o);
        _host.Step();
        // These lists are static and would keep this world's enemies for the next test.
        EnemyManager.enemyList.Clear();
        EnemyManager.activeEnemies.Clear();
    }

    SceneObject Spawn(string name) => Engine.Instantiate(Engine.Resources.Load<SceneObject>(name)!);

    /// <summary>
    /// A screen counts as open only if its root and the root's parents are active; one without a
    /// root counts as closed.
    /// </summary>
    bool ScreenOpen(string name) => _ui.UIMenus.Any(s => s.UI_Name == name && s.UI_Root is { ActiveInHierarchy: true });

    void MoveHero(float x)
    {
        // Moves the physics body and then runs three frames, so that the overlap with a gate can
        // be detected and handled.
        _hero.GetComponent<Rigidbody>()!.position = new Vector3(x, 0.05f, 0.5f);
        _host.Step(3);
    }

    [Fact]
    public void The_first_level_plays_wave_by_wave_to_the_level_complete_screen()
    {
        var level = Spawn("Level1");
        var waves = level.GetComponent<EnemyWaveSystem>()!;
        _host.Step();
        _flow.shoGameplayeControl(); // start-up is the menu; playing shows the controls
        var hand = _ui.GetComponentInChildren<HandPointer>()!;
        float total = waves.EnemyWaves.Sum(w => w.EnemyList.Sum(e => e!.GetComponent<HealthSystem>()!.MaxHp));
        Assert.Equal(total, _flow.levelBarCounter!.maxValue);

        for (int w = 0; w < waves.EnemyWaves.Length; w++)
        {
            var wave = waves.EnemyWaves[w];
            // A copy is needed because each kill removes an entry from the wave's own list, and
            // changing a list while looping over it throws.
            var enemies = wave.EnemyList.ToList();
            Assert.All(enemies, e => Assert.True(e!.ActiveInHierarchy, $"{e.Name} of wave {w} is not active"));
            Assert.Same(wave.AreaCollider, _camera.CurrentAreaCollider);
            for (int later = w + 1; later < waves.EnemyWaves.Length; later++)
                Assert.All(waves.EnemyWaves[later].EnemyList, e => Assert.False(e!.ActiveInHierarchy));
            _host.RunSeconds(0.5); // the new enemies start and get their tactics

            foreach (var enemy in enemies)
            {
                var health = enemy!.GetComponent<HealthSystem>()!;
                // Subtracting the current hit points is exactly lethal whatever the enemy's
                // maximum is.
                health.SubstractHealth(health.CurrentHp);
                _host.Step();
            }
            Assert.Equal(w + 1, waves.currentWave);
            // No arena follows the last wave, so the gate and hand checks do not apply to it.
            if (w == waves.EnemyWaves.Length - 1) break;

            // Held in a local because the gate is still read after it has been destroyed, for its
            // IsDestroyed flag and its X position.
            var gate = wave.AreaCollider!;
            Assert.True(gate.isTrigger);
            Assert.True(hand.HandActive);
            Assert.True(_controls.ActiveSelf);
            _host.RunSeconds(1.5); // the barrier sinks and the hand starts pointing
            Assert.False(gate.GetComponent<ArenaBarrier>()!.visual!.SceneObject.ActiveSelf);
            MoveHero(gate.Transform.Position.X);
            Assert.True(gate.SceneObject.IsDestroyed);
            Assert.False(hand.HandActive);
            // Walks three units further toward -X, clear of the old gate and into the next arena.
            MoveHero(gate.Transform.Position.X - 3f);
        }

        Assert.False(_controls.ActiveSelf);
        // The controls vanish with the last kill, while the screen must still wait. It then has up
        // to 10 seconds to open.
        Assert.False(ScreenOpen("LevelComplete"));
        Assert.True(_host.RunUntil(() => ScreenOpen("LevelComplete"), 10));
        Assert.False(ScreenOpen("HUD"));
        Assert.Equal(1f, Engine.Time.TimeScale);
        // The screen's open event reaches the game flow's level-complete step, which is not part of this fixture.
        var problems = _log.Entries.Where(e => e.Level != LogLevel.Debug && !e.Text.Contains("GameplayManager has no operation")).ToList();
        // A warning or error logged anywhere in the run fails the test, and the message lists the
        // texts.
        Assert.True(problems.Count == 0, string.Join("\n", problems.Select(e => e.Text)));
    }
}
