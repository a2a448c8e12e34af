using System.Collections;
using System.Numerics;
using SideBrawl.Game.Combat.Cameras;
using SideBrawl.Game.Combat.Input;
using SideBrawl.Game.Enemies;
using SideBrawl.Game.Flow;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Routines;

namespace SideBrawl.Game.Combat.Hero;

// Turning actions into attacks: the punch and kick chains with their timing windows, the
// running, ground, air and finishing attacks.
public sealed partial class PlayerCombat
{
    static readonly WaitSeconds JumpKickDelay = Wait.Seconds(0.1f);

    readonly List<SceneObject> _jumpKickHit = new();

    // Whether the step, stagger or pickup in progress still waits for its end.
    bool _endPending;

    void OnDirectionInputEvent(Vector2 inputVector, bool doubleTapActive)
    {
        // Unlike movement, the facing follows the new input at once.
        if (!MovementStates.Contains(State) || inputVector.X == 0f) return;
        currentDirection = inputVector.X > 0f ? DIRECTION.Right : DIRECTION.Left;
    }

    void OnInputEvent(string action, BUTTONSTATE buttonState)
    {
        if (playerState is null || !AttackStates.Contains(State) || isDead) return;
        var state = State;
        bool press = buttonState == BUTTONSTATE.PRESS;
        bool punch = action == "Punch", kick = action == "Kick";
        // The animator's ground flag trails the take-off by a few frames; once the jump has begun
        // the hero counts as airborne, so a quick kick is the jump kick rather than a ground kick
        // that would cancel the jump.
        bool isGrounded = this.isGrounded && state != UNITSTATE.JUMPING;

        if (punch && press && state == UNITSTATE.RUN && isGrounded)
        {
            animator?.SetAnimatorBool("Run", false);
            if (RunningPunch.HasTrigger) doAttack(RunningPunch, UNITSTATE.ATTACK, "Punch");
            return;
        }
        if (kick && press && state == UNITSTATE.RUN && isGrounded)
        {
            animator?.SetAnimatorBool("Run", false);
            if (RunningKick.HasTrigger) doAttack(RunningKick, UNITSTATE.GROUNDKICK, "Kick");
            return;
        }
        if (action == "ComboKick" && press && state != UNITSTATE.COMBOHIT && isGrounded && CheckNearAi.instance is { inRange: true })
        {
            if (ComboHit.HasTrigger) doAttack(ComboHit, UNITSTATE.COMBOHIT, "ComboKick");
            isCombo = true;
            return;
        }
        if (action == "Shoot" && press && itemInRange is not null && isGrounded && currentWeapon is null)
        {
            PickupAndUseItem();
            return;
        }
        if (punch && press && state != UNITSTATE.PUNCH && isGrounded && EnemyDownNearby())
        {
            if (GroundPunchData.HasTrigger) doAttack(GroundPunchData, UNITSTATE.GROUNDPUNCH, "Punch");
            return;
        }
        if (kick && press && state != UNITSTATE.KICK && isGrounded && EnemyDownNearby())
        {
            if (GroundKickData.HasTrigger) doAttack(GroundKickData, UNITSTATE.GROUNDKICK, "Kick");
            return;
        }

        // Any other input, releases and directions included, breaks the chain when asked to.
        if (resetComboChainOnChangeCombo && action != lastAttackInput) attackNum = -1;

        if (punch && press && state != UNITSTATE.PUNCH && state != UNITSTATE.KICK && isGrounded)
        {
            attackNum = ChainContinues(continuePunchCombo, PunchCombo) ? attackNum + 1 : 0;
            var step = Entry(PunchCombo, attackNum);
            if (step is not null && step.HasTrigger) doAttack(step, UNITSTATE.PUNCH, "Punch");
            Log.Debug("kesto22222222222222222");
            return;
        }
        if (punch && press && state == UNITSTATE.PUNCH && !continuePunchCombo && isGrounded && attackNum < PunchCombo.Length - 1)
        {
            continuePunchCombo = true;
            continueKickCombo = false;
            Log.Debug("kesto111111111");
            return;
        }
        if ((punch || kick) && press && !isGrounded)
        {
            if (JumpKickData.HasTrigger)
            {
                doAttack(JumpKickData, UNITSTATE.JUMPKICK, "Kick");
                RunRoutine(JumpKickInProgress());
            }
            return;
        }
        if (kick && press && state != UNITSTATE.PUNCH && state != UNITSTATE.KICK && isGrounded)
        {
            attackNum = ChainContinues(continueKickCombo, KickCombo) ? attackNum + 1 : 0;
            // Kick steps play even without a trigger; only a missing entry is skipped.
            var step = Entry(KickCombo, attackNum);
            if (step is not null) doAttack(step, UNITSTATE.KICK, "Kick");
            return;
        }
        if (kick && press && state == UNITSTATE.KICK && !continueKickCombo && isGrounded && attackNum < KickCombo.Length - 1)
        {
            continuePunchCombo = false;
            continueKickCombo = true;
        }
    }

    /// <summary>A press continues the chain inside the last step's window (strictly), once per step, before the chain's end.</summary>
    bool ChainContinues(bool queued, DamageObject[] chain) =>
        lastAttack is not null && Time.Time < lastAttackTime + lastAttack.duration + lastAttack.comboResetTime &&
        !queued && attackNum < chain.Length - 1;

    static DamageObject? Entry(DamageObject[] chain, int index) => index >= 0 && index < chain.Length ? chain[index] : null;

    void doAttack(DamageObject d, UNITSTATE state, string inputAction)
    {
        // A step that starts ends the one before it: that one's pending end must not end this one.
        CancelInvoke(nameof(Ready));
        _endPending = false;
        // A finisher cut short by another attack never reaches its end event, so clear what it set here.
        if (State == UNITSTATE.COMBOHIT && state != UNITSTATE.COMBOHIT) EndFinisher();
        animator?.SetAnimatorTrigger(d.animTrigger);
        SetState(state);
        lastAttack = d;
        d.inflictor = SceneObject;
        lastAttackTime = Time.Time;
        lastAttackInput = inputAction;
        lastAttackDirection = currentDirection;
        TurnToDir(currentDirection);
        // The jump kick keeps the jump's momentum, even when it starts in the take-off frames.
        if (isGrounded && state != UNITSTATE.JUMPKICK) StopMoving();
        if (d.forwardForce > 0f) animator?.AddForce(d.forwardForce);
        if (state != UNITSTATE.JUMPKICK) ScheduleEnd(d.duration);
    }

    /// <summary>
    /// Schedules the end of what just began (an attack step, a stagger, a pickup). The clip's own
    /// ready event and the animator's state-exit notice announce the same end; whichever comes
    /// first ends it, and the others find nothing left to end.
    /// </summary>
    void ScheduleEnd(float delay)
    {
        _endPending = true;
        Invoke(nameof(Ready), delay);
    }

    /// <summary>Clears what the finishing move set: the armed combo, the sensor, and the hidden controls and movement.</summary>
    internal void EndFinisher()
    {
        if (_movement is not null) _movement.Enabled = true;
        if (CheckNearAi.instance is { } sensor) sensor.inRange = false;
        GameplayManager.instance?.shoGameplayeControl();
        isCombo = false;
    }

    /// <summary>
    /// The end of an attack step: plays the queued step or returns to idle. Reached from the
    /// scheduled call, the animation's ready event, the animator's state-exit notice, and after
    /// hit recovery.
    /// </summary>
    public void Ready()
    {
        // The knockdown routine owns the hero until it stands up; a late end notice of the
        // interrupted attack must not hand control back halfway through the fall.
        var now = State;
        if (now == UNITSTATE.KNOCKDOWN || now == UNITSTATE.STANDUP) return;
        // Already ended by an earlier announcement: a late one would end whatever came next.
        if (!_endPending) return;
        _endPending = false;
        CancelInvoke(nameof(Ready));

        if (comboContinueOnHit && !targetHit)
        {
            continuePunchCombo = false;
            continueKickCombo = false;
            lastAttackTime = 0f;
        }
        DamageObject[] chain;
        UNITSTATE state;
        string input;
        if (continuePunchCombo)
        {
            chain = PunchCombo;
            state = UNITSTATE.PUNCH;
            input = "Punch";
        }
        else if (continueKickCombo)
        {
            chain = KickCombo;
            state = UNITSTATE.KICK;
            input = "Kick";
        }
        else
        {
            SetState(UNITSTATE.IDLE);
            return;
        }
        continuePunchCombo = false;
        continueKickCombo = false;
        attackNum = attackNum < chain.Length - 1 ? attackNum + 1 : 0;
        var step = Entry(chain, attackNum);
        if (step is not null && step.HasTrigger) doAttack(step, state, input);
    }

    /// <summary>
    /// Whether the nearest faced enemy strictly within <see cref="GroundAttackDistance"/> lies on
    /// the ground; a standing enemy in front shadows a lying one behind it.
    /// </summary>
    bool EnemyDownNearby()
    {
        var enemies = EnemyManager.activeEnemies;
        SceneObject? nearest = null;
        float best = GroundAttackDistance;
        var own = Transform.Position;
        for (int i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            if (enemy is null || enemy.IsDestroyed || !isFacingTarget(enemy)) continue;
            float d = Vector3.Distance(own, enemy.Transform.Position);
            if (d < best)
            {
                best = d;
                nearest = enemy;
            }
        }
        return nearest?.GetComponent<EnemyActions>() is { enemyState: UNITSTATE.KNOCKDOWNGROUNDED };
    }

    /// <summary>The finisher from the fight ability: only while a combo was armed and an enemy is in range.</summary>
    public void BigHit()
    {
        if (!isCombo || checkNearAi is not { inRange: true }) return;
        isCombo = true;
        // Without a finishing move nothing plays, so no end event would ever show the controls again.
        if (!ComboHit.HasTrigger) return;
        doAttack(ComboHit, UNITSTATE.COMBOHIT, "ComboKick");
        GameplayManager.instance?.hideGameplayeControl();
    }

    /// <summary>The air attack: each object in the box is hit at most once while the jump kick lasts.</summary>
    IEnumerator JumpKickInProgress()
    {
        animator?.SetAnimatorBool("JumpKickActive", true);
        _jumpKickHit.Clear();
        yield return JumpKickDelay;
        while (State == UNITSTATE.JUMPKICK)
        {
            var attack = lastAttack;
            if (attack is not null)
            {
                int n = OverlapAttackBox(attack, currentDirection);
                for (int i = 0; i < n; i++)
                {
                    var obj = _hits[i].SceneObject;
                    if (_jumpKickHit.Contains(obj)) continue;
                    _jumpKickHit.Add(obj);
                    var receiver = obj.GetComponent<IDamagable<DamageObject>>();
                    if (receiver is null) continue;
                    receiver.Hit(attack);
                    CamShake.OnMainCamera(Engine)?.Shake(0.1f);
                    animator?.Freeze(attack.hitStop);
                }
                _hits.Clear();
            }
            yield return null;
        }
        _jumpKickHit.Clear();
    }
}
