using System.Numerics;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Rendering;

namespace SideBrawl.Desktop.Rendering;

/// <summary>A camera's view volume in its own (left-handed) view space, for skipping meshes out of sight.</summary>
internal readonly struct ViewFrustum
{
    readonly Matrix4x4 _worldToView;
    readonly float _near, _far, _tanX, _tanY, _normX, _normY;
    readonly bool _orthographic;
    readonly float _halfWidth, _halfHeight;

    public ViewFrustum(SideBrawl.Platform.Rendering.Camera camera, float aspect)
    {
        _worldToView = camera.WorldToCamera;
        _near = camera.nearClipPlane;
        _far = camera.farClipPlane;
        _orthographic = camera.orthographic;
        _tanY = MathF.Tan(camera.FieldOfViewAt(aspect) * MathX.Deg2Rad * 0.5f);
        _tanX = _tanY * aspect;
        _normX = 1f / MathF.Sqrt(1f + _tanX * _tanX);
        _normY = 1f / MathF.Sqrt(1f + _tanY * _tanY);
        _halfHeight = camera.orthographicSize;
        _halfWidth = camera.orthographicSize * aspect;
    }

    /// <summary>Whether the bounds' enclosing sphere touches the view volume (conservative).</summary>
    public bool Intersects(MeshBounds worldBounds) => Intersects(worldBounds.Center, worldBounds.Extents.Length());

    /// <summary>Whether a sphere (engine space) touches the view volume (conservative at the corners).</summary>
    public bool Intersects(Vector3 center, float r)
    {
        var c = Vector3.Transform(center, _worldToView);
        if (c.Z + r < _near || c.Z - r > _far) return false;
        if (_orthographic) return MathF.Abs(c.X) - r <= _halfWidth && MathF.Abs(c.Y) - r <= _halfHeight;
        // Signed distances to the four side planes, each through the eye.
        if ((MathF.Abs(c.X) - c.Z * _tanX) * _normX > r) return false;
        if ((MathF.Abs(c.Y) - c.Z * _tanY) * _normY > r) return false;
        return true;
    }
}
