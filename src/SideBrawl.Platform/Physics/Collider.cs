using System.Numerics;
using SideBrawl.Platform.Content;
using SideBrawl.Platform.Core;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace SideBrawl.Platform.Physics;

/// <summary>
/// Base of the box, sphere and capsule colliders. A collider joins the physics world while it is
/// enabled on an active object: on the nearest active <see cref="Rigidbody"/> up its hierarchy
/// when there is one, otherwise as a static shape. Its settings are plain fields that content
/// fills; a change marks the collider, and the world rebuilds marked shapes before the next query
/// or step (so a query costs nothing per collider).
/// </summary>
public abstract class Collider : Component, IEngineAware
{
    bool _isTrigger;

    /// <summary>A trigger pushes nothing; it only reports overlaps (trigger enter, stay, exit).</summary>
    [Authored]
    public bool isTrigger
    {
        get => _isTrigger;
        set => SetSetting(ref _isTrigger, value);
    }

    internal int Serial;
    internal bool Registered;
    internal bool SettingsDirty;
    internal Rigidbody? Owner;
    internal ColliderShape? Shape;
    internal JRigidBody? StaticBody;
    internal Vector3 StaticPosition;

    /// <summary>Set once the world has said this collider was too large or too far away.</summary>
    internal bool ReportedOutOfRange;
    internal Quaternion StaticRotation;
    internal Transform? ParentSeen;

    /// <summary>The world box around the collider as its object stands now.</summary>
    public Bounds bounds
    {
        get
        {
            if (!IsAttached) return default;
            var t = Transform;
            return LocalGeometry(t.LossyScale).WorldBounds(t.Position, t.Rotation);
        }
    }

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? attachedRigidbody => IsAttached ? PhysicsWorld.FindOwner(this) : null;

    /// <summary>The primitive in the object's own (unscaled) frame, sized by the object's world scale.</summary>
    internal abstract ShapeGeometry LocalGeometry(Vector3 lossyScale);

    /// <summary>The authored size fields as they are now.</summary>
    internal abstract ColliderSettings Settings { get; }

    /// <summary>Every setting's setter: stores the value and, when it changed, marks the shape for a rebuild.</summary>
    protected void SetSetting<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (field.Equals(value)) return;
        field = value;
        MarkSettingsChanged();
    }

    /// <summary>The world rebuilds this collider's shape before it is next used.</summary>
    void MarkSettingsChanged()
    {
        if (!Registered || SettingsDirty || !IsAttached) return;
        SettingsDirty = true;
        Engine.Physics.MarkSettingsChanged(this);
    }

    void IEngineAware.OnAttached() => Serial = Engine.Physics.NextSerial();

    void IEngineAware.OnActivated() => Engine.Physics.Register(this);

    void IEngineAware.OnDeactivated() => Engine.Physics.Unregister(this);

    void IEngineAware.OnRemoved() => Engine.Physics.Unregister(this);
}
