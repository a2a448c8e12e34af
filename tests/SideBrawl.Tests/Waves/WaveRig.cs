using System.Numerics;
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
/// A level as the wave system meets it: a game-flow manager with a level bar and controls, a UI
/// with the "HUD" and "LevelComplete" screens and a fader, a camera rig whose main camera carries
/// the slow motion, a HUD hand pointer, a hero body, and a level root whose waves are filled by the
/// test before the root switches on. Enemies are plain enemy bodies; <see cref="Kill"/> reports a
/// removal the way a dying enemy does.
/// </summary>
internal sealed class WaveRig : IDisposable
{
    public WaveRig()
    {
        GameLayers.Register();
        Host = new HeadlessHost();
        Log = new LogRecorder(Engine.Log);

        Flow = Engine.CreateObject("GameplayManager").AddComponent<GameplayManager>();
        Controls = Engine.CreateObject("Controls");
        Flow.conltrolPanel = new[] { Controls };
        Flow.levelBarCounter = Engine.CreateObject("LevelBar").AddComponent<Slider>();

        var ui = Engine.CreateObject("UI");
        UI = ui.AddComponent<UIManager>();
        var faderObject = Engine.CreateObject("Fader", ui.Transform);
        FaderImage = faderObject.AddComponent<Image>();
        FaderImage.Enabled = false;
        UI.UI_fader = faderObject.AddComponent<UIFader>();
        UI.UI_fader.img = FaderImage;
        Hud = Screen("HUD");
        Hud.SetActive(true);
        LevelCompleteScreen = Screen("LevelComplete");

        var rig = Engine.CreateObject("GameCamera");
        Follow = rig.AddComponent<CameraFollow>();
        Follow.isFollow = false;
        var view = Engine.CreateObject("MainCamera", rig.Transform);
        view.Tag = SideBrawl.Platform.Rendering.Camera.MainCameraTag;
        view.AddComponent<SideBrawl.Platform.Rendering.Camera>();
        SlowMotion = view.AddComponent<CamSlowMotionDelay>();

        var pointerObject = Engine.CreateObject("HandPointer", Hud.Transform);
        Pointer = pointerObject.AddComponent<HandPointer>();
        Pointer.sprite = pointerObject.AddComponent<Image>();

        var floor = Engine.CreateObject("Floor");
        floor.Layer = GameLayers.Environment;
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(200f, 1f, 20f);

        Hero = Engine.CreateObject("Hero");
        Hero.Tag = "Player";
        Hero.Layer = GameLayers.Player;
        Hero.Transform.Position = new Vector3(0f, 0f, 0f);
        var capsule = Hero.AddComponent<CapsuleCollider>();
        capsule.radius = 0.3f;
        capsule.height = 1.8f;
        capsule.center = new Vector3(0f, 0.9f, 0f);
        HeroBody = Hero.AddComponent<Rigidbody>();
        HeroBody.freezeRotation = true;

        Level = Engine.CreateObject("Level");
        Level.SetActive(false);
        Waves = Level.AddComponent<EnemyWaveSystem>();
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public LogRecorder Log { get; }
    public GameplayManager Flow { get; }
    public SceneObject Controls { get; }
    public UIManager UI { get; }
    public Image FaderImage { get; }
    public SceneObject Hud { get; }
    public SceneObject LevelCompleteScreen { get; }
    public CameraFollow Follow { get; }
    public CamSlowMotionDelay SlowMotion { get; }
    public HandPointer Pointer { get; }
    public SceneObject Hero { get; }
    public Rigidbody HeroBody { get; }
    public SceneObject Level { get; }
    public EnemyWaveSystem Waves { get; }

    SceneObject Screen(string name)
    {
        var root = Engine.CreateObject(name, UI.Transform);
        root.SetActive(false);
        var screens = UI.UIMenus.ToList();
        screens.Add(new UI_Screen { UI_Name = name, UI_Root = root });
        UI.UIMenus = screens.ToArray();
        return root;
    }

    /// <summary>A wave of enemies with the given hit points, placed along −X; with an arena box at <paramref name="areaX"/> (inactive until its wave).</summary>
    public EnemyWave Wave(float? areaX, params int[] enemyHp)
    {
        var wave = new EnemyWave { WaveName = "Wave" + Waves.EnemyWaves.Length };
        if (areaX is { } x)
        {
            var area = Engine.CreateObject(wave.WaveName + "Area", Level.Transform);
            area.Layer = GameLayers.Environment;
            area.Transform.Position = new Vector3(x, 1f, 0f);
            area.SetActive(false);
            var box = area.AddComponent<BoxCollider>();
            box.size = new Vector3(1f, 4f, 12f);
            wave.AreaCollider = box;
        }
        for (int i = 0; i < enemyHp.Length; i++) wave.EnemyList.Add(Enemy(wave.WaveName + "Enemy" + i, enemyHp[i], new Vector3(-4f - i, 0f, 0f)));
        Waves.EnemyWaves = Waves.EnemyWaves.Append(wave).ToArray();
        return wave;
    }

    public SceneObject Enemy(string name, int hp, Vector3 at)
    {
        var enemy = Engine.CreateObject(name, Level.Transform);
        enemy.Tag = "Enemy";
        enemy.Transform.Position = at;
        var health = enemy.AddComponent<HealthSystem>();
        health.MaxHp = hp;
        health.CurrentHp = hp;
        enemy.AddComponent<EnemyActions>();
        return enemy;
    }

    /// <summary>Switches the level on and runs its first frame.</summary>
    public void Begin()
    {
        // The game flow starts first and switches debug output off, as in a shipped run; these tests read debug lines.
        Host.Step();
        Host.Engine.Log.DebugEnabled = true;
        Level.SetActive(true);
        Host.Step();
    }

    /// <summary>The enemy's removal as a dying enemy reports it.</summary>
    public static void Kill(SceneObject? enemy) => enemy!.GetComponent<EnemyActions>()!.DestroyUnit();

    public void KillWave(EnemyWave wave)
    {
        foreach (var enemy in wave.EnemyList.ToList()) Kill(enemy);
    }

    /// <summary>Walks the hero's body through the box at <paramref name="x"/>.</summary>
    public void WalkHeroTo(float x)
    {
        HeroBody.position = new Vector3(x, 0.05f, 0f);
        Hero.Transform.Position = new Vector3(x, 0.05f, 0f);
        Host.Step(3);
    }

    public void Dispose()
    {
        // The wave system and enemies listen on class-wide events: switch them off for later tests.
        Level.SetActive(false);
        Engine.Destroy(Flow.SceneObject);
        Engine.Destroy(UI.SceneObject);
        Engine.Time.TimeScale = 1f;
        Host.Step();
    }
}
