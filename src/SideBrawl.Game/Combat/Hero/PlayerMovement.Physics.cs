/*
 * Moves the hero once per physics step from fields that the input handlers fill between steps.
 * FixedUpdate takes the first case that applies (defend, requested jump, landing, ordinary move),
 * and its early returns keep two cases out of one step. Jump sets jumpInProgress, which stays set
 * until a ground probe leads to HasLanded; LAND then holds the hero until its recovery time is
 * over. Input X and Y are negated wherever they become world X and Z, so the wall probe and the
 * velocities must keep the same signs.
 */
using System.Numerics;
using SideBrawl.Game.Combat.Audio;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Physics;

namespace SideBrawl.Game.Combat.Hero;

// The physics step: jump, land, ground and air moves, probes and turning.
public sealed partial class PlayerMovement
{
    protected override void FixedUpdate()
    {
        // This also proves playerState non-null, which the methods called below rely on.
        if (!InMovementState) return;
        var state = playerState!.currentState;
        // Defending comes before the jump check, so a jump already requested stays pending until
        // the state changes.
        if (state == UNITSTATE.DEFEND)
        {
            TurnToCurrentDirection();
            return;
        }
        if (JumpNextPhysicsStep)
        {
            // Returning right after this matters: the capsule still touches the ground, so the
            // check below would land the hero at once.
            Jump();
            return;
        }
        if (jumpInProgress && IsGrounded())
        {
            HasLanded();
            return;
        }
        // Runs before MoveGrounded, which ignores LAND, so the hero can move in the very step
        // recovery ends.
        if (state == UNITSTATE.LAND && Time.Time - landTime > landRecoveryTime) playerState.currentState = UNITSTATE.IDLE;

        bool grounded = IsGrounded();
        animator?.SetAnimatorBool("isGrounded", grounded);
        if (grounded)
        {
            // Covers walking off a ledge, where no jump is in progress and HasLanded never runs.
            animator?.SetAnimatorBool("Falling", false);
            MoveGrounded();
        }
        else
        {
            MoveAirborne();
        }
        TurnToCurrentDirection();
    }

    void MoveGrounded()
    {
        if (playerState!.currentState == UNITSTATE.LAND) return;
        float step = Time.FixedDeltaTime;
        float gravityY = Engine.Physics.gravity.Y;
        if (rb is not null && inputDirection != Vector2.Zero && !WallInFront())
        {
            var v = rb.velocity;
            // Input (1, 1) gives X -3.5 and Z -1.5: the axes are independent, and RUN does not
            // change the speed.
            rb.velocity = new Vector3(-GroundSpeed * inputDirection.X, v.Y + gravityY * step, -inputDirection.Y * ZSpeed);
            animator?.SetAnimatorFloat("MovementSpeed", rb.velocity.Length());
        }
        else
        {
            if (rb is not null) rb.velocity = new Vector3(0f, rb.velocity.Y + gravityY * step, 0f);
            animator?.SetAnimatorFloat("MovementSpeed", 0f);
            // Stopping or meeting a wall also ends RUN, so the Run flag below is read after this.
            playerState.currentState = UNITSTATE.IDLE;
        }
        animator?.SetAnimatorBool("Run", playerState.currentState == UNITSTATE.RUN);
    }

    void MoveAirborne()
    {
        if (rb is null) return;
        var v = rb.velocity;
        if (v.Y < 0.1f && playerState!.currentState != UNITSTATE.KNOCKDOWN) animator?.SetAnimatorBool("Falling", true);
        if (WallInFront()) return;
        float step = Time.FixedDeltaTime;
        // Steering is all or nothing: analogue input must pass 0.5 to count.
        float steer = MathX.Clamp(MathX.RoundToEven(-inputDirection.X), -1f, 1f);
        // From rest, full steering gains 3 * 3 = 9 units per second each second, reaching the
        // limit of 3 in a third of a second.
        float vx = MathX.Clamp(v.X + AirMaxSpeed * steer * step * AirAcceleration, -AirMaxSpeed, AirMaxSpeed);
        // Taken off once per physics step, unscaled by its length, and only when the hero is not
        // rising.
        float down = v.Y > 0f ? 0f : jumpDownwardsForce;
        float vz = AllowDepthJumping ? -inputDirection.Y * ZSpeed : 0f;
        rb.velocity = new Vector3(vx, v.Y - down, vz);
    }

    void Jump()
    {
        playerState!.currentState = UNITSTATE.JUMPING;
        JumpNextPhysicsStep = false;
        jumpInProgress = true;
        // Sideways speed is dropped too; MoveAirborne builds it up again.
        if (rb is not null) rb.velocity = new Vector3(0f, JumpForce, 0f);
        if (animator is not null)
        {
            animator.SetAnimatorBool("JumpInProgress", true);
            animator.SetAnimatorBool("Run", false);
            animator.SetAnimatorTrigger("JumpUp");
            animator.ShowDustEffectJump();
        }
        if (!string.IsNullOrEmpty(jumpUpVoice)) GlobalAudioPlayer.PlaySFXAtPosition(jumpUpVoice, Transform.Position);
    }

    void HasLanded()
    {
        jumpInProgress = false;
        playerState!.currentState = UNITSTATE.LAND;
        if (rb is not null) rb.velocity = Vector3.Zero;
        landTime = Time.Time;
        if (animator is not null)
        {
            animator.SetAnimatorFloat("MovementSpeed", 0f);
            animator.SetAnimatorBool("JumpInProgress", false);
            animator.SetAnimatorBool("JumpKickActive", false);
            animator.SetAnimatorBool("Falling", false);
            animator.ShowDustEffectLand();
        }
        GlobalAudioPlayer.PlaySFX("FootStep");
        if (!string.IsNullOrEmpty(jumpLandVoice)) GlobalAudioPlayer.PlaySFXAtPosition(jumpLandVoice, Transform.Position);
    }

    /// <summary>Whether the feet touch something of <see cref="CollisionLayer"/>.</summary>
    public bool IsGrounded()
    {
        if (capsule is null) return false;
        var p = Transform.Position;
        // The lower sphere's centre sits at radius - 0.1, so it reaches 0.1 below the object's
        // position.
        return Engine.Physics.CheckCapsule(p + capsule.center, p + MathX.Up * (capsule.radius - 0.1f), capsule.radius, CollisionLayer);
    }

    /// <summary>Whether something of <see cref="CollisionLayer"/> lies just ahead in the input direction.</summary>
    bool WallInFront()
    {
        if (capsule is null) return false;
        float r = capsule.radius;
        var ahead = new Vector3(-inputDirection.X, 0f, -inputDirection.Y) * lookAheadDistance;
        // Raised so the sphere's bottom is 0.1 above the object's position, which keeps level
        // floor from counting as a wall.
        var centre = Transform.Position + MathX.Up * (r + 0.1f) + ahead;
        // An open gate is a trigger to walk into, not a wall.
        int n = Engine.Physics.OverlapSphere(centre, r, CollisionLayer, _probeHits, QueryTriggerInteraction.Ignore);
        bool wall = false;
        for (int i = 0; i < n && !wall; i++) wall = CollisionLayer.Contains(_probeHits[i].SceneObject.Layer);
        _probeHits.Clear();
        return wall;
    }

    /// <summary>
    /// Each call turns by one physics step's share, so extra calls turn the hero faster.
    /// </summary>
    public void TurnToCurrentDirection()
    {
        if (currentDirection != DIRECTION.Left && currentDirection != DIRECTION.Right) return;
        float rate = jumpInProgress ? jumpRotationSpeed : rotationSpeed;
        var target = new Vector3(0f, 0f, -(int)currentDirection);
        Transform.Rotation = Facing.TurnToward(Transform.Rotation, target, rate * Time.FixedDeltaTime);
    }

    public void updateDirection() => TurnToCurrentDirection();
}
