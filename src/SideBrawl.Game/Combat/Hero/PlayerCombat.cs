using System.Numerics;
using SideBrawl.Game.Combat.Animation;
using SideBrawl.Game.Combat.Input;
using SideBrawl.Game.Combat.Items;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Physics;

namespace SideBrawl.Game.Combat.Hero;

/// <summary>
/// The hero's combat controller. This file holds its data, its hooks and the small shared
/// operations; attacks and combos are in PlayerCombat.Attacks.cs and PlayerCombat.HitCheck.cs,
/// blocking, hits and death in PlayerCombat.Defence.cs, the knockdown in PlayerCombat.Knockdown.cs
/// and item handling in PlayerCombat.Weapons.cs. It moves the body only through one deferred
/// velocity write that the next physics step applies.
/// </summary>
public sealed partial class PlayerCombat : Component, IDamagable<DamageObject>, IPlayerDeath
{
    public Transform? weaponBone;
    public UnitAnimator? animator;
    public UnitState? playerState;
    public Rigidbody? rb;
    public float hitZRange = 2f;
    public int attackNum = -1;
    public DamageObject[] PunchCombo = Array.Empty<DamageObject>();
    public DamageObject[] KickCombo = Array.Empty<DamageObject>();
    public DamageObject JumpKickData = new();
    public DamageObject GroundPunchData = new();
    public DamageObject GroundKickData = new();
    public DamageObject RunningPunch = new();
    public DamageObject RunningKick = new();
    public DamageObject ComboHit = new();
    public DamageObject? lastAttack;
    public bool blockAttacksFromBehind;
    public bool comboContinueOnHit = true;
    public bool resetComboChainOnChangeCombo;
    public bool invulnerableDuringJump;
    public float hitRecoveryTime = 0.4f;
    public float hitThreshold = 0.2f;
    public float hitKnockBackForce = 1.5f;
    public float GroundAttackDistance = 1.5f;
    public int knockdownHitCount = 3;
    public float KnockdownTimeout;
    public float KnockdownUpForce = 5f;
    public float KnockbackForce = 4f;
    public float KnockdownStandUpTime = 0.8f;
    public string knockdownVoiceSFX = "";
    public string hitVoiceSFX = "";
    public string deathVoiceSFX = "";
    public string defenceHitSFX = "";
    public string dropSFX = "";
    public DIRECTION currentDirection;
    public SceneObject? itemInRange;
    public Weapon? currentWeapon;
    public DIRECTION defendDirection;
    public bool continuePunchCombo;
    public bool continueKickCombo;
    public float lastAttackTime;
    public bool targetHit;
    public int hitKnockDownCount;
    public int hitKnockDownResetTime = 2;
    public float LastHitTime;
    public bool isDead;
    public int EnemyLayer;
    public int DestroyableObjectLayer;
    public int EnvironmentLayer;
    public LayerMask HitLayerMask;
    public bool isGrounded;
    public Vector3 fixedVelocity;
    public bool updateVelocity;
    public string? lastAttackInput;
    public DIRECTION lastAttackDirection;
    public CheckNearAi? checkNearAi;
    public List<UNITSTATE> AttackStates = new()
    {
        UNITSTATE.IDLE, UNITSTATE.WALK, UNITSTATE.RUN, UNITSTATE.JUMPING, UNITSTATE.PUNCH, UNITSTATE.KICK, UNITSTATE.DEFEND,
        UNITSTATE.COMBOHIT,
    };
    public List<UNITSTATE> HitableStates = new()
    {
        UNITSTATE.DEFEND, UNITSTATE.HIT, UNITSTATE.IDLE, UNITSTATE.LAND, UNITSTATE.PUNCH, UNITSTATE.KICK, UNITSTATE.THROW,
        UNITSTATE.WALK, UNITSTATE.RUN, UNITSTATE.GROUNDKICK, UNITSTATE.GROUNDPUNCH,
    };
    public List<UNITSTATE> DefendStates = new() { UNITSTATE.IDLE, UNITSTATE.DEFEND, UNITSTATE.WALK, UNITSTATE.RUN };
    public List<UNITSTATE> MovementStates = new()
    {
        UNITSTATE.IDLE, UNITSTATE.WALK, UNITSTATE.RUN, UNITSTATE.JUMPING, UNITSTATE.JUMPKICK, UNITSTATE.LAND, UNITSTATE.DEFEND,
    };

#pragma warning disable CS0067 // declared for listeners; nothing raises it
    public event Action? onDeath;
#pragma warning restore CS0067

    public bool isCombo;

    CapsuleCollider? _capsule;
    HealthSystem? _health;
    PlayerMovement? _movement;

    // Hit boxes run at animation events and every frame of a jump kick; their results go here.
    readonly List<Collider> _hits = new();

    UNITSTATE State => playerState?.currentState ?? UNITSTATE.IDLE;

    void SetState(UNITSTATE state)
    {
        if (playerState is not null) playerState.currentState = state;
    }

    protected override void OnEnable()
    {
        InputManager.onInputEvent += OnInputEvent;
        InputManager.onDirectionInputEvent += OnDirectionInputEvent;
    }

    protected override void OnDisable()
    {
        InputManager.onInputEvent -= OnInputEvent;
        InputManager.onDirectionInputEvent -= OnDirectionInputEvent;
    }

    protected override void Start()
    {
        animator = GetComponentInChildren<UnitAnimator>();
        playerState = GetComponent<UnitState>();
        rb = GetComponent<Rigidbody>();
        _capsule = GetComponent<CapsuleCollider>();
        _health = GetComponent<HealthSystem>();
        _movement = GetComponent<PlayerMovement>();

        EnemyLayer = LayerMask.NameToLayer("Enemy");
        DestroyableObjectLayer = LayerMask.NameToLayer("DestroyableObject");
        EnvironmentLayer = LayerMask.NameToLayer("Environment");
        HitLayerMask = (1 << EnemyLayer) | (1 << DestroyableObjectLayer);

        if (animator is null) Log.Error("No player animator found inside " + Name);
        if (playerState is null) Log.Error("No playerState component found on " + Name);
        if (rb is null) Log.Error("No rigidbody component found on " + Name);

        if (!invulnerableDuringJump)
        {
            HitableStates.Add(UNITSTATE.JUMPING);
            HitableStates.Add(UNITSTATE.JUMPKICK);
        }
    }

    protected override void Update()
    {
        isGrounded = animator?.animator is { } a && a.GetBool("isGrounded");
        Defend(InputManager.defendKeyDown);
    }

    protected override void FixedUpdate()
    {
        if (!updateVelocity) return;
        if (rb is not null) rb.velocity = fixedVelocity;
        updateVelocity = false;
    }

    // Root motion moves the model; the hero follows it, mirrored by the facing, and the model stays put.
    protected override void LateUpdate()
    {
        if (animator?.animator is not { applyRootMotion: true }) return;
        var model = animator.Transform;
        var offset = model.LocalPosition;
        if (offset.LengthSquared() < 1e-10f) return;
        Transform.Position += offset * -(int)currentDirection;
        model.LocalPosition = Vector3.Zero;
    }

    void SetVelocity(Vector3 velocity)
    {
        fixedVelocity = velocity;
        updateVelocity = true;
    }

    void StopMoving() => SetVelocity(Vector3.Zero);

    /// <summary>Looks along (0, 0, −d); without a facing yet the hero keeps its rotation.</summary>
    public void TurnToDir(DIRECTION dir)
    {
        if (dir == 0) return;
        Transform.Rotation = Facing.LookAlongZ(-(int)dir);
    }

    /// <summary>Whether <paramref name="g"/> lies ahead along the facing; a target level with the hero never does.</summary>
    public bool isFacingTarget(SceneObject? g)
    {
        if (g is null) return false;
        float x = g.Transform.Position.X, own = Transform.Position.X;
        return (x > own && currentDirection == DIRECTION.Left) || (x < own && currentDirection == DIRECTION.Right);
    }

    /// <summary>A ray down from the capsule's centre to just below the feet, against "Environment" only.</summary>
    public bool IsGrounded()
    {
        if (_capsule is null) return false;
        var origin = Transform.Position + _capsule.center;
        float length = _capsule.bounds.extents.Y + 0.1f;
        return Engine.Physics.Raycast(origin, -MathX.Up, length, 1 << EnvironmentLayer);
    }

    /// <summary>The player's side of the finisher interface: the hero does not react to it.</summary>
    public void checkComboHit(DamageObject DO)
    {
    }
}
