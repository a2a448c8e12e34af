using System.Numerics;
using SideBrawl.Platform.Core;

namespace SideBrawl.Platform.Physics;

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

    /// <summary>The largest half size and distance a shape may have; the physics world's bounding tree fails beyond.</summary>
    public const float MaxExtent = 100_000f;

    /// <summary>True when a size or offset was out of range (or not a number) and was cut to fit.</summary>
    public bool OutOfRange;

    public static ShapeGeometry Box(Vector3 halfExtents, Vector3 offset) =>
        Fit(new() { Kind = ShapeKind.Box, HalfExtents = MathX.Abs(halfExtents), Offset = offset, Rotation = Quaternion.Identity });

    public static ShapeGeometry Sphere(float radius, Vector3 offset) =>
        Fit(new() { Kind = ShapeKind.Sphere, Radius = MathF.Abs(radius), Offset = offset, Rotation = Quaternion.Identity });

    public static ShapeGeometry Capsule(float radius, float halfLength, Vector3 offset, Quaternion rotation) =>
        Fit(new() { Kind = ShapeKind.Capsule, Radius = MathF.Abs(radius), HalfLength = MathF.Max(0f, halfLength), Offset = offset, Rotation = rotation });

    static ShapeGeometry Fit(ShapeGeometry g)
    {
        g.HalfExtents = new Vector3(Size(g.HalfExtents.X, ref g.OutOfRange), Size(g.HalfExtents.Y, ref g.OutOfRange), Size(g.HalfExtents.Z, ref g.OutOfRange));
        g.Radius = Size(g.Radius, ref g.OutOfRange);
        g.HalfLength = Size(g.HalfLength, ref g.OutOfRange);
        g.Offset = FitPoint(g.Offset, ref g.OutOfRange);
        if (!float.IsFinite(g.Rotation.X + g.Rotation.Y + g.Rotation.Z + g.Rotation.W))
        {
            g.Rotation = Quaternion.Identity;
            g.OutOfRange = true;
        }
        return g;
    }

    static float Size(float v, ref bool cut)
    {
        if (float.IsFinite(v) && v <= MaxExtent) return v;
        cut = true;
        return float.IsFinite(v) ? MaxExtent : 0f;
    }

    /// <summary><paramref name="p"/> within ±<see cref="MaxExtent"/> on each axis (a non-number becomes 0).</summary>
    public static Vector3 FitPoint(Vector3 p, ref bool cut)
    {
        var q = new Vector3(Coordinate(p.X), Coordinate(p.Y), Coordinate(p.Z));
        if (q != p) cut = true;
        return q;
    }

    static float Coordinate(float v) => float.IsFinite(v) ? Math.Clamp(v, -MaxExtent, MaxExtent) : 0f;

    /// <summary>This shape seen from a carrier that sits at <paramref name="position"/>/<paramref name="rotation"/> inside the new space.</summary>
    public readonly ShapeGeometry PlacedAt(Vector3 position, Quaternion rotation)
    {
        var g = this;
        g.Offset = FitPoint(position + Vector3.Transform(Offset, rotation), ref g.OutOfRange);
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
