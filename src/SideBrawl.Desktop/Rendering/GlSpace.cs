using System.Numerics;
using SideBrawl.Platform.Core;

namespace SideBrawl.Desktop.Rendering;

/// <summary>
/// The one place where the engine's left-handed world (X right, Y up, Z forward) meets OpenGL's
/// right-handed one: Z is mirrored. The mirrored world renders to the identical image, so world
/// +X stays on the right of a camera looking along +Z and on the left of the game's camera,
/// which looks along -Z. Mirroring also turns the authored clockwise front faces into
/// clockwise ones on screen, while OpenGL culls clockwise: meshes are uploaded with each
/// triangle's winding reversed. Uvs flip too: the engine's v runs up the image, OpenGL's down
/// the rows as they lie in memory.
/// </summary>
internal static class GlSpace
{
    static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    public static Vector3 Direction(Vector3 d) => new(d.X, d.Y, -d.Z);

    /// <summary>Model matrix for vertices given in the object's local (left-handed) space.</summary>
    public static Matrix4x4 Model(Matrix4x4 localToWorld) => localToWorld * MirrorZ;

    /// <summary>System.Numerics keeps row vectors, raylib column vectors: its matrices are the transpose.</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 m) => Matrix4x4.Transpose(m);

    public static Vector2 Uv(Vector2 uv) => new(uv.X, 1f - uv.Y);

    /// <summary>The raylib view of an engine camera: eye, target one unit ahead, and up, all mirrored.</summary>
    public static (Vector3 Position, Vector3 Target, Vector3 Up) View(Transform camera)
    {
        var rot = camera.Rotation;
        var pos = Point(camera.Position);
        var forward = Direction(Vector3.Transform(MathX.Forward, rot));
        var up = Direction(Vector3.Transform(MathX.Up, rot));
        return (pos, pos + forward, up);
    }
}
