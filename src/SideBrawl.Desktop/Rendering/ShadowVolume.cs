using System.Numerics;

namespace SideBrawl.Desktop;

/// <summary>
/// The box the sun's shadow map sees, in engine space: an orthographic view from
/// <c>eye</c> along the sun's direction, <c>size</c> wide and high (the map is square),
/// from <c>near</c> to <c>far</c> along the ray. Casters wholly outside it cannot show in the map.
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

    /// <summary>Whether a sphere around <paramref name="center"/> reaches into the box (conservative at the corners).</summary>
    public bool Touches(Vector3 center, float radius)
    {
        var d = center - _eye;
        float along = Vector3.Dot(d, _forward);
        if (along + radius < _near || along - radius > _far) return false;
        return MathF.Abs(Vector3.Dot(d, _right)) - radius <= _half && MathF.Abs(Vector3.Dot(d, _up)) - radius <= _half;
    }
}
