using System.Numerics;
using SideBrawl.Platform.Core;

namespace SideBrawl.Platform.Physics;

// Bringing Jitter up to date with the scene: carriers, shapes and poses.
public sealed partial class PhysicsWorld
{
    /// <summary>Applies transforms moved and collider settings changed since the last step, now.</summary>
    public void SyncTransforms()
    {
        if (_world is null) return;
        SyncStructure();
        for (int i = 0; i < _bodies.Count; i++) SyncBodyPose(_bodies[i]);
        SyncColliders();
    }

    /// <summary>
    /// Before a query: carriers and changed size fields always (cheap: only marked colliders are looked at);
    /// moved transforms too when <see cref="autoSyncTransforms"/> is on.
    /// </summary>
    void PrepareQuery()
    {
        if (_world is null) return;
        if (autoSyncTransforms)
        {
            SyncTransforms();
            return;
        }
        SyncStructure();
        RebuildMarked();
    }

    /// <summary>A collider whose setting changed asks for a look before the next query or step.</summary>
    internal void MarkSettingsChanged(Collider c) => _settingsChanged.Add(c);

    // Only the marked colliders: a query must not cost a walk over every collider (crowds query a lot).
    void RebuildMarked()
    {
        for (int i = 0; i < _settingsChanged.Count; i++)
        {
            var c = _settingsChanged[i];
            c.SettingsDirty = false;
            if (c.Registered && c.Shape is { IsCurrent: false }) Rebuild(c);
        }
        _settingsChanged.Clear();
    }

    /// <summary>Moves each collider to the right carrier after bodies or colliders came or went.</summary>
    void SyncStructure()
    {
        if (!_structureDirty) return;
        _structureDirty = false;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var owner = FindOwner(c);
            if (c.Shape is not null && owner == c.Owner) continue;
            RemoveShape(c);
            AddShape(c, owner, GeometryOf(c, owner));
        }
    }

    /// <summary>A transform moved by game code teleports its body.</summary>
    static void SyncBodyPose(Rigidbody rb)
    {
        var t = rb.Transform;
        var body = rb.Body!;
        var p = t.Position;
        if (p != rb.SeenPosition)
        {
            rb.SeenPosition = p;
            body.Position = p.ToJ();
        }
        var q = t.Rotation;
        if (q != rb.SeenRotation)
        {
            rb.SeenRotation = q;
            body.Orientation = q.ToJ();
        }
    }

    /// <summary>Rebuilds shapes whose size, scale, placement or trigger flag changed and moves static colliders with their objects.</summary>
    void SyncColliders()
    {
        // The walk below sees every shape anyway; the marks only matter between steps.
        for (int i = 0; i < _settingsChanged.Count; i++) _settingsChanged[i].SettingsDirty = false;
        _settingsChanged.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var shape = c.Shape;
            if (shape is null) continue;
            if (c.Transform.Parent != c.ParentSeen)
            {
                // Re-parented (a prop picked up, say): it may belong to another body now.
                c.ParentSeen = c.Transform.Parent;
                _structureDirty = true;
            }
            if (c.StaticBody is null)
            {
                if (!shape.IsCurrent || !GeometryOf(c, c.Owner).Equals(shape.Geometry)) Rebuild(c);
                continue;
            }
            WorldPose(c.Transform, out var p, out var q, out var scale);
            if (!shape.IsCurrent || !c.LocalGeometry(scale).Equals(shape.Geometry))
            {
                Rebuild(c);
                continue;
            }
            if (p == c.StaticPosition && q == c.StaticRotation) continue;
            c.StaticPosition = p;
            c.StaticRotation = q;
            c.StaticBody.Position = p.ToJ();
            c.StaticBody.Orientation = q.ToJ();
        }
        SyncStructure();
    }

    // Replacing the shape also drops contacts made under the old settings.
    void Rebuild(Collider c)
    {
        var owner = c.Owner;
        RemoveShape(c);
        AddShape(c, owner, GeometryOf(c, owner));
    }

    /// <summary>
    /// The collider's primitive in its carrier's frame. For a collider below its body the
    /// placement is composed from local poses only, so it stays bit-identical while the body moves.
    /// </summary>
    static ShapeGeometry GeometryOf(Collider c, Rigidbody? owner)
    {
        var t = c.Transform;
        WorldPose(t, out _, out _, out var scale);
        var geometry = c.LocalGeometry(scale);
        if (owner is null || owner.SceneObject == c.SceneObject) return geometry;
        var stop = owner.Transform;
        var position = Vector3.Zero;
        var rotation = Quaternion.Identity;
        for (var x = t; x is not null && x != stop; x = x.Parent)
        {
            // From x's frame to its parent's: x's scale applies to what lies below x, not to x itself.
            position = x.LocalPosition + Vector3.Transform(position * x.LocalScale, x.LocalRotation);
            rotation = x.LocalRotation * rotation;
        }
        WorldPose(stop, out _, out _, out var ownerScale);
        position *= ownerScale;
        return geometry.PlacedAt(position, Quaternion.Normalize(rotation));
    }

    /// <summary>World position, rotation and scale in one walk up the hierarchy (the transform's own getters walk once each).</summary>
    static void WorldPose(Transform t, out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        position = t.LocalPosition;
        rotation = t.LocalRotation;
        scale = t.LocalScale;
        for (var x = t.Parent; x is not null; x = x.Parent)
        {
            var s = x.LocalScale;
            var r = x.LocalRotation;
            position = Vector3.Transform(position * s, r) + x.LocalPosition;
            rotation = r * rotation;
            scale *= s;
        }
    }
}
