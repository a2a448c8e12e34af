/*
 * Holds two authored vectors whose setters go through SetSetting, so a real change on a registered
 * collider marks its shape for a rebuild from LocalGeometry.
 */
using System.Numerics;
using SideBrawl.Platform.Content;

namespace SideBrawl.Platform.Physics;

/// <summary>A box of <see cref="size"/> around <see cref="center"/>, in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 _center;
    Vector3 _size = Vector3.One;

    [Authored]
    public Vector3 center
    {
        get => _center;
        set => SetSetting(ref _center, value);
    }

    [Authored]
    public Vector3 size
    {
        get => _size;
        set => SetSetting(ref _size, value);
    }

    /// <summary>
    /// Halved because a box shape takes half extents: size 2 at scale 3 gives 3.
    /// </summary>
    internal override ShapeGeometry LocalGeometry(Vector3 lossyScale) =>
        ShapeGeometry.Box(size * lossyScale * 0.5f, center * lossyScale);

    internal override ColliderSettings Settings => new(center, size, 0f, 0f, 0);
}
