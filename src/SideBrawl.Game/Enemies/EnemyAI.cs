using System.Numerics;
using SideBrawl.Game.Combat;
using SideBrawl.Game.Combat.Audio;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Physics;

namespace SideBrawl.Game.Enemies;

/// <summary>
/// The enemy component placed on enemy objects: the decision loop over <see cref="EnemyActions"/>.
/// Each frame it measures the distance band to its target and, while free to act, attacks,
/// shoots, approaches, keeps a distance or stands still by its tactic. It registers the enemy
/// with <see cref="EnemyManager"/>, spreads enemies in depth and runs the enemy's death.
/// </summary>
public partial class EnemyAI : EnemyActions
{
    /// <summary>Whether the decision loop runs (switched by the enemy manager on the hero's death and revive).</summary>
    public bool enableAI;

    public List<UNITSTATE> ActiveAIStates = new() { UNITSTATE.IDLE, UNITSTATE.WALK };

    public void SetEnemyTactic(ENEMYTACTIC tactic) => enemyTactic = tactic;

    protected override void Awake() => FindReferences();

    protected override void Start()
    {
        EnemyManager.enemyList.Add(SceneObject);
        ZSpread = EnemyManager.enemyList.Count - 1;
        Invoke(nameof(SetZSpread), 0.1f);
        if (randomizeValues) SetRandomValues();
        OnStart();
    }

    protected override void FixedUpdate() => OnPhysicsStep();

    protected override void LateUpdate() => OnFrameEnd();

    protected override void OnDestroy()
    {
        // An enemy that leaves without dying (a scene reload, a kill volume) leaves the registry
        // too; otherwise every reload would leave its enemies behind in the depth-spread count.
        // The removal is silent: survivors keep their tactics, as nothing visible changed for them.
        EnemyManager.enemyList.Remove(SceneObject);
        EnemyManager.activeEnemies.Remove(SceneObject);
    }

    protected override void Update()
    {
        if (!HasTarget || !enableAI)
        {
            // Idle while switched off. A knockdown in progress plays on to its own end, and a
            // dead body stays dead (only held still), rather than snapping back to idle every frame.
            if (isDead) Move(Vector3.Zero, 0f);
            else if (!IsKnockedDown(enemyState)) Ready();
            return;
        }

        range = GetDistanceToTarget();
        if (isDead) return;

        if (ActiveAIStates.Contains(enemyState) && targetSpotted)
        {
            if (range == RANGE.FARRANGE) Log.Debug("player in fire range");
            else AI();
        }
        else
        {
            targetSpotted = distanceToTarget.Length() < sightDistance;
        }
    }

    static bool IsKnockedDown(UNITSTATE state) =>
        state is UNITSTATE.KNOCKDOWN or UNITSTATE.KNOCKDOWNGROUNDED or UNITSTATE.GROUNDHIT or UNITSTATE.STANDUP;

    /// <summary>One decision, for an enemy that is free and has seen its target.</summary>
    void AI()
    {
        var t = target!;
        LookAtTarget(t.Transform);
        // Everyone freezes (still facing the hero) while the hero's finishing move plays.
        if (TargetCombat is { isCombo: true }) return;

        if (IsShooterAI && range == RANGE.MIDRANGE)
        {
            var toTarget = t.Transform.Position - Transform.Position;
            toTarget.Y = 0f;
            if (toTarget.LengthSquared() > 1e-12f) Transform.Rotation = MathX.LookRotation(toTarget);
            if (!cliffSpotted)
            {
                if (Time.Time - lastAttackTime > attackInterval) ShootAI();
                else Ready();
                return;
            }
        }

        if (range == RANGE.ATTACKRANGE)
        {
            if (!cliffSpotted)
            {
                if (Time.Time - lastAttackTime > attackInterval) ATTACK();
                else Ready();
                return;
            }
            if (enemyTactic == ENEMYTACTIC.KEEPCLOSEDISTANCE) WalkTo(closeRangeDistance, 0f);
        }
        else if (enemyTactic == ENEMYTACTIC.ENGAGE)
        {
            WalkTo(attackRangeDistance, 0f);
        }
        else if (enemyTactic == ENEMYTACTIC.KEEPCLOSEDISTANCE)
        {
            WalkTo(closeRangeDistance, RangeMarging);
        }

        switch (enemyTactic)
        {
            case ENEMYTACTIC.KEEPMEDIUMDISTANCE:
                WalkTo(midRangeDistance, RangeMarging);
                break;
            case ENEMYTACTIC.KEEPFARDISTANCE:
                WalkTo(farRangeDistance, RangeMarging);
                break;
            case ENEMYTACTIC.STANDSTILL:
                Ready();
                break;
        }
    }

    /// <summary>The band the target is in: melee within the attack distance in X and half the depth range in Z, then close, middle and far.</summary>
    RANGE GetDistanceToTarget()
    {
        if (target is not { IsDestroyed: false } t) return RANGE.FARRANGE;
        distanceToTarget = t.Transform.Position - Transform.Position;
        distance = distanceToTarget.Length();
        float ax = MathF.Abs(distanceToTarget.X);
        if (ax <= attackRangeDistance)
            return MathF.Abs(distanceToTarget.Z) < hitZRange * 0.5f ? RANGE.ATTACKRANGE : RANGE.CLOSERANGE;
        if (ax < midRangeDistance) return RANGE.CLOSERANGE;
        return ax > closeRangeDistance && distance < farRangeDistance ? RANGE.MIDRANGE : RANGE.FARRANGE;
    }

    /// <summary>Turns the enemy's start index into a depth offset, so a group fans out around the hero's line.</summary>
    void SetZSpread()
    {
        int n = EnemyManager.enemyList.Count;
        float r = capsule?.radius ?? 0f;
        ZSpread = zSpreadMultiplier * (2f * r * (ZSpread - (n - 1) * 0.5f));
        if (ZSpread > attackRangeDistance) ZSpread = attackRangeDistance - 0.1f;
    }

    /// <summary>Hit points reached 0 (the health component's "Death" message): the enemy falls, flickers and leaves the fight. Runs once.</summary>
    void Death()
    {
        if (isDead) return;
        StopAllRoutines();
        CancelInvoke();
        enableAI = false;
        isDead = true;
        animator?.SetAnimatorBool("isDead", true);
        Move(Vector3.Zero, 0f);
        EnemyManager.RemoveEnemyFromList(SceneObject);
        SceneObject.Layer = Layers.Default;
        if (enemyState == UNITSTATE.KNOCKDOWNGROUNDED) RunRoutine(GroundHit());
        else animator?.SetAnimatorTrigger("Death");
        GlobalAudioPlayer.PlaySFXAtPosition("EnemyDeath", Transform.Position);
        if (animator is { IsDestroyed: false } bridge && bridge.IsActiveAndEnabled) bridge.RunRoutine(bridge.FlickerRoutine(2f));
        else Engine.Destroy(SceneObject, 4f); // without a model to flicker, the body goes when the flicker would have ended
        enemyState = UNITSTATE.DEATH;
        DestroyUnit();
    }
}
