using System.Numerics;
using SideBrawl.Game.Combat;
using SideBrawl.Game.Combat.Audio;
using SideBrawl.Game.Combat.Cameras;
using SideBrawl.Game.Combat.Effects;
using SideBrawl.Game.Enemies.Waves;
using SideBrawl.Game.Flow;
using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Enemies;

// Being hit: the block roll, effects, damage and its bookkeeping (level bar, combo counter), hit
// recoil, ground hits on a lying enemy, the knockdown, and the finisher's combo hits.
public partial class EnemyActions
{
    public const string HitEffectResource = "HitEffect";

    /// <summary>An ordinary hit: may be blocked, hurts, and recoils, knocks down or hurts a lying enemy.</summary>
    public void Hit(DamageObject d) => TakeHit(d, combo: false);

    /// <summary>A hit of the hero's finishing move: never blocked, costs no hit points, never knocks down.</summary>
    public void checkComboHit(DamageObject d) => TakeHit(d, combo: true);

    void TakeHit(DamageObject? d, bool combo)
    {
        // The blow landed (hurt, reeled or was blocked): the enemy's own clock stands still for its hit-stop.
        if (ReceiveHit(d, combo) && d!.hitStop > 0f) animator?.Freeze(d.hitStop);
    }

    bool ReceiveHit(DamageObject? d, bool combo)
    {
        if (d is null || isDead) return false;
        if (!HitableStates.Contains(enemyState)) return false;
        if (enemyState == UNITSTATE.KNOCKDOWNGROUNDED && !d.isGroundAttack) return false;

        CancelInvoke();
        StopAllRoutines();
        if (animator is not null)
        {
            animator.CancelInvoke();
            animator.StopAllRoutines();
        }
        Move(Vector3.Zero, 0f);
        lastAttackTime = Time.Time;

        if (!combo && !d.DefenceOverride && defendableStates.Contains(enemyState))
        {
            int roll = Random.Range(0, 100);
            if (defendChance > roll)
            {
                Defend();
                return true;
            }
        }

        var own = Transform.Position;
        GlobalAudioPlayer.PlaySFXAtPosition(d.hitSFX, own);
        float y = (d.inflictor is { IsDestroyed: false } source ? source.Transform.Position.Y : own.Y) + d.collHeight;
        ShowHitEffectAtPosition(new Vector3(own.X, y, own.Z));
        BlowShake.Play(Engine, d);
        if (!combo && d.slowMotionEffect) CamSlowMotionDelay.OnMainCamera(Engine)?.StartSlowMotionDelay(0.2f);

        if (GetComponent<HealthSystem>() is { } health)
        {
            int damage = combo ? 0 : d.damage;
            health.SubstractHealth(damage);
            if (!combo && GameplayManager.instance is { IsDestroyed: false } flow && flow.Engine == Engine)
            {
                flow.LevelBar(damage);
                if (flow.hitComboCounter is { IsDestroyed: false } counter) counter.IncreaseCombo();
            }
            if (health.CurrentHp == 0) return true;
        }

        if (enemyState == UNITSTATE.KNOCKDOWNGROUNDED)
        {
            StopAllRoutines();
            enemyState = UNITSTATE.GROUNDHIT;
            RunRoutine(GroundHit());
            return true;
        }

        if (d.inflictor is { IsDestroyed: false } inflictor)
            TurnToDir(inflictor.Transform.Position.X <= own.X ? DIRECTION.Right : DIRECTION.Left);

        if (!combo && d.knockDown)
        {
            RunRoutine(KnockDownSequence(d.inflictor));
            return true;
        }

        bool inCombo = TargetCombat is { isCombo: true };
        if (combo)
        {
            if (inCombo) animator?.SetAnimatorTrigger("comboHit");
            if (d.inflictor is { IsDestroyed: false } attacker) LookAtTarget(attacker.Transform);
        }
        else
        {
            int n = Random.Range(1, 3);
            animator?.SetAnimatorTrigger(inCombo ? "comboHit" : n == 1 ? "Hit1" : "Hit2");
        }

        enemyState = UNITSTATE.HIT;
        if (enemyTactic != ENEMYTACTIC.ENGAGE) EnemyManager.setAgressive(SceneObject);
        Invoke(nameof(Ready), hitRecoveryTime);
        return true;
    }

    /// <summary>Blocks: the defend effect and animation; the enemy stays in DEFEND until its next ready.</summary>
    void Defend()
    {
        enemyState = UNITSTATE.DEFEND;
        animator?.ShowDefendEffect();
        animator?.SetAnimatorTrigger("Defend");
        GlobalAudioPlayer.PlaySFX("DefendHit");
        if (animator is not null) animator.currentDirection = currentDirection;
    }

    /// <summary>A new hit effect (the "HitEffect" resource) at <paramref name="p"/>.</summary>
    public void ShowHitEffectAtPosition(Vector3 p)
    {
        if (Engine.Resources.Load<SceneObject>(HitEffectResource) is { IsDestroyed: false } effect)
            EffectPool.Spawn(Engine, effect, p, Quaternion.Identity);
    }
}
