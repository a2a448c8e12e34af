using System.Numerics;
using SideBrawl.Game.Combat;
using SideBrawl.Game.Combat.Animation;
using SideBrawl.Game.Combat.Audio;
using SideBrawl.Game.Combat.Cameras;
using SideBrawl.Game.Combat.Hero;
using SideBrawl.Game.Combat.Input;
using SideBrawl.Game.Enemies;
using SideBrawl.Platform.Animation;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Diagnostics;
using SideBrawl.Platform.Hosting;
using SideBrawl.Platform.Physics;
using SideBrawl.Platform.Rendering;

namespace SideBrawl.Tests.Combat;

/// <summary>
/// A headless arena for the hero's controllers: a floor on "Environment", a main camera with a
/// shake, an input manager fed through its touch-screen entry points (or the keyboard), and a hero
/// built like the game's: body, capsule, state, health, movement, combat, and a model child with an
/// animator and the unit animator bridge. Disposing clears the class-wide state the game keeps.
/// </summary>
internal sealed class CombatRig : IDisposable
{
    public static readonly string[] Triggers =
    {
        "JumpUp", "Hit1", "Hit2", "KnockDown_Up", "KnockDown_Down", "KnockDown_End", "StandUp", "revive", "Pickup", "Idle",
        "P0", "P1", "P2", "K0", "K1", "K2", "JumpKick", "GroundPunch", "GroundKick", "RunningPunch", "RunningKick", "Combo",
    };

    public static readonly string[] Bools = { "isGrounded", "Falling", "Run", "JumpInProgress", "JumpKickActive", "Defend", "Death" };

    public CombatRig(INPUTTYPE inputType = INPUTTYPE.TOUCHSCREEN)
    {
        GameLayers.Register();
        Host = new HeadlessHost();
        Log = new LogRecorder(Engine.Log);
        Controller = BuildController();

        var floor = Engine.CreateObject("Floor");
        floor.Layer = GameLayers.Environment;
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(60f, 1f, 20f);

        var rig = Engine.CreateObject("CameraRig");
        var cam = Engine.CreateObject("MainCamera", rig.Transform);
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>();
        Shake = cam.AddComponent<CamShake>();

        var im = Engine.CreateObject("InputManager");
        Input = im.AddComponent<InputManager>();
        Input.inputType = inputType;

        HitEffect = Engine.CreateTemplate("HitEffect");
        DefendEffect = Engine.CreateTemplate("DefendEffect");
        DustEffect = Engine.CreateTemplate("Dust");

        Hero = Engine.CreateObject("Hero");
        Hero.Tag = "Player";
        Hero.Layer = GameLayers.Player;
        Capsule = Hero.AddComponent<CapsuleCollider>();
        Capsule.radius = 0.3f;
        Capsule.height = 1.8f;
        Capsule.center = new Vector3(0f, 0.9f, 0f);
        Body = Hero.AddComponent<Rigidbody>();
        Body.freezeRotation = true;
        State = Hero.AddComponent<UnitState>();
        Health = Hero.AddComponent<HealthSystem>();
        Health.isplayer = true;
        var model = Engine.CreateObject("Model", Hero.Transform);
        Animator = model.AddComponent<Animator>();
        Animator.runtimeAnimatorController = Controller;
        Bridge = model.AddComponent<UnitAnimator>();
        Bridge.HitEffect = HitEffect;
        Bridge.DefendEffect = DefendEffect;
        Bridge.DustEffectLand = DustEffect;
        Bridge.DustEffectJump = DustEffect;
        Bridge.player = Hero.Transform;
        Fired = model.AddComponent<TriggerLog>();
        Movement = Hero.AddComponent<PlayerMovement>();
        Movement.CollisionLayer = 1 << GameLayers.Environment;
        Combat = Hero.AddComponent<PlayerCombat>();

        Host.Step(2); // first frames: starts, the hero settles on the floor
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public LogRecorder Log { get; }
    public AnimatorController Controller { get; }
    public InputManager Input { get; }
    public CamShake Shake { get; }
    public SceneObject HitEffect { get; }
    public SceneObject DefendEffect { get; }
    public SceneObject DustEffect { get; }
    public SceneObject Hero { get; }
    public CapsuleCollider Capsule { get; }
    public Rigidbody Body { get; }
    public UnitState State { get; }
    public HealthSystem Health { get; }
    public Animator Animator { get; }
    public UnitAnimator Bridge { get; }
    public TriggerLog Fired { get; }
    public PlayerMovement Movement { get; }
    public PlayerCombat Combat { get; }

    public float Now => Engine.Time.Time;

    public void Press(string action) => Input.OnTouchScreenInputEvent(action, BUTTONSTATE.PRESS);

    public void Release(string action) => Input.OnTouchScreenInputEvent(action, BUTTONSTATE.RELEASE);

    public void Direction(float x, float y = 0f) => Input.OnTouchScreenJoystickEvent(new Vector2(x, y));

    public void Frames(int n = 1) => Host.Step(n);

    public void RunSeconds(double seconds) => Host.RunSeconds(seconds);

    /// <summary>Steps frames until exactly <paramref name="n"/> more physics steps have run.</summary>
    public void PhysicsSteps(int n)
    {
        double target = Engine.Time.FixedTime + n * Engine.Time.FixedDeltaTime - 1e-4;
        while (Engine.Time.FixedTime < target) Host.Step();
    }

    /// <summary>Steps until game time reaches <paramref name="time"/>.</summary>
    public void RunUntil(float time)
    {
        while (Engine.Time.FrameTime < time - 1e-5f) Host.Step();
    }

    public static DamageObject Attack(string trigger, int damage = 1, float duration = 0.3f, float reset = 0.5f) => new(damage, null)
    {
        animTrigger = trigger,
        duration = duration,
        comboResetTime = reset,
        CollSize = 1f,
        collDistance = 0.8f,
        collHeight = 1f,
    };

    /// <summary>An enemy body with a hit counter, standing on the floor at <paramref name="x"/>.</summary>
    public HitTarget Target(string name, float x, float z = 0f, float y = 0f, string tag = "Enemy", int layer = GameLayers.Enemy)
    {
        var o = Engine.CreateObject(name);
        o.Tag = tag;
        o.Layer = layer;
        o.Transform.Position = new Vector3(x, y, z);
        var c = o.AddComponent<CapsuleCollider>();
        c.radius = 0.3f;
        c.height = 1.8f;
        c.center = new Vector3(0f, 0.9f, 0f);
        return o.AddComponent<HitTarget>();
    }

    /// <summary>A registered enemy (for the ground-attack search) in the given state.</summary>
    public EnemyAI Enemy(string name, float x, UNITSTATE state)
    {
        var o = Engine.CreateObject(name);
        o.Tag = "Enemy";
        o.Layer = GameLayers.Enemy;
        // Level with the hero, so distances are exactly the X offsets.
        var hero = Hero.Transform.Position;
        o.Transform.Position = new Vector3(hero.X + x, hero.Y, hero.Z);
        var ai = o.AddComponent<EnemyAI>();
        ai.enemyState = state;
        return ai;
    }

    public static AnimatorController BuildController()
    {
        var c = new AnimatorController("TestHero");
        foreach (var b in Bools) c.AddBool(b);
        c.AddFloat("MovementSpeed");
        foreach (var t in Triggers) c.AddTrigger(t);
        c.AddState("Idle");
        return c;
    }

    public void Dispose()
    {
        // The class-wide events, flags, instances and registries outlive this engine: removing
        // every object unsubscribes and unregisters the components.
        foreach (var o in Engine.Objects.ToArray()) if (o.Transform.Parent is null) Engine.Destroy(o);
        Host.Step();
        InputManager.defendKeyDown = false;
        CheckNearAi.instance = null;
        EnemyManager.enemyList.Clear();
        EnemyManager.activeEnemies.Clear();
        GlobalAudioPlayer.audioPlayer = null;
    }
}

/// <summary>Records the animator triggers set each frame, in order, and clears them (the test controller has no transitions to use them).</summary>
internal sealed class TriggerLog : Component
{
    public readonly List<string> Names = new();

    protected internal override void LateUpdate() => Collect();

    public void Collect()
    {
        var a = GetComponent<Animator>();
        if (a?.runtimeAnimatorController is null) return;
        foreach (var p in a.runtimeAnimatorController.parameters)
        {
            if (p.type != AnimatorParameterType.Trigger || !a.GetBool(p.name)) continue;
            Names.Add(p.name);
            a.ResetTrigger(p.name);
        }
    }

    /// <summary>The triggers fired since the last call.</summary>
    public List<string> Take()
    {
        Collect();
        var list = new List<string>(Names);
        Names.Clear();
        return list;
    }
}

/// <summary>A damageable unit that counts what reaches it.</summary>
internal sealed class HitTarget : Component, IDamagable<DamageObject>
{
    public readonly List<DamageObject> Hits = new();
    public readonly List<DamageObject> ComboHits = new();

    public void Hit(DamageObject DO) => Hits.Add(DO);

    public void checkComboHit(DamageObject DO) => ComboHits.Add(DO);
}
