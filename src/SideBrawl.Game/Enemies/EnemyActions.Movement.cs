using System.Numerics;
using SideBrawl.Game.Combat;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Physics;

namespace SideBrawl.Game.Enemies;

// Moving: the velocity handover to the physics step, root motion, facing, the ground, wall and
// pit probes, and walking toward or away from the target.
public partial class EnemyActions
{
    const float NormalizeEpsilon = 1e-5f;
    const float GroundProbeWidth = 0.85f;

    // Filled by the wall probe each call; kept so probing allocates nothing.
    readonly List<Collider> _probeHits = new();

    /// <summary>Hands a velocity to the next physics step: zero in the states that stand still, else the direction times the speed with gravity kept.</summary>
    public void Move(Vector3 vector, float speed)
    {
        if (NoMovementStates.Contains(enemyState))
        {
            fixedVelocity = Vector3.Zero;
        }
        else
        {
            float vy = rb is not null ? rb.velocity.Y : 0f;
            // Walking enemies give each other room, so a crowd spreads out instead of standing
            // inside one another (units pass through each other in the physics world).
            var room = speed > 0f ? Separation() * (SeparationPush * speed) : Vector3.Zero;
            fixedVelocity = new Vector3(vector.X * speed + room.X, vy + Engine.Physics.gravity.Y * Time.FixedDeltaTime, vector.Z * speed + room.Z);
        }
        updateVelocity = true;
    }

    /// <summary>How close two walking enemies may come (metres, centre to centre) before they step apart.</summary>
    const float SeparationRadius = 0.75f;

    /// <summary>How strongly, as a share of the walking speed, an enemy steps away from one it stands in.</summary>
    const float SeparationPush = 0.9f;

    /// <summary>The direction away from the enemies standing too close on the floor, weighted by how close (length up to about 1).</summary>
    Vector3 Separation()
    {
        var me = Transform.Position;
        var push = Vector3.Zero;
        var others = EnemyManager.activeEnemies;
        for (int i = 0; i < others.Count; i++)
        {
            var o = others[i];
            if (o is null || ReferenceEquals(o, SceneObject) || !o.IsAlive) continue;
            var d = me - o.Transform.Position;
            d.Y = 0f;
            float dist = d.Length();
            if (dist >= SeparationRadius) continue;
            // Exactly on top of each other: part along depth, the one later in the list toward the back.
            var away = dist > 1e-4f ? d / dist : new Vector3(0f, 0f, i % 2 == 0 ? 1f : -1f);
            push += away * (1f - dist / SeparationRadius);
        }
        float len = push.Length();
        return len > 1f ? push / len : push;
    }

    void SetVelocity(Vector3 velocity)
    {
        fixedVelocity = velocity;
        updateVelocity = true;
    }

    /// <summary>Each physics step: a pending velocity reaches the body.</summary>
    public void OnPhysicsStep()
    {
        if (!updateVelocity) return;
        if (rb is not null) rb.velocity = fixedVelocity;
        updateVelocity = false;
    }

    /// <summary>After all frame updates: root motion moved the model; the enemy follows it along its facing and the model stays put.</summary>
    public void OnFrameEnd()
    {
        if (animator?.animator is not { applyRootMotion: true }) return;
        var model = animator.Transform;
        var offset = model.LocalPosition;
        if (offset.LengthSquared() < 1e-10f) return;
        model.LocalPosition = Vector3.Zero;
        Transform.Position += offset * (int)currentDirection;
    }

    /// <summary>Faces the side of <paramref name="t"/> and turns toward it at <see cref="rotationSpeed"/>.</summary>
    public void LookAtTarget(Transform? t)
    {
        if (t is null || t.SceneObject.IsDestroyed) return;
        currentDirection = t.Position.X < Transform.Position.X ? DIRECTION.Right : DIRECTION.Left;
        if (animator is not null) animator.currentDirection = currentDirection;
        Transform.Rotation = Facing.TurnToward(Transform.Rotation, MathX.Forward * (int)currentDirection, rotationSpeed * Time.DeltaTime);
    }

    /// <summary>Looks along world forward × <paramref name="dir"/> at once; without a facing the rotation is kept.</summary>
    public void TurnToDir(DIRECTION dir)
    {
        if (dir == 0) return;
        Transform.Rotation = Facing.LookAlongZ((int)dir);
    }

    /// <summary>Whether ground lies under the collider: a capsule from its centre to just above its bottom.</summary>
    public bool IsGrounded()
    {
        if (capsule is null)
        {
            isGrounded = false;
            return false;
        }
        var bounds = capsule.bounds;
        var bottom = bounds.center - new Vector3(0f, bounds.extents.Y - 0.1f, 0f);
        // A little narrower than the body: a wall it is pressed against (a standing arena gate)
        // touches its sides and is no floor, or a knockdown into it keeps launching the enemy
        // up the wall and over it out of the arena.
        isGrounded = Engine.Physics.CheckCapsule(bounds.center, bottom, capsule.radius * GroundProbeWidth, CollisionLayer);
        return isGrounded;
    }

    /// <summary>Whether an obstacle stands <see cref="lookaheadDistance"/> ahead along the movement direction.</summary>
    bool WallSpotted()
    {
        float r = capsule?.radius ?? 0f;
        var centre = Transform.Position + (capsule?.center ?? Vector3.Zero) + Normalized(moveDirection) * lookaheadDistance;
        int n = Engine.Physics.OverlapSphere(centre, r, CollisionLayer, _probeHits);
        bool found = false;
        for (int i = 0; i < n; i++)
        {
            if (CollisionLayer.Contains(_probeHits[i].SceneObject.Layer))
            {
                found = true;
                break;
            }
        }
        _probeHits.Clear();
        wallspotted = found;
        return found;
    }

    /// <summary>Whether no ground lies a step ahead along X: a short ray down just past the collider's edge.</summary>
    bool PitfallSpotted()
    {
        if (ignoreCliffs)
        {
            cliffSpotted = false;
            return false;
        }
        float r = capsule?.radius ?? 0f;
        float ahead = (r + lookaheadDistance) * Normalized(moveDirection).X;
        var origin = Transform.Position + new Vector3(ahead, 0.3f, 0f);
        cliffSpotted = !Engine.Physics.Raycast(origin, -MathX.Up, 1f, CollisionLayer);
        return cliffSpotted;
    }

    /// <summary>
    /// Walks to keep <paramref name="proximityRange"/> from the target: closer in from farther
    /// away (aiming at the depth spread), backing off along X when nearer than the range minus
    /// <paramref name="movementMargin"/>, standing inside the band or when ground, a wall or a pit stops it.
    /// </summary>
    public void WalkTo(float proximityRange, float movementMargin)
    {
        if (target is not { IsDestroyed: false } t) return;
        LookAtTarget(t.Transform);
        enemyState = UNITSTATE.WALK;

        float zs = ZSpread;
        if (enemyTactic == ENEMYTACTIC.ENGAGE) zs = MathX.Clamp(zs, 0f, attackRangeDistance);
        var own = Transform.Position;
        var aim = t.Transform.Position;
        float dx = aim.X - own.X;

        if (distance >= proximityRange)
        {
            moveDirection = new Vector3(dx, 0f, aim.Z - (own.Z + zs));
            if (IsGrounded() && !WallSpotted() && !PitfallSpotted())
            {
                Move(Normalized(moveDirection), walkSpeed);
                animator?.SetAnimatorFloat("MovementSpeed", BodySpeedSquared());
                return;
            }
        }
        else if (distance <= proximityRange - movementMargin)
        {
            moveDirection = new Vector3(-dx, 0f, 0f);
            if (IsGrounded() && !WallSpotted() && !PitfallSpotted())
            {
                Move(Normalized(moveDirection), walkBackwardSpeed);
                animator?.SetAnimatorFloat("MovementSpeed", -BodySpeedSquared());
                return;
            }
        }

        Move(Vector3.Zero, 0f);
        animator?.SetAnimatorFloat("MovementSpeed", 0f);
    }

    float BodySpeedSquared() => rb is not null ? rb.velocity.LengthSquared() : 0f;

    static Vector3 Normalized(Vector3 v)
    {
        float length = v.Length();
        return length > NormalizeEpsilon ? v / length : Vector3.Zero;
    }
}
