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
            // Standing idle inside another enemy (or the hero) it steps apart at an easy pace;
            // otherwise two that stopped on the same spot would stay one inside the other.
            if (enemyState == UNITSTATE.IDLE && Separation() is { } apart && apart.LengthSquared() > 1e-6f)
            {
                float vy = rb is not null ? rb.velocity.Y : 0f;
                var room = apart * (SeparationPush * walkSpeed * 0.5f);
                fixedVelocity = new Vector3(room.X, vy + Engine.Physics.gravity.Y * Time.FixedDeltaTime, room.Z);
            }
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
        // The hero too: an enemy does not stand in (or on) the one it fights, lying or not.
        if (target is { IsDestroyed: false } hero)
        {
            var d = me - hero.Transform.Position;
            d.Y = 0f;
            float dist = d.Length();
            if (dist > 1e-4f && dist < SeparationRadius) push += d / dist * (1f - dist / SeparationRadius);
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
            StepRoundProps(own);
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

    /// <summary>How far past a prop's edge (metres, beyond the body's radius) the way round it goes.</summary>
    const float DetourClearance = 0.2f;

    /// <summary>The depth lane of the way round a prop in progress, and the X the enemy must pass before it ends.</summary>
    float? _detourZ;
    float _detourEndX;

    /// <summary>
    /// A prop (a crate, a bin) stops the body but is no wall to the probes, so an enemy walking
    /// at the hero through one would press against it for good, out of reach. Instead it takes
    /// the nearer side in depth, walks that lane until it is past the prop, then closes in again.
    /// Changes <see cref="moveDirection"/> only while a prop is in the way.
    /// </summary>
    void StepRoundProps(Vector3 own)
    {
        float r = capsule?.radius ?? 0f;
        float goingX = MathF.Sign(moveDirection.X);
        if (_detourZ is { } lane)
        {
            bool past = goingX == 0f || (own.X - _detourEndX) * goingX > 0f;
            if (past)
            {
                _detourZ = null;
            }
            else
            {
                moveDirection = new Vector3(moveDirection.X, 0f, lane - own.Z);
                // Not yet out in depth: sideways only, or the body keeps pressing on the prop's corner.
                if (MathF.Abs(lane - own.Z) > 0.1f && PropAhead(own, new Vector3(goingX, 0f, 0f), r, out _)) moveDirection.X = 0f;
                return;
            }
        }
        if (!PropAhead(own, Normalized(moveDirection), r, out var prop)) return;
        float up = prop.max.Z + r + DetourClearance, down = prop.min.Z - r - DetourClearance;
        float aimZ = own.Z + moveDirection.Z;
        // The side that makes the shorter way: out to the lane, then on to the aimed depth.
        _detourZ = MathF.Abs(up - own.Z) + MathF.Abs(up - aimZ) <= MathF.Abs(down - own.Z) + MathF.Abs(down - aimZ) ? up : down;
        _detourEndX = goingX >= 0f ? prop.max.X + r : prop.min.X - r;
        moveDirection = new Vector3(0f, 0f, _detourZ.Value - own.Z);
    }

    /// <summary>Whether a prop stands within the look-ahead along <paramref name="direction"/>; its bounds when one does.</summary>
    bool PropAhead(Vector3 own, Vector3 direction, float radius, out Bounds bounds)
    {
        bounds = default;
        if (direction.LengthSquared() < 1e-8f) return false;
        var centre = own + (capsule?.center ?? Vector3.Zero) + direction * (radius + lookaheadDistance);
        int n = Engine.Physics.OverlapSphere(centre, radius, 1 << GameLayers.DestroyableObject, _probeHits);
        bool found = false;
        for (int i = 0; i < n; i++)
        {
            var c = _probeHits[i];
            if (c.isTrigger || c.SceneObject.Layer != GameLayers.DestroyableObject) continue;
            bounds = c.bounds;
            found = true;
            break;
        }
        _probeHits.Clear();
        return found;
    }

    static Vector3 Normalized(Vector3 v)
    {
        float length = v.Length();
        return length > NormalizeEpsilon ? v / length : Vector3.Zero;
    }
}
