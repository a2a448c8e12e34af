using System.Collections;
using System.Numerics;
using SideBrawl.Game.Combat;
using SideBrawl.Game.Combat.Audio;
using SideBrawl.Game.Combat.Cameras;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Routines;

namespace SideBrawl.Game.Enemies;

// Knocked down: launched away from the attacker, the fall, a slide, lying, standing up; and ground
// hits on a lying enemy.
public partial class EnemyActions
{
    WaitSeconds? _lyingWait;

    /// <summary>Seconds on the ground; the wait is made again only when the setting changed.</summary>
    WaitSeconds LyingWait =>
        _lyingWait is { } w && w.Duration == KnockdownTimeout ? w : _lyingWait = SideBrawl.Platform.Routines.Wait.Seconds(KnockdownTimeout);

    IEnumerator KnockDownSequence(SceneObject? inflictor)
    {
        enemyState = UNITSTATE.KNOCKDOWN;
        yield return Wait.PhysicsStep;

        var dir = inflictor is { IsDestroyed: false } && inflictor.Transform.Position.X <= Transform.Position.X
            ? DIRECTION.Right
            : DIRECTION.Left;
        currentDirection = dir;
        if (animator is not null) animator.currentDirection = dir;
        TurnToDir(dir);
        animator?.SetAnimatorTrigger("KnockDown_Up");

        // Launched away from the attacker until the body has left the ground; one already
        // airborne goes straight to the fall. A unit without a body cannot fly and just lies down.
        if (rb is not null)
        {
            while (IsGrounded())
            {
                SetVelocity(new Vector3(KnockbackForce * -(int)dir, KnockdownUpForce, 0f));
                yield return Wait.PhysicsStep;
            }
            int resting = 0;
            while (rb.velocity.Y >= 0f && !CameToRest(ref resting)) yield return Wait.PhysicsStep;
        }
        animator?.SetAnimatorTrigger("KnockDown_Down");
        if (rb is not null)
        {
            int resting = 0;
            while (!IsGrounded() && !CameToRest(ref resting)) yield return Wait.PhysicsStep;
        }

        animator?.SetAnimatorTrigger("KnockDown_End");
        GlobalAudioPlayer.PlaySFXAtPosition("Drop", Transform.Position);
        animator?.SetAnimatorFloat("MovementSpeed", 0f);
        animator?.ShowDustEffectLand();
        enemyState = UNITSTATE.KNOCKDOWNGROUNDED;
        Move(Vector3.Zero, 0f);
        CamShake.OnMainCamera(Engine)?.Shake(0.3f);
        animator?.ShowDustEffectLand();

        // Slide out the touch-down speed over half a second of physics steps.
        var from = rb?.velocity ?? Vector3.Zero;
        float t = 0f;
        while (t < 1f)
        {
            float vy = rb?.velocity.Y ?? 0f;
            var start = new Vector3(from.X, vy + Engine.Physics.gravity.Y * Time.FixedDeltaTime, from.Z);
            SetVelocity(MathX.Lerp(start, new Vector3(0f, vy, 0f), t));
            t += Time.DeltaTime * 2f;
            yield return Wait.PhysicsStep;
        }

        Move(Vector3.Zero, 0f);
        yield return LyingWait;
        enemyState = UNITSTATE.STANDUP;
        animator?.SetAnimatorTrigger("StandUp");
        Invoke(nameof(Ready), standUpTime);
    }

    /// <summary>Physics steps a knocked-down body may hang still off the ground before it counts as landed.</summary>
    const int RestingSteps = 15;

    /// <summary>
    /// Whether the body has stopped moving up or down for <see cref="RestingSteps"/> steps in a
    /// row. One thrown onto something that is no ground (a kerb piece, a prop, another body) would
    /// otherwise wait for a fall that never comes, out of reach of every blow, and the fight
    /// could not end: it lies where it came to rest.
    /// </summary>
    bool CameToRest(ref int steps)
    {
        steps = rb is not null && MathF.Abs(rb.velocity.Y) < 0.05f ? steps + 1 : 0;
        return steps >= RestingSteps;
    }

    /// <summary>A ground attack on a lying enemy: the ground-hit reaction, then the full lying time again before standing up.</summary>
    public IEnumerator GroundHit()
    {
        CancelInvoke();
        GlobalAudioPlayer.PlaySFXAtPosition("EnemyGroundPunchHit", Transform.Position);
        animator?.SetAnimatorTrigger("GroundHit");
        yield return LyingWait;
        if (isDead) yield break;
        animator?.SetAnimatorTrigger("StandUp");
        Invoke(nameof(Ready), standUpTime);
    }
}
