using System.Numerics;

namespace SideBrawl.Platform;

internal enum ShapeKind : byte
{
    Box,
    Sphere,
    Capsule,
}

/// <summary>
/// A collider's primitive, already scaled, placed in the space of whatever carries it (its own
/// object, or the body of an ancestor). Capsules lie along the local Y axis of <see cref="Rotation"/>.
/// </summary>
internal struct ShapeGeometry : IEquatable<ShapeGeometry>
{
    public ShapeKind Kind;
    public Vector3 HalfExtents;
    public float Radius;
    public float HalfLength;
    public Vector3 Offset;
    public Quaternion Rotation;

    public static ShapeGeometry Box(Vector3 halfExtents, Vector3 offset) =>
        new() { Kind = ShapeKind.Box, HalfExtents = MathX.Abs(halfExtents), Offset = offset, Rotation = Quaternion.Identity };

    public static ShapeGeometry Sphere(float radius, Vector3 offset) =>
        new() { Kind = ShapeKind.Sphere, Radius = MathF.Abs(radius), Offset = offset, Rotation = Quaternion.Identity };

    public static ShapeGeometry Capsule(float radius, float halfLength, Vector3 offset, Quaternion rotation) =>
        new() { Kind = ShapeKind.Capsule, Radius = MathF.Abs(radius), HalfLength = MathF.Max(0f, halfLength), Offset = offset, Rotation = rotation };

    /// <summary>This shape seen from a carrier that sits at <paramref name="position"/>/<paramref name="rotation"/> inside the new space.</summary>
    public readonly ShapeGeometry PlacedAt(Vector3 position, Quaternion rotation)
    {
        var g = this;
        g.Offset = position + Vector3.Transform(Offset, rotation);
        g.Rotation = Quaternion.Normalize(rotation * Rotation);
        return g;
    }

    /// <summary>Half size of the world box around the shape when its space has the given orientation.</summary>
    public readonly Vector3 WorldExtents(Quaternion spaceRotation)
    {
        var r = spaceRotation * Rotation;
        switch (Kind)
        {
            case ShapeKind.Sphere:
                return new Vector3(Radius);
            case ShapeKind.Capsule:
            {
                var axis = MathX.Abs(Vector3.Transform(Vector3.UnitY, r)) * HalfLength;
                return axis + new Vector3(Radius);
            }
            default:
            {
                var m = Matrix4x4.CreateFromQuaternion(r);
                // Rows of m are the rotated local axes (row-vector convention).
                return new Vector3(
                    MathF.Abs(m.M11) * HalfExtents.X + MathF.Abs(m.M21) * HalfExtents.Y + MathF.Abs(m.M31) * HalfExtents.Z,
                    MathF.Abs(m.M12) * HalfExtents.X + MathF.Abs(m.M22) * HalfExtents.Y + MathF.Abs(m.M32) * HalfExtents.Z,
                    MathF.Abs(m.M13) * HalfExtents.X + MathF.Abs(m.M23) * HalfExtents.Y + MathF.Abs(m.M33) * HalfExtents.Z);
            }
        }
    }

    public readonly Bounds WorldBounds(Vector3 spacePosition, Quaternion spaceRotation) =>
        new() { center = spacePosition + Vector3.Transform(Offset, spaceRotation), extents = WorldExtents(spaceRotation) };

    public readonly bool Equals(ShapeGeometry other) =>
        Kind == other.Kind && HalfExtents == other.HalfExtents && Radius == other.Radius && HalfLength == other.HalfLength &&
        Offset == other.Offset && Rotation == other.Rotation;

    public override readonly bool Equals(object? obj) => obj is ShapeGeometry g && Equals(g);

    public override readonly int GetHashCode() => HashCode.Combine(Kind, HalfExtents, Radius, HalfLength, Offset, Rotation);
}
