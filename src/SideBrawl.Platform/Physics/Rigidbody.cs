using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Hosting;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace SideBrawl.Platform.Physics;

/// <summary>
/// Makes its object a simulated body: gravity, velocity and contacts move it, and its colliders
/// (on the object and on children without a body of their own) move with it. Kinematic bodies
/// ignore gravity and contacts and move only by their velocity or transform. The game mostly sets
/// <see cref="velocity"/> directly, which is why friction defaults to zero.
/// </summary>
public sealed class Rigidbody : Component, IEngineAware, IStateHashSource
{
    public float mass = 1f;

    /// <summary>Linear damping per second.</summary>
    public float drag;

    /// <summary>Angular damping per second.</summary>
    public float angularDrag = 0.05f;

    public bool useGravity = true;
    public bool isKinematic;

    /// <summary>Locks all turning (character bodies); the same as <see cref="RigidbodyConstraints.FreezeRotation"/>.</summary>
    public bool freezeRotation;

    public RigidbodyConstraints constraints;

    /// <summary>Sliding friction; a contact uses the larger value of the two sides (static colliders have none).</summary>
    public float friction;

    /// <summary>Bounciness, 0 to 1.</summary>
    public float bounciness;

    internal JRigidBody? Body;
    internal bool Registered;
    internal readonly List<Collider> Colliders = new();
    internal bool MassDirty;
    internal Vector3 SeenPosition;
    internal Quaternion SeenRotation;

    Vector3 _velocity;
    Vector3 _angularVelocity;
    Vector3 _pendingVelocityChange;
    bool _hasMoveTarget;
    Vector3 _moveTarget;
    bool _hasRotationTarget;
    Quaternion _rotationTarget;
    bool _kinematicMoveActive;
    Vector3 _velocityBeforeMove;

    // The settings last handed to Jitter, so a change made by game code or content is noticed.
    float _appliedMass = float.NaN;
    float _appliedDrag = float.NaN;
    float _appliedAngularDrag = float.NaN;
    float _appliedFriction = float.NaN;
    float _appliedBounciness = float.NaN;
    bool _appliedGravity;
    bool _appliedKinematic;
    RigidbodyConstraints _appliedConstraints = (RigidbodyConstraints)(-1);
    float _appliedStep;

    /// <summary>World velocity in units per second; takes effect in the next physics step.</summary>
    public Vector3 velocity
    {
        get => Body is null ? _velocity : Body.Velocity.ToNumerics();
        set
        {
            if (!IsFinite(value)) return;
            _velocity = value;
            if (Body is not null) Body.Velocity = value.ToJ();
        }
    }

    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 angularVelocity
    {
        get => Body is null ? _angularVelocity : Body.AngularVelocity.ToNumerics();
        set
        {
            if (!IsFinite(value)) return;
            _angularVelocity = value;
            if (Body is not null) Body.AngularVelocity = value.ToJ();
        }
    }

    /// <summary>The body's position; setting it moves body and transform at once.</summary>
    public Vector3 position
    {
        get => Body is null ? Transform.Position : Body.Position.ToNumerics();
        set
        {
            if (!IsFinite(value)) return;
            Transform.Position = value;
            SeenPosition = Transform.Position;
            if (Body is not null) Body.Position = value.ToJ();
        }
    }

    /// <summary>The body's orientation; setting it turns body and transform at once.</summary>
    public Quaternion rotation
    {
        get => Body is null ? Transform.Rotation : Body.Orientation.ToNumerics();
        set
        {
            Transform.Rotation = value;
            SeenRotation = Transform.Rotation;
            if (Body is not null) Body.Orientation = SeenRotation.ToJ();
        }
    }

    /// <summary>Rotation locked on every axis (by <see cref="freezeRotation"/> or <see cref="constraints"/>).</summary>
    public bool RotationLocked => (EffectiveConstraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;

    RigidbodyConstraints EffectiveConstraints => constraints | (freezeRotation ? RigidbodyConstraints.FreezeRotation : 0);

    /// <summary>
    /// Moves the body to <paramref name="target"/> during the next physics step. A kinematic body
    /// travels there (pushing what is in the way); a dynamic one is placed there.
    /// </summary>
    public void MovePosition(Vector3 target)
    {
        if (!IsFinite(target)) return;
        if (Body is null)
        {
            Transform.Position = target;
            return;
        }
        _moveTarget = target;
        _hasMoveTarget = true;
    }

    /// <summary>Turns the body to <paramref name="target"/> at the next physics step.</summary>
    public void MoveRotation(Quaternion target)
    {
        if (Body is null)
        {
            Transform.Rotation = target;
            return;
        }
        _rotationTarget = target;
        _hasRotationTarget = true;
    }

    /// <summary>Adds to the velocity at the next physics step; kinematic bodies ignore forces.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(force)) return;
        float m = mass > 1e-6f ? mass : 1e-6f;
        float dt = IsAttached ? Engine.Time.FixedDeltaTime : Clock.DefaultFixedDeltaTime;
        _pendingVelocityChange += mode switch
        {
            ForceMode.Force => force / m * dt,
            ForceMode.Acceleration => force * dt,
            ForceMode.Impulse => force / m,
            _ => force,
        };
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>Bodies never sleep here (every step simulates every body), so these only exist for callers that ask.</summary>
    public bool IsSleeping() => false;

    public void Sleep()
    {
    }

    public void WakeUp()
    {
    }

    void IStateHashSource.AddToHash(ref StateHash hash) => hash.Add(velocity);

    void IEngineAware.OnAttached()
    {
    }

    void IEngineAware.OnActivated() => Engine.Physics.Register(this);

    void IEngineAware.OnDeactivated() => Engine.Physics.Unregister(this);

    void IEngineAware.OnRemoved() => Engine.Physics.Unregister(this);

    // ----- world side -----

    internal void Attach(JRigidBody body)
    {
        Body = body;
        Registered = true;
        SeenPosition = Transform.Position;
        SeenRotation = Transform.Rotation;
        body.Position = SeenPosition.ToJ();
        body.Orientation = SeenRotation.ToJ();
        _appliedMass = float.NaN;
        _appliedConstraints = (RigidbodyConstraints)(-1);
        _appliedFriction = _appliedBounciness = _appliedDrag = _appliedAngularDrag = float.NaN;
        _appliedStep = 0f;
        _appliedKinematic = !isKinematic;
        _appliedGravity = !useGravity;
        ApplySettings(Engine.Time.FixedDeltaTime);
        body.Velocity = _velocity.ToJ();
        body.AngularVelocity = _angularVelocity.ToJ();
        MassDirty = true;
    }

    internal void Detach()
    {
        if (Body is not null)
        {
            _velocity = Body.Velocity.ToNumerics();
            _angularVelocity = Body.AngularVelocity.ToNumerics();
        }
        Body = null;
        Registered = false;
        _hasMoveTarget = _hasRotationTarget = _kinematicMoveActive = false;
        _pendingVelocityChange = Vector3.Zero;
    }

    /// <summary>Hands changed settings to Jitter; cheap when nothing changed.</summary>
    internal void ApplySettings(float step)
    {
        var body = Body!;
        if (_appliedKinematic != isKinematic)
        {
            _appliedKinematic = isKinematic;
            var v = body.Velocity;
            var w = body.AngularVelocity;
            body.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            body.Velocity = v;
            body.AngularVelocity = w;
            MassDirty = true;
        }
        if (_appliedGravity != useGravity)
        {
            _appliedGravity = useGravity;
            body.AffectedByGravity = useGravity;
        }
        if (_appliedDrag != drag || _appliedAngularDrag != angularDrag || _appliedStep != step)
        {
            _appliedDrag = drag;
            _appliedAngularDrag = angularDrag;
            _appliedStep = step;
            body.Damping = (Damping(drag, step), Damping(angularDrag, step));
        }
        if (_appliedFriction != friction || _appliedBounciness != bounciness)
        {
            _appliedFriction = friction;
            _appliedBounciness = bounciness;
            body.Friction = friction > 0f ? friction : 0f;
            body.Restitution = MathX.Clamp01(bounciness);
        }
        var c = EffectiveConstraints;
        if (_appliedConstraints != c)
        {
            _appliedConstraints = c;
            body.AllowedMotion = ToMotionAxes(c);
            MassDirty = true;
        }
        if (_appliedMass != mass) MassDirty = true;
        if (MassDirty) ApplyMass(body);
    }

    void ApplyMass(JRigidBody body)
    {
        MassDirty = false;
        _appliedMass = mass;
        float m = mass > 1e-6f && float.IsFinite(mass) ? mass : 1e-6f;
        if (RotationLocked) body.SetMassInertia(JSymmetricMatrix.Zero, 1f / m, setAsInverse: true);
        else body.SetMassInertia(m);
    }

    /// <summary>Applies what game code asked for since the last step: pushes, moves and turns.</summary>
    internal void BeforeStep(float dt)
    {
        var body = Body!;
        if (_pendingVelocityChange != Vector3.Zero)
        {
            if (!isKinematic) body.Velocity = (body.Velocity.ToNumerics() + _pendingVelocityChange).ToJ();
            _pendingVelocityChange = Vector3.Zero;
        }
        if (_hasRotationTarget)
        {
            _hasRotationTarget = false;
            rotation = _rotationTarget;
        }
        if (_hasMoveTarget)
        {
            _hasMoveTarget = false;
            if (isKinematic && dt > 0f)
            {
                // Travel there within the step so dynamic bodies in the way get pushed.
                _kinematicMoveActive = true;
                _velocityBeforeMove = body.Velocity.ToNumerics();
                body.Velocity = ((_moveTarget - body.Position.ToNumerics()) / dt).ToJ();
            }
            else
            {
                position = _moveTarget;
            }
        }
    }

    /// <summary>Writes the simulated pose back to the transform.</summary>
    internal void AfterStep()
    {
        var body = Body!;
        if (_kinematicMoveActive)
        {
            _kinematicMoveActive = false;
            body.Position = _moveTarget.ToJ();
            body.Velocity = _velocityBeforeMove.ToJ();
        }
        var t = Transform;
        var p = body.Position.ToNumerics();
        if (p != SeenPosition)
        {
            t.Position = p;
            SeenPosition = t.Position;
        }
        if (!RotationLocked)
        {
            var q = body.Orientation.ToNumerics();
            if (q != SeenRotation)
            {
                t.Rotation = q;
                SeenRotation = t.Rotation;
            }
        }
    }

    static float Damping(float perSecond, float step) =>
        perSecond > 0f && float.IsFinite(perSecond) ? MathX.Clamp01(perSecond * step) : 0f;

    static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
