using System.Numerics;
using SideBrawl.Platform.Core;

namespace SideBrawl.Platform.Rendering;

/// <summary>An axis-aligned box given by its centre and half-size.</summary>
public struct MeshBounds : IEquatable<MeshBounds>
{
    public Vector3 Center;
    public Vector3 Extents;

    public MeshBounds(Vector3 center, Vector3 extents)
    {
        Center = center;
        Extents = extents;
    }

    public readonly Vector3 Min => Center - Extents;

    public readonly Vector3 Max => Center + Extents;

    public readonly Vector3 Size => Extents * 2f;

    public static MeshBounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, (max - min) * 0.5f);

    public readonly bool Contains(Vector3 p)
    {
        var d = MathX.Abs(p - Center);
        return d.X <= Extents.X && d.Y <= Extents.Y && d.Z <= Extents.Z;
    }

    /// <summary>The box that holds this one after it is moved by <paramref name="m"/> (corners transformed).</summary>
    public readonly MeshBounds Transformed(Matrix4x4 m)
    {
        var c = Vector3.Transform(Center, m);
        // Each world axis extent is the sum of the absolute projected local extents.
        var e = new Vector3(
            MathF.Abs(m.M11) * Extents.X + MathF.Abs(m.M21) * Extents.Y + MathF.Abs(m.M31) * Extents.Z,
            MathF.Abs(m.M12) * Extents.X + MathF.Abs(m.M22) * Extents.Y + MathF.Abs(m.M32) * Extents.Z,
            MathF.Abs(m.M13) * Extents.X + MathF.Abs(m.M23) * Extents.Y + MathF.Abs(m.M33) * Extents.Z);
        return new MeshBounds(c, e);
    }

    public readonly bool Equals(MeshBounds other) => Center == other.Center && Extents == other.Extents;

    public override readonly bool Equals(object? obj) => obj is MeshBounds b && Equals(b);

    public override readonly int GetHashCode() => HashCode.Combine(Center, Extents);

    public static bool operator ==(MeshBounds a, MeshBounds b) => a.Equals(b);

    public static bool operator !=(MeshBounds a, MeshBounds b) => !a.Equals(b);
}
