using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using SideBrawl.Platform.Core;

namespace SideBrawl.Platform.Physics;

/// <summary>
/// Rigid bodies, colliders, layers, queries and trigger notices, on a Jitter world. Colliders
/// without a body get a static Jitter body each; a <see cref="Rigidbody"/> is one Jitter body
/// carrying the colliders of its object and of children without their own body. Layers,
/// triggers and the query rules are ours; Jitter supplies shapes, contacts and the tree.
/// Stepping is single-threaded, so equal inputs give equal results bit for bit.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>The layer "Ignore Raycast" as a mask.</summary>
    public const int IgnoreRaycastLayer = 1 << Layers.IgnoreRaycast;

    /// <summary>What rays and checks look at unless told otherwise: everything but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;

    readonly Engine _engine;
    readonly List<Collider> _colliders = new();
    readonly List<Rigidbody> _bodies = new();
    readonly List<Collider> _settingsChanged = new();
    readonly int[] _layerCollisionMasks = new int[Layers.Count];
    readonly ContactFilter _contactFilter;
    World? _world;
    Vector3 _gravity = new(0f, -9.81f, 0f);
    bool _structureDirty;
    int _nextSerial;

    internal PhysicsWorld(Engine engine)
    {
        _engine = engine;
        Array.Fill(_layerCollisionMasks, AllLayers);
        _contactFilter = new ContactFilter(this);
        _rayPre = RayPreFilter;
        _rayPost = RayPostFilter;
    }

    // Engines have no teardown, and Jitter keeps its buffers in native memory; free them with the engine.
    ~PhysicsWorld()
    {
        try
        {
            _world?.Dispose();
        }
        catch (Exception)
        {
            // Nothing sensible to do while finalising.
        }
    }

    /// <summary>Acceleration given to bodies that use gravity.</summary>
    public Vector3 gravity
    {
        get => _gravity;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z)) return;
            _gravity = value;
            if (_world is not null) _world.Gravity = value.ToJ();
        }
    }

    /// <summary>Whether queries report trigger colliders when they do not say otherwise (on, as the game's probes expect).</summary>
    public bool queriesHitTriggers { get; set; } = true;

    /// <summary>
    /// Whether every query first brings colliders up to date with transforms moved since the
    /// last step. Off by default, as that costs a walk over every collider per query: queries
    /// always see changed collider fields, and moved transforms from the next step (or after
    /// <see cref="SyncTransforms"/>).
    /// </summary>
    public bool autoSyncTransforms { get; set; }

    internal int ColliderCount => _colliders.Count;

    internal int BodyCount => _bodies.Count;

    /// <summary>Slots of Jitter's table of overlapping pairs (0 before the world exists).</summary>
    internal int PairSlots => _world?.DynamicTree.HashSetInfo.Item1 ?? 0;

    /// <summary>Makes colliders of the two layers pass through each other (or collide again), triggers included.</summary>
    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if ((uint)layer1 >= Layers.Count || (uint)layer2 >= Layers.Count) return;
        if (ignore)
        {
            _layerCollisionMasks[layer1] &= ~(1 << layer2);
            _layerCollisionMasks[layer2] &= ~(1 << layer1);
        }
        else
        {
            _layerCollisionMasks[layer1] |= 1 << layer2;
            _layerCollisionMasks[layer2] |= 1 << layer1;
        }
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2) => !LayersCollide(layer1, layer2);

    internal bool LayersCollide(int layer1, int layer2)
    {
        if ((uint)layer1 >= Layers.Count || (uint)layer2 >= Layers.Count) return true;
        return (_layerCollisionMasks[layer1] & (1 << layer2)) != 0;
    }

    /// <summary>One physics step: bring bodies and colliders up to date, simulate, write poses back, report triggers.</summary>
    internal void Simulate(float dt)
    {
        if (_world is null || !(dt > 0f)) return;
        SyncStructure();
        // Shapes first: a rebuilt shape changes its body's mass, which the body loop then applies.
        SyncColliders();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            rb.ApplySettings(dt);
            SyncBodyPose(rb);
            rb.BeforeStep(dt);
        }
        try
        {
            _world.Step(dt, multiThread: false);
        }
        catch (Exception e)
        {
            // The game must go on; the bodies keep their last poses for this step.
            _engine.Log.Error($"Physics step failed: {e.GetType().Name}: {e.Message}");
        }
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].AfterStep();
        RunTriggers();
    }

    // ----- registration -----

    internal int NextSerial() => ++_nextSerial;

    World EnsureWorld()
    {
        if (_world is not null) return _world;
        var world = new World
        {
            AllowDeactivation = false,
            SolveMode = SolveMode.Deterministic,
            Gravity = _gravity.ToJ(),
            BroadPhaseFilter = _contactFilter,
        };
        PairTable.Shrink(world.DynamicTree, PairTable.InitialSlots);
        _world = world;
        return world;
    }

    internal void Register(Collider collider)
    {
        if (collider.Registered || collider.IsDestroyed) return;
        EnsureWorld();
        collider.Registered = true;
        _colliders.Add(collider);
        _structureDirty = true;
    }

    internal void Unregister(Collider collider)
    {
        if (!collider.Registered) return;
        collider.Registered = false;
        RemoveShape(collider);
        collider.Owner = null;
        _colliders.Remove(collider);
        BreakPairsOf(collider);
    }

    internal void Register(Rigidbody rb)
    {
        if (rb.Registered || rb.IsDestroyed) return;
        var world = EnsureWorld();
        var body = world.CreateRigidBody();
        body.Tag = rb;
        rb.Attach(body);
        _bodies.Add(rb);
        _structureDirty = true;
    }

    internal void Unregister(Rigidbody rb)
    {
        if (!rb.Registered) return;
        var body = rb.Body!;
        // Its colliders stay in the world; they find a new carrier (or turn static) at the next sync.
        for (int i = 0; i < rb.Colliders.Count; i++)
        {
            var c = rb.Colliders[i];
            c.Shape = null;
            c.Owner = null;
        }
        rb.Colliders.Clear();
        body.ClearShapes(MassInertiaUpdateMode.Preserve);
        rb.Detach();
        _world!.Remove(body);
        _bodies.Remove(rb);
        _structureDirty = true;
    }

    /// <summary>The nearest active body at or above the collider's object.</summary>
    internal static Rigidbody? FindOwner(Collider collider)
    {
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            var list = t.SceneObject.ComponentList;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is Rigidbody rb && rb.Registered) return rb;
        }
        return null;
    }

    void RemoveShape(Collider c)
    {
        if (c.StaticBody is not null)
        {
            c.StaticBody.ClearShapes(MassInertiaUpdateMode.Preserve);
            _world!.Remove(c.StaticBody);
            c.StaticBody = null;
        }
        else if (c.Shape is not null && c.Owner?.Body is { } body)
        {
            body.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
            c.Owner.Colliders.Remove(c);
            c.Owner.MassDirty = true;
        }
        c.Shape = null;
    }

    /// <summary>Gives the collider a shape on its carrier: its body, or a static body of its own.</summary>
    void AddShape(Collider c, Rigidbody? owner, in ShapeGeometry geometry)
    {
        bool outOfRange = geometry.OutOfRange;
        var shape = new ColliderShape(c, geometry);
        c.Owner = owner;
        c.Shape = shape;
        c.ParentSeen = c.Transform.Parent;
        if (owner is not null)
        {
            if (outOfRange) ReportOutOfRange(c);
            owner.Body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
            owner.Colliders.Add(c);
            owner.MassDirty = true;
            return;
        }
        var body = _world!.CreateRigidBody();
        body.MotionType = MotionType.Static;
        body.Friction = 0f;
        WorldPose(c.Transform, out c.StaticPosition, out c.StaticRotation, out _);
        c.StaticPosition = ShapeGeometry.FitPoint(c.StaticPosition, ref outOfRange);
        if (outOfRange) ReportOutOfRange(c);
        body.Position = c.StaticPosition.ToJ();
        body.Orientation = c.StaticRotation.ToJ();
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        c.StaticBody = body;
    }

    void ReportOutOfRange(Collider c)
    {
        if (c.ReportedOutOfRange) return;
        c.ReportedOutOfRange = true;
        _engine.Log.Error($"Physics: collider '{c.SceneObject.Name}' is larger or farther away than {ShapeGeometry.MaxExtent} m; it was cut to fit the physics world");
    }
}
