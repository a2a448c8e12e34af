using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace SideBrawl.Platform.Physics;

/// <summary>
/// The Jitter shape behind one collider: a box, sphere or capsule placed inside its body, with a
/// link back to the collider so queries and contact filters can read layer and trigger flag.
/// </summary>
internal sealed class ColliderShape : RigidBodyShape
{
    readonly ShapeKind _kind;
    readonly JVector _halfExtents;
    readonly float _radius;
    readonly float _halfLength;
    readonly JVector _offset;
    readonly JQuaternion _rotation;
    readonly JMatrix _matrix;
    readonly bool _rotated;

    public ColliderShape(Collider collider, in ShapeGeometry geometry)
    {
        Collider = collider;
        Geometry = geometry;
        IsTrigger = collider.isTrigger;
        Settings = collider.Settings;
        _kind = geometry.Kind;
        _halfExtents = geometry.HalfExtents.ToJ();
        _radius = geometry.Radius;
        _halfLength = geometry.HalfLength;
        _offset = geometry.Offset.ToJ();
        _rotation = geometry.Rotation.ToJ();
        _matrix = JMatrix.CreateFromQuaternion(_rotation);
        _rotated = !geometry.Rotation.IsIdentity;
    }

    public Collider Collider { get; }

    public ShapeGeometry Geometry { get; }

    /// <summary>The collider's trigger flag when this shape was made; a change replaces the shape.</summary>
    public bool IsTrigger { get; }

    /// <summary>The collider's size fields when this shape was made; a change replaces the shape.</summary>
    public ColliderSettings Settings { get; }

    public bool IsCurrent => Collider.isTrigger == IsTrigger && Collider.Settings.Equals(Settings);

    public override void SupportMap(in JVector direction, out JVector result)
    {
        JVector d = direction;
        if (_rotated) JVector.TransposedTransform(direction, _matrix, out d);
        JVector s;
        switch (_kind)
        {
            case ShapeKind.Box:
                s = new JVector(d.X >= 0f ? _halfExtents.X : -_halfExtents.X,
                    d.Y >= 0f ? _halfExtents.Y : -_halfExtents.Y,
                    d.Z >= 0f ? _halfExtents.Z : -_halfExtents.Z);
                break;
            case ShapeKind.Sphere:
                s = Round(d, _radius);
                break;
            default:
                s = Round(d, _radius);
                s.Y += d.Y >= 0f ? _halfLength : -_halfLength;
                break;
        }
        if (_rotated) JVector.Transform(s, _matrix, out s);
        result = new JVector(s.X + _offset.X, s.Y + _offset.Y, s.Z + _offset.Z);
    }

    static JVector Round(in JVector d, float radius)
    {
        float len2 = d.X * d.X + d.Y * d.Y + d.Z * d.Z;
        if (len2 < 1e-24f) return new JVector(0f, radius, 0f);
        float k = radius / MathF.Sqrt(len2);
        return new JVector(d.X * k, d.Y * k, d.Z * k);
    }

    public override void GetCenter(out JVector point) => point = _offset;

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        var bounds = Geometry.WorldBounds(position.ToNumerics(), orientation.ToNumerics());
        box = new JBoundingBox((bounds.center - bounds.extents).ToJ(), (bounds.center + bounds.extents).ToJ());
    }

    /// <summary>Closed-form mass properties at unit density, about the body origin; capsules count as cylinders.</summary>
    public override void CalculateMassInertia(out JSymmetricMatrix inertia, out JVector com, out float mass)
    {
        float ixx, iyy, izz;
        switch (_kind)
        {
            case ShapeKind.Box:
            {
                float x = 2f * _halfExtents.X, y = 2f * _halfExtents.Y, z = 2f * _halfExtents.Z;
                mass = x * y * z;
                ixx = mass / 12f * (y * y + z * z);
                iyy = mass / 12f * (x * x + z * z);
                izz = mass / 12f * (x * x + y * y);
                break;
            }
            case ShapeKind.Sphere:
                mass = 4f / 3f * MathF.PI * _radius * _radius * _radius;
                ixx = iyy = izz = 0.4f * mass * _radius * _radius;
                break;
            default:
            {
                float h = 2f * (_halfLength + _radius);
                mass = MathF.PI * _radius * _radius * h;
                iyy = 0.5f * mass * _radius * _radius;
                ixx = izz = mass / 12f * (3f * _radius * _radius + h * h);
                break;
            }
        }
        // A flat or empty shape from content must not give the body a zero mass (Jitter would divide by it).
        if (!(mass > 1e-6f))
        {
            mass = 1e-6f;
            ixx = iyy = izz = 1e-9f;
        }
        var local = new JSymmetricMatrix(ixx, 0f, 0f, iyy, 0f, izz);
        if (_rotated) local = JSymmetricMatrix.Transform(local, _matrix);
        // Parallel-axis shift from the shape's centre to the body origin.
        float t2 = JVector.Dot(_offset, _offset);
        var shift = JSymmetricMatrix.Subtract(JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, t2), JSymmetricMatrix.Outer(_offset));
        inertia = JSymmetricMatrix.Add(local, JSymmetricMatrix.Multiply(shift, mass));
        com = _offset;
    }
}
