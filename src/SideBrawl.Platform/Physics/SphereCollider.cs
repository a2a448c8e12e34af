/*
 * Feeds an authored centre and radius through SetSetting, then scales them into a sphere primitive
 * in LocalGeometry.
 */
using System.Numerics;
using SideBrawl.Platform.Content;
using SideBrawl.Platform.Core;

namespace SideBrawl.Platform.Physics;

/// <summary>A sphere around <see cref="center"/>; its radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    Vector3 _center;
    float _radius = 0.5f;

    [Authored]
    public Vector3 center
    {
        get => _center;
        set => SetSetting(ref _center, value);
    }

    [Authored]
    public float radius
    {
        get => _radius;
        set => SetSetting(ref _radius, value);
    }

    internal override ShapeGeometry LocalGeometry(Vector3 lossyScale)
    {
        // Absolute values let a mirrored axis count by its size: scale (-3, 1, 2) turns radius 0.5
        // into 1.5, while the centre keeps the sign and flips.
        var s = MathX.Abs(lossyScale);
        return ShapeGeometry.Sphere(radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), center * lossyScale);
    }

    /// <summary>
    /// Holds the unscaled values, unlike LocalGeometry.
    /// </summary>
    internal override ColliderSettings Settings => new(center, Vector3.Zero, radius, 0f, 0);
}
