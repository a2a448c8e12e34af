using System.Numerics;
using System.Runtime.CompilerServices;
using SideBrawl.Game.Combat;
using SideBrawl.Game.Combat.Animation;
using SideBrawl.Game.Combat.Hero;
using SideBrawl.Game.Flow;
using SideBrawl.Platform.Assets;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Hosting;
using SideBrawl.Platform.Physics;

namespace SideBrawl.Game.Enemies;

/// <summary>
/// The body of every enemy: everything an enemy can do, without deciding when (that is
/// <see cref="EnemyAI"/>, the component placed on enemy objects). This file holds the data, the
/// start-up and the small shared operations; movement, facing and the probes are in
/// EnemyActions.Movement.cs, attacks in EnemyActions.Attacks.cs, hit reactions in
/// EnemyActions.Hits.cs and the knockdown in EnemyActions.Knockdown.cs. Only the physics step
/// writes the body's velocity: every other path hands one over through <see cref="fixedVelocity"/>.
/// </summary>
public partial class EnemyActions : Component, IDamagable<DamageObject>, IStateHashSource
{
    const string NoNamesList =
        "no list of names was found, please create 'EnemyNames.txt' that contains a list of enemy names and put it in the 'Resources' folder.";

    public SceneObject? target;
    public UnitAnimator? animator;
    public SceneObject? GFX;
    public Rigidbody? rb;
    public CapsuleCollider? capsule;
    public Transform? weaponBone;
    public DamageObject[] AttackList = Array.Empty<DamageObject>();
    public DamageObject[] FireList = Array.Empty<DamageObject>();
    public bool PickRandomAttack;
    public float hitZRange = 2f;
    public float defendChance;
    public float hitRecoveryTime = 0.4f;
    public float standUpTime = 1.1f;
    public bool canDefendDuringAttack;
    public bool AttackPlayerAirborne;
    public DamageObject? lastAttack;
    public int AttackCounter;
    public int FireCounter;
    public bool canHitEnemies;
    public bool canHitDestroyableObjects;
    public float lastAttackTime;
    public bool pickARandomName;
    public TextAsset? enemyNamesList;
    public string enemyName = "";
    public float attackRangeDistance = 1.4f;
    public float closeRangeDistance = 2f;
    public float midRangeDistance = 3f;
    public float farRangeDistance = 4.5f;
    public float RangeMarging = 1f;
    public float walkSpeed = 1.95f;
    public float walkBackwardSpeed = 1.2f;
    public float sightDistance = 10f;
    public float attackInterval = 1.2f;
    public float rotationSpeed = 15f;
    public float lookaheadDistance;
    public bool ignoreCliffs;
    public float KnockdownTimeout;
    public float KnockdownUpForce = 5f;
    public float KnockbackForce = 4f;
    public LayerMask HitLayerMask;
    public LayerMask CollisionLayer;
    public bool randomizeValues = true;
    public float zSpreadMultiplier = 2f;
    public bool IsShooterAI;
    public RANGE range = RANGE.ATTACKRANGE;
    public ENEMYTACTIC enemyTactic = ENEMYTACTIC.ENGAGE;
    public UNITSTATE enemyState = UNITSTATE.IDLE;
    public DIRECTION currentDirection;
    public bool targetSpotted;
    public bool cliffSpotted;
    public bool wallspotted;
    public bool isGrounded;
    public bool isDead;
    public Vector3 moveDirection;
    public float distance;
    public Vector3 fixedVelocity;
    public bool updateVelocity;
    public List<UNITSTATE> NoMovementStates = new()
    {
        UNITSTATE.DEATH, UNITSTATE.ATTACK, UNITSTATE.DEFEND, UNITSTATE.GROUNDHIT, UNITSTATE.HIT, UNITSTATE.IDLE,
        UNITSTATE.KNOCKDOWNGROUNDED, UNITSTATE.STANDUP,
    };
    public List<UNITSTATE> HitableStates = new()
    {
        UNITSTATE.ATTACK, UNITSTATE.DEFEND, UNITSTATE.HIT, UNITSTATE.IDLE, UNITSTATE.KICK, UNITSTATE.PUNCH, UNITSTATE.STANDUP,
        UNITSTATE.WALK, UNITSTATE.KNOCKDOWNGROUNDED,
    };
    public float ZSpread;
    public Vector3 distanceToTarget;
    public List<UNITSTATE> defendableStates = new() { UNITSTATE.IDLE, UNITSTATE.WALK, UNITSTATE.DEFEND };

    /// <summary>Raised with the enemy's object when an enemy leaves the fight; the wave system counts these.</summary>
    public static event UnitEventHandler? OnUnitDestroy;

    // The target's controllers, looked up again only when the target changes.
    SceneObject? _seenTarget;
    PlayerCombat? _targetCombat;
    PlayerMovement? _targetMovement;

    /// <summary>Fills the references content left empty from the enemy's own object and model.</summary>
    protected void FindReferences()
    {
        rb ??= GetComponent<Rigidbody>();
        capsule ??= GetComponent<CapsuleCollider>();
        animator ??= GetComponentInChildren<UnitAnimator>(includeInactive: true);
        if (GFX is null && animator is not null) GFX = animator.SceneObject;
    }

    /// <summary>Start-up called by the AI on its first frame: name, target, defend states and what the attacks hit.</summary>
    public void OnStart()
    {
        if (pickARandomName) enemyName = GetRandomName();
        if (target is null) target = FindTarget();
        EnemyManager.getActiveEnemies();
        if (canDefendDuringAttack) defendableStates.Add(UNITSTATE.ATTACK);
        int mask = 1 << LayerMask.NameToLayer("Player");
        if (canHitEnemies) mask |= 1 << LayerMask.NameToLayer("Enemy");
        if (canHitDestroyableObjects) mask |= 1 << LayerMask.NameToLayer("DestroyableObject");
        HitLayerMask = mask;
    }

    /// <summary>The selected hero of the scene's gameplay manager; in a scene without one, the active object tagged "Player".</summary>
    SceneObject? FindTarget()
    {
        if (GameplayManager.instance is { IsDestroyed: false, IsAttached: true } flow && flow.Engine == Engine)
        {
            var players = flow.players;
            int index = flow.currentPlayer;
            return players is not null && index >= 0 && index < players.Count ? players[index] : null;
        }
        return Engine.FindWithTag("Player");
    }

    /// <summary>Varies the tuning per enemy, so a group does not move and strike in lockstep.</summary>
    public void SetRandomValues()
    {
        walkSpeed *= Random.Range(0.8f, 1.2f);
        walkBackwardSpeed *= Random.Range(0.8f, 1.2f);
        attackInterval *= Random.Range(0.7f, 1.5f);
        KnockdownTimeout *= Random.Range(0.7f, 1.5f);
        KnockdownUpForce *= Random.Range(0.8f, 1.2f);
        KnockbackForce *= Random.Range(0.7f, 1.5f);
    }

    /// <summary>A non-empty line of the names list drawn at random (at most 100 draws); "" without a list.</summary>
    string GetRandomName()
    {
        if (enemyNamesList is null)
        {
            Log.Debug(NoNamesList);
            return "";
        }
        var lines = NameLines.GetValue(enemyNamesList.Text, static text => text.Split(NameSeparators));
        string name = "";
        for (int i = 0; i < 100; i++)
        {
            name = lines[Random.Range(0, lines.Length)];
            if (name.Length != 0) break;
        }
        return name;
    }

    static readonly char[] NameSeparators = { '\n', '\r' };

    // The list's lines per text, split once rather than by every enemy that steps in.
    static readonly ConditionalWeakTable<string, string[]> NameLines = new();

    /// <summary>Back to idle, free for the next decision.</summary>
    public void Ready()
    {
        enemyState = UNITSTATE.IDLE;
        animator?.SetAnimatorTrigger("Idle");
        animator?.SetAnimatorFloat("MovementSpeed", 0f);
        Move(Vector3.Zero, 0f);
    }

    /// <summary>Announces that this enemy leaves the fight.</summary>
    public void DestroyUnit() => OnUnitDestroy?.Invoke(SceneObject);

    /// <summary>The target's combat controller, when the target is a hero.</summary>
    protected PlayerCombat? TargetCombat
    {
        get
        {
            RefreshTarget();
            return _targetCombat;
        }
    }

    protected PlayerMovement? TargetMovement
    {
        get
        {
            RefreshTarget();
            return _targetMovement;
        }
    }

    /// <summary>Whether the target exists (a removed target counts as none).</summary>
    protected bool HasTarget => target is { IsDestroyed: false };

    void RefreshTarget()
    {
        if (ReferenceEquals(_seenTarget, target)) return;
        _seenTarget = target;
        _targetCombat = target?.GetComponent<PlayerCombat>();
        _targetMovement = target?.GetComponent<PlayerMovement>();
    }

    public void AddToHash(ref StateHash hash)
    {
        hash.Add((int)enemyState);
        hash.Add((int)enemyTactic);
        hash.Add(isDead);
    }
}
