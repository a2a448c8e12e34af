/*
 * Bundles the size fields into one immutable value, so ColliderShape can keep the copy it was
 * built from and compare it with the collider's present one in IsCurrent.
 */
using System.Numerics;

namespace SideBrawl.Platform.Physics;

/// <summary>A copy of a collider's authored size fields, kept with its shape so a change shows without touching transforms.</summary>
internal readonly struct ColliderSettings : IEquatable<ColliderSettings>
{
    public readonly Vector3 Center;
    public readonly Vector3 Size;
    public readonly float Radius;
    public readonly float Height;
    public readonly int Direction;

    public ColliderSettings(Vector3 center, Vector3 size, float radius, float height, int direction)
    {
        Center = center;
        Size = size;
        Radius = radius;
        Height = height;
        Direction = direction;
    }

    /// <summary>
    /// Exact comparison without tolerance, so the smallest edit counts as a change. A box passes
    /// zero for radius, height and direction, so those never differ.
    /// </summary>
    public bool Equals(ColliderSettings other) =>
        Center == other.Center && Size == other.Size && Radius == other.Radius && Height == other.Height && Direction == other.Direction;

    public override bool Equals(object? obj) => obj is ColliderSettings s && Equals(s);

    public override int GetHashCode() => HashCode.Combine(Center, Size, Radius, Height, Direction);
}
