using System.Numerics;
using SideBrawl.Game.Combat;
using SideBrawl.Game.Combat.Animation;
using SideBrawl.Game.Combat.Audio;
using SideBrawl.Game.Combat.Cameras;
using SideBrawl.Game.Combat.Input;
using SideBrawl.Game.Enemies;
using SideBrawl.Game.Enemies.Waves;
using SideBrawl.Platform.Animation;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Diagnostics;
using SideBrawl.Platform.Hosting;
using SideBrawl.Platform.Physics;
using PlatformCamera = SideBrawl.Platform.Rendering.Camera;

namespace SideBrawl.Tests.Enemies;

/// <summary>
/// A headless arena for enemies: a floor on "Environment" (or pieces of one, for pits), a main
/// camera with shake and slow motion, a "HitEffect" template, a hero dummy that records the hits
/// it takes, and enemies built like the game's: body, capsule, health, the enemy AI and a model
/// child with an animator and the unit animator bridge. Disposing clears the class-wide state.
/// </summary>
internal sealed class EnemyRig : IDisposable
{
    public static readonly string[] Triggers =
    {
        "Idle", "Hit1", "Hit2", "comboHit", "Defend", "KnockDown_Up", "KnockDown_Down", "KnockDown_End", "StandUp", "GroundHit",
        "Death", "A0", "A1", "A2", "Shoot",
    };

    readonly List<SceneObject> _destroyed = new();

    public EnemyRig(bool floor = true)
    {
        GameLayers.Register();
        Host = new HeadlessHost();
        Log = new LogRecorder(Engine.Log);
        Controller = new AnimatorController("TestEnemy");
        Controller.AddBool("isDead");
        Controller.AddFloat("MovementSpeed");
        foreach (var t in Triggers) Controller.AddTrigger(t);
        Controller.AddState("Idle");

        if (floor) Floor(-30f, 30f);

        var camera = Engine.CreateObject("MainCamera");
        camera.Tag = PlatformCamera.MainCameraTag;
        camera.AddComponent<PlatformCamera>();
        Shake = camera.AddComponent<CamShake>();
        SlowMotion = camera.AddComponent<CamSlowMotionDelay>();

        HitEffect = Engine.CreateTemplate(EnemyActions.HitEffectResource);
        Engine.Resources.Register(EnemyActions.HitEffectResource, HitEffect);

        Hero = Engine.CreateObject("Hero");
        Hero.Tag = "Player";
        Hero.Layer = GameLayers.Player;
        var capsule = Hero.AddComponent<CapsuleCollider>();
        capsule.radius = 0.3f;
        capsule.height = 1.8f;
        capsule.center = new Vector3(0f, 0.9f, 0f);
        HeroHits = Hero.AddComponent<HitRecorder>();

        EnemyActions.OnUnitDestroy += RecordDestroyed;
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public LogRecorder Log { get; }
    public AnimatorController Controller { get; }
    public CamShake Shake { get; }
    public CamSlowMotionDelay SlowMotion { get; }
    public SceneObject HitEffect { get; }
    public SceneObject Hero { get; }
    public HitRecorder HeroHits { get; }

    /// <summary>Objects announced through <see cref="EnemyActions.OnUnitDestroy"/>, in order.</summary>
    public IReadOnlyList<SceneObject> Destroyed => _destroyed;

    public float Now => Engine.Time.Time;

    void RecordDestroyed(SceneObject unit)
    {
        if (unit.Engine == Engine) _destroyed.Add(unit);
    }

    /// <summary>A floor piece on "Environment" from <paramref name="fromX"/> to <paramref name="toX"/>, top at 0.</summary>
    public SceneObject Floor(float fromX, float toX)
    {
        var floor = Engine.CreateObject("Floor");
        floor.Layer = GameLayers.Environment;
        floor.Transform.Position = new Vector3((fromX + toX) * 0.5f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(toX - fromX, 1f, 20f);
        return floor;
    }

    /// <summary>An enemy on the floor at (<paramref name="x"/>, 0, <paramref name="z"/>), its tuning not randomised, its AI off.</summary>
    public EnemyAI Enemy(string name, float x, float z = 0f, int hp = 20, bool body = true) =>
        BuildEnemy(Engine, Controller, name, new Vector3(x, 0f, z), hp, Hero, body);

    /// <summary>An enemy built like the game's, aimed at <paramref name="target"/>.</summary>
    public static EnemyAI BuildEnemy(Engine engine, AnimatorController controller, string name, Vector3 position, int hp,
        SceneObject? target, bool body = true)
    {
        var o = engine.CreateObject(name);
        o.Tag = "Enemy";
        o.Layer = GameLayers.Enemy;
        o.Transform.Position = position;
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.radius = 0.3f;
        capsule.height = 1.8f;
        capsule.center = new Vector3(0f, 0.9f, 0f);
        if (body) o.AddComponent<Rigidbody>().freezeRotation = true;
        var health = o.AddComponent<HealthSystem>();
        health.MaxHp = hp;
        health.CurrentHp = hp;
        var model = engine.CreateObject("Model", o.Transform);
        model.AddComponent<Animator>().runtimeAnimatorController = controller;
        model.AddComponent<UnitAnimator>();
        model.AddComponent<EnemyTriggerLog>();
        var ai = o.AddComponent<EnemyAI>();
        ai.randomizeValues = false;
        ai.CollisionLayer = 1 << GameLayers.Environment;
        ai.lookaheadDistance = 0.3f;
        ai.KnockdownTimeout = 1f;
        ai.target = target;
        return ai;
    }

    public static EnemyTriggerLog Triggered(EnemyAI enemy) => enemy.SceneObject.GetComponentInChildren<EnemyTriggerLog>()!;

    /// <summary>A melee attack record whose box reaches 0.8 ahead at chest height.</summary>
    public static DamageObject Attack(string trigger, int damage = 2, float duration = 0.5f) => new(damage, null)
    {
        animTrigger = trigger,
        duration = duration,
        CollSize = 1f,
        collDistance = 0.8f,
        collHeight = 1f,
    };

    /// <summary>A hit delivered by the hero.</summary>
    public DamageObject HeroBlow(int damage = 3) => new(damage, Hero);

    public void Frames(int n = 1) => Host.Step(n);

    public void RunSeconds(double seconds) => Host.RunSeconds(seconds);

    public bool RunUntil(Func<bool> condition, double maxSeconds) => Host.RunUntil(condition, maxSeconds);

    public void Dispose()
    {
        EnemyActions.OnUnitDestroy -= RecordDestroyed;
        foreach (var o in Engine.Objects.ToArray()) if (o.Transform.Parent is null) Engine.Destroy(o);
        Host.Step();
        EnemyManager.enemyList.Clear();
        EnemyManager.activeEnemies.Clear();
        GlobalAudioPlayer.audioPlayer = null;
        InputManager.defendKeyDown = false;
    }
}

/// <summary>Records the animator triggers set each frame, in order, and clears them (the test controller has no transitions to use them).</summary>
internal sealed class EnemyTriggerLog : Component
{
    readonly List<string> _names = new();

    protected internal override void LateUpdate() => Collect();

    void Collect()
    {
        var a = GetComponent<Animator>();
        if (a?.runtimeAnimatorController is null) return;
        foreach (var p in a.runtimeAnimatorController.parameters)
        {
            if (p.type != AnimatorParameterType.Trigger || !a.GetBool(p.name)) continue;
            _names.Add(p.name);
            a.ResetTrigger(p.name);
        }
    }

    /// <summary>The triggers set since the last call.</summary>
    public List<string> Take()
    {
        Collect();
        var list = new List<string>(_names);
        _names.Clear();
        return list;
    }
}

/// <summary>A damageable unit that records what reaches it.</summary>
internal sealed class HitRecorder : Component, IDamagable<DamageObject>
{
    public readonly List<DamageObject> Hits = new();

    public void Hit(DamageObject DO) => Hits.Add(DO);

    public void checkComboHit(DamageObject DO)
    {
    }
}
