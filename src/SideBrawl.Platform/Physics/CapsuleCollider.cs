using System.Numerics;
using SideBrawl.Platform.Content;
using SideBrawl.Platform.Core;

namespace SideBrawl.Platform.Physics;

/// <summary>
/// A capsule around <see cref="center"/>: <see cref="height"/> end to end (caps included) along
/// the local axis <see cref="direction"/> (0 = X, 1 = Y, 2 = Z). The radius follows the larger
/// of the two other axes of the object's scale; a height below the diameter gives a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    static readonly Quaternion AlongX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
    static readonly Quaternion AlongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    Vector3 _center;
    float _radius = 0.5f;
    float _height = 2f;
    int _direction = 1;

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

    [Authored]
    public float height
    {
        get => _height;
        set => SetSetting(ref _height, value);
    }

    [Authored]
    public int direction
    {
        get => _direction;
        set => SetSetting(ref _direction, value);
    }

    internal override ShapeGeometry LocalGeometry(Vector3 lossyScale)
    {
        var s = MathX.Abs(lossyScale);
        float axisScale, radialScale;
        Quaternion axis;
        switch (direction)
        {
            case 0:
                axisScale = s.X;
                radialScale = MathF.Max(s.Y, s.Z);
                axis = AlongX;
                break;
            case 2:
                axisScale = s.Z;
                radialScale = MathF.Max(s.X, s.Y);
                axis = AlongZ;
                break;
            default:
                axisScale = s.Y;
                radialScale = MathF.Max(s.X, s.Z);
                axis = Quaternion.Identity;
                break;
        }
        float r = MathF.Abs(radius) * radialScale;
        float half = MathF.Abs(height) * axisScale * 0.5f;
        return ShapeGeometry.Capsule(r, half - r, center * lossyScale, axis);
    }

    internal override ColliderSettings Settings => new(center, Vector3.Zero, radius, height, direction);
}
