using System.Collections;
using System.Numerics;
using SideBrawl.Game.Combat.Audio;
using SideBrawl.Game.Combat.Cameras;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Routines;

namespace SideBrawl.Game.Combat.Hero;

// The knockdown: launched away from the attacker, down, a slide, lying, standing up.
public sealed partial class PlayerCombat
{
    Routine? _knockdown;

    /// <summary>The whole knockdown; the hero is untouchable and ignores input until it ends in IDLE.</summary>
    IEnumerator KnockDownSequence(SceneObject? inflictor)
    {
        SetState(UNITSTATE.KNOCKDOWN);
        // The knockdown ends in IDLE by itself; nothing before it is left to end.
        _endPending = false;
        animator?.StopAllRoutines();
        yield return Wait.PhysicsStep;

        // Face the attacker; without one, keep the facing.
        DIRECTION dir = inflictor is not null
            ? (inflictor.Transform.Position.X > Transform.Position.X ? DIRECTION.Left : DIRECTION.Right)
            : (currentDirection != 0 ? currentDirection : DIRECTION.Right);
        currentDirection = dir;
        TurnToDir(dir);
        if (_movement is not null)
        {
            _movement.CancelJump();
            _movement.SetDirection(dir);
        }
        animator?.SetAnimatorTrigger("KnockDown_Up");

        var body = rb;
        if (body is null) yield break;
        // Launched until the body has left the ground; a hero already airborne is not launched.
        while (IsGrounded())
        {
            body.velocity = new Vector3(-(int)dir * KnockbackForce, KnockdownUpForce, 0f);
            yield return Wait.PhysicsStep;
        }
        while (body.velocity.Y >= 0f) yield return Wait.PhysicsStep;
        animator?.SetAnimatorTrigger("KnockDown_Down");
        while (!IsGrounded()) yield return Wait.PhysicsStep;

        animator?.SetAnimatorTrigger("KnockDown_End");
        CamShake.OnMainCamera(Engine)?.Shake(0.3f);
        animator?.ShowDustEffectLand();
        GlobalAudioPlayer.PlaySFXAtPosition(dropSFX, Transform.Position);

        // Slide out the touch-down speed over half a second.
        var landing = body.velocity;
        float t = 0f;
        while (t < 1f)
        {
            float vy = body.velocity.Y;
            float y = MathX.Lerp(vy + Engine.Physics.gravity.Y * Time.FixedDeltaTime, vy, t);
            body.velocity = new Vector3(landing.X * (1f - t), y, landing.Z * (1f - t));
            t += Time.DeltaTime * 2f;
            yield return null;
        }
        StopMoving();
        if (KnockdownTimeout > 0f) yield return Wait.Seconds(KnockdownTimeout);

        animator?.SetAnimatorTrigger("StandUp");
        SetState(UNITSTATE.STANDUP);
        yield return Wait.Seconds(KnockdownStandUpTime);
        SetState(UNITSTATE.IDLE);
    }
}
