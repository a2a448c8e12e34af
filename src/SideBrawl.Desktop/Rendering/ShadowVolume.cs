using System.Numerics;
using SideBrawl.Platform.Rendering;

namespace SideBrawl.Desktop.Rendering;

/// <summary>
/// The box the sun's shadow map sees, in engine space: an orthographic view from
/// <c>eye</c> along the sun's direction, <c>size</c> wide and high (the map is square),
/// from <c>near</c> to <c>far</c> along the ray. Casters wholly outside it cannot show in the map,
/// and surfaces wholly outside it are never in its shadow.
/// </summary>
internal readonly struct ShadowVolume
{
    readonly Vector3 _eye, _forward, _right, _up;
    readonly float _half, _near, _far;

    public ShadowVolume(Vector3 eye, Vector3 forward, Vector3 up, float size, float near, float far)
    {
        _eye = eye;
        _forward = Vector3.Normalize(forward);
        _right = Vector3.Normalize(Vector3.Cross(_forward, up));
        _up = Vector3.Cross(_right, _forward);
        _half = size * 0.5f;
        _near = near;
        _far = far;
    }

    /// <summary>
    /// Whether a box (engine space, axis-aligned) reaches into this one: tested along the box's
    /// three axes, which is exact for the slabs and conservative at the corners.
    /// </summary>
    public bool Touches(MeshBounds bounds)
    {
        var d = bounds.Center - _eye;
        var e = bounds.Extents;
        float along = Vector3.Dot(d, _forward), reach = Reach(e, _forward);
        if (along + reach < _near || along - reach > _far) return false;
        return MathF.Abs(Vector3.Dot(d, _right)) - Reach(e, _right) <= _half && MathF.Abs(Vector3.Dot(d, _up)) - Reach(e, _up) <= _half;
    }

    // Half the box's length along a unit axis.
    static float Reach(Vector3 extents, Vector3 axis) =>
        extents.X * MathF.Abs(axis.X) + extents.Y * MathF.Abs(axis.Y) + extents.Z * MathF.Abs(axis.Z);
}
