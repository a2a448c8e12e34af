using System.Numerics;
using SideBrawl.Platform.Core;

namespace SideBrawl.Platform.Rendering;

/// <summary>
/// Views the scene from its object's transform, looking along the transform's forward axis. The
/// main camera is the enabled one on an object tagged "MainCamera", else the first enabled one.
/// Projection helpers work in the world's left-handed space with screen pixels from the top left.
/// </summary>
public sealed class Camera : Component, IEngineAware, IRenderSlotted
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;

    /// <summary>
    /// On a screen narrower than this width-to-height ratio the view widens upwards instead of
    /// losing its sides: the vertical field of view grows so the view is as wide as at this
    /// ratio (a side view keeps what is left and right of the hero). 0 keeps the field of view.
    /// </summary>
    public float keepWidthAtAspect;

    public float nearClipPlane = 0.3f;

    public float farClipPlane = 1000f;

    /// <summary>Clear colour when the sky is not drawn.</summary>
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f);

    /// <summary>Draw the render settings' sky gradient behind the scene.</summary>
    public bool drawSky = true;

    public bool orthographic;

    /// <summary>Whether this camera draws into the scalable buffers (see <see cref="AppInfo.ResizeBuffers"/>).</summary>
    public bool allowDynamicResolution;

    /// <summary>Half the view's height in world units when orthographic.</summary>
    public float orthographicSize = 5f;

    int IRenderSlotted.Slot { get; set; } = -1;

    /// <summary>The vertical field of view in degrees used on a screen of <paramref name="aspect"/> (width over height).</summary>
    public float FieldOfViewAt(float aspect)
    {
        float fov = Math.Clamp(fieldOfView, 1f, 179f);
        if (!(keepWidthAtAspect > 0f) || !(aspect > 0f) || aspect >= keepWidthAtAspect) return fov;
        float t = MathF.Tan(fov * MathX.Deg2Rad * 0.5f) * keepWidthAtAspect / aspect;
        return Math.Clamp(2f * MathF.Atan(t) / MathX.Deg2Rad, 1f, 179f);
    }

    /// <summary>World to view: X right, Y up, Z forward (left-handed).</summary>
    public Matrix4x4 WorldToCamera
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            return Matrix4x4.Invert(world, out var inv) ? inv : Matrix4x4.Identity;
        }
    }

    /// <summary>
    /// Screen position of a world point: X and Y in pixels from the top left of a
    /// <paramref name="screenWidth"/> × <paramref name="screenHeight"/> screen, Z the distance in
    /// front of the camera (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world, int screenWidth, int screenHeight)
    {
        var v = Vector3.Transform(world, WorldToCamera);
        float aspect = screenHeight > 0 ? (float)screenWidth / screenHeight : 1f;
        float nx, ny;
        if (orthographic)
        {
            float size = MathF.Max(orthographicSize, 1e-4f);
            nx = v.X / (size * aspect);
            ny = v.Y / size;
        }
        else
        {
            float t = MathF.Tan(FieldOfViewAt(aspect) * MathX.Deg2Rad * 0.5f);
            float z = MathF.Abs(v.Z) < 1e-6f ? 1e-6f : v.Z;
            nx = v.X / (z * t * aspect);
            ny = v.Y / (z * t);
        }
        return new Vector3((nx + 1f) * 0.5f * screenWidth, (1f - ny) * 0.5f * screenHeight, v.Z);
    }

    /// <summary>Screen position on the app's current screen size.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => WorldToScreenPoint(world, Engine.App.ScreenWidth, Engine.App.ScreenHeight);

    /// <summary>The ray from the camera through a screen pixel (top-left origin): origin and unit direction.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen, int screenWidth, int screenHeight)
    {
        float aspect = screenHeight > 0 ? (float)screenWidth / screenHeight : 1f;
        float nx = screenWidth > 0 ? screen.X / screenWidth * 2f - 1f : 0f;
        float ny = screenHeight > 0 ? 1f - screen.Y / screenHeight * 2f : 0f;
        var rot = Transform.Rotation;
        if (orthographic)
        {
            var local = new Vector3(nx * orthographicSize * aspect, ny * orthographicSize, 0);
            return (Transform.Position + Vector3.Transform(local, rot), Vector3.Transform(MathX.Forward, rot));
        }
        float t = MathF.Tan(FieldOfViewAt(aspect) * MathX.Deg2Rad * 0.5f);
        var dir = Vector3.Normalize(new Vector3(nx * t * aspect, ny * t, 1f));
        return (Transform.Position, Vector3.Transform(dir, rot));
    }

    void IEngineAware.OnAttached() { }

    void IEngineAware.OnActivated() => Engine.Rendering.Cameras.Add(this);

    void IEngineAware.OnDeactivated() => Engine.Rendering.Cameras.Remove(this);

    void IEngineAware.OnRemoved() => Engine.Rendering.Cameras.Remove(this);
}
