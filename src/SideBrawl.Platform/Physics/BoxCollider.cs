using System.Numerics;

namespace SideBrawl.Platform;

/// <summary>A box of <see cref="size"/> around <see cref="center"/>, in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 center;
    public Vector3 size = Vector3.One;

    internal override ShapeGeometry LocalGeometry(Vector3 lossyScale) =>
        ShapeGeometry.Box(size * lossyScale * 0.5f, center * lossyScale);

    internal override ColliderSettings Settings => new(center, size, 0f, 0f, 0);
}
