using System.Collections;
using System.Numerics;
using SideBrawl.Game.Combat.Audio;
using SideBrawl.Game.Combat.Cameras;
using SideBrawl.Game.Enemies;
using SideBrawl.Game.Flow;
using SideBrawl.Game.Flow.Menus;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Routines;

namespace SideBrawl.Game.Combat.Hero;

// Blocking, receiving hits, death, the restart after death and the revive.
public sealed partial class PlayerCombat
{
    static readonly string[] HitTriggers = { "Hit1", "Hit2" };
    static readonly WaitSeconds OneSecond = Wait.Seconds(1f);
    static readonly WaitSeconds BeforeGameOver = Wait.Seconds(2f);
    static readonly WaitSeconds GameOverFade = Wait.Seconds(1.3f);

    /// <summary>The block check, every frame, with whether the defend action is held.</summary>
    public void Defend(bool defend)
    {
        // A dead hero does not raise its guard again.
        if (isDead || !DefendStates.Contains(State)) return;
        animator?.SetAnimatorBool("Defend", defend);
        if (defend)
        {
            TurnToDir(currentDirection);
            StopMoving();
            SetState(UNITSTATE.DEFEND);
            animator?.SetAnimatorBool("Run", false);
        }
        else if (State == UNITSTATE.DEFEND)
        {
            SetState(UNITSTATE.IDLE);
        }
    }

    /// <summary>Receives an ordinary hit: blocked, a stagger, or a knockdown after several in a row, in the air or from a heavy blow.</summary>
    public void Hit(DamageObject DO)
    {
        // A blow that landed (hurt, staggered, floored or was blocked) stops the hero's own clock for its hit-stop.
        if (TakeHit(DO)) animator?.Freeze(DO.hitStop);
    }

    bool TakeHit(DamageObject DO)
    {
        float now = Time.Time;
        if (now < LastHitTime + hitThreshold || !HitableStates.Contains(State)) return false;
        // The attack in progress (or a pending pickup) ends here.
        CancelInvoke();
        CamShake.OnMainCamera(Engine)?.Shake(0.1f);

        if (State == UNITSTATE.DEFEND && !DO.DefenceOverride && (isFacingTarget(DO.inflictor) || blockAttacksFromBehind))
        {
            Defend(DO);
            return true;
        }
        animator?.SetAnimatorBool("Defend", false);
        UpdateHitCounter();
        animator?.ShowHitEffect();
        if (Log.DebugEnabled) Log.Debug("Hit Object Name: " + DO);

        if (_health is not null)
        {
            _health.SubstractHealth(DO.damage);
            // The health component has already called Death.
            if (_health.CurrentHp == 0) return true;
        }

        var above = Transform.Position + MathX.Up;
        if (hitKnockDownCount < knockdownHitCount && IsGrounded() && !DO.knockDown)
        {
            animator?.SetAnimatorTrigger(HitTriggers[Random.Range(0, 2)]);
            StopMoving();
            SetState(UNITSTATE.HIT);
            GlobalAudioPlayer.PlaySFXAtPosition(DO.hitSFX, above);
            GlobalAudioPlayer.PlaySFXAtPosition(hitVoiceSFX, above);
            ScheduleEnd(hitRecoveryTime);
            return true;
        }
        hitKnockDownCount = 0;
        StopRoutine(_knockdown);
        _knockdown = StartRoutine(KnockDownSequence(DO.inflictor));
        GlobalAudioPlayer.PlaySFXAtPosition(DO.hitSFX, above);
        GlobalAudioPlayer.PlaySFXAtPosition(knockdownVoiceSFX, above);
        return true;
    }

    /// <summary>Counts hits in a row: a gap of <see cref="hitKnockDownResetTime"/> seconds or more starts a new row.</summary>
    void UpdateHitCounter()
    {
        float now = Time.Time;
        hitKnockDownCount = now - LastHitTime < hitKnockDownResetTime ? hitKnockDownCount + 1 : 1;
        LastHitTime = now;
    }

    /// <summary>The blocked-hit reaction: no damage, a spark and a push away from the attacker.</summary>
    void Defend(DamageObject DO)
    {
        animator?.ShowDefendEffect();
        GlobalAudioPlayer.PlaySFXAtPosition(defenceHitSFX, Transform.Position + MathX.Up);
        animator?.AddForce(isFacingTarget(DO.inflictor) ? -hitKnockBackForce : hitKnockBackForce);
    }

    /// <summary>Called by the health component when hit points reach 0; once per life.</summary>
    public void Death()
    {
        if (isDead) return;
        isDead = true;
        GlobalAudioPlayer.PlaySFXAtPosition(deathVoiceSFX, Transform.Position + MathX.Up);
        animator?.SetAnimatorBool("Death", true);
        // The body stays where it fell until a revive.
        StopMoving();
        if (_movement is not null) _movement.isDead = true;
        EnemyManager.PlayerHasDied();
        StartRoutine(ReStartLevel());
        GameplayManager.instance?.hideGameplayeControl();
    }

    /// <summary>After death: a pause, a fade to the fader's colour, then the "GameOver" screen alone.</summary>
    IEnumerator ReStartLevel()
    {
        yield return BeforeGameOver;
        var ui = Engine.FindObjectOfType<UIManager>();
        if (ui is null) yield break;
        ui.UI_fader?.Fade(UIFader.FADE.FadeOut, 1.3f, 0f);
        yield return GameOverFade;
        ui.DisableAllScreens();
        ui.ShowMenu("GameOver", true);
    }

    /// <summary>Brings the hero back once the revive is granted; hit points were restored by the caller.</summary>
    public void revive()
    {
        isDead = false;
        if (_movement is not null) _movement.isDead = false;
        animator?.SetAnimatorBool("Death", false);
        animator?.SetAnimatorTrigger("revive");
        StartRoutine(RevivePlayer());
    }

    IEnumerator RevivePlayer()
    {
        yield return OneSecond;
        GameplayManager.instance?.shoGameplayeControl();
        yield return OneSecond;
        EnemyManager.EnableAllEnemyAIs();
    }
}
