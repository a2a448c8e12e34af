using System.Numerics;

namespace SideBrawl.Platform;

/// <summary>A sphere around <see cref="center"/>; its radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    Vector3 _center;
    float _radius = 0.5f;

    [Authored]
    public Vector3 center
    {
        get => _center;
        set
        {
            if (_center == value) return;
            _center = value;
            MarkSettingsChanged();
        }
    }

    [Authored]
    public float radius
    {
        get => _radius;
        set
        {
            if (_radius.Equals(value)) return;
            _radius = value;
            MarkSettingsChanged();
        }
    }

    internal override ShapeGeometry LocalGeometry(Vector3 lossyScale)
    {
        var s = MathX.Abs(lossyScale);
        return ShapeGeometry.Sphere(radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), center * lossyScale);
    }

    internal override ColliderSettings Settings => new(center, Vector3.Zero, radius, 0f, 0);
}
