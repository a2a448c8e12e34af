using System.Numerics;
using SideBrawl.Desktop;
using SideBrawl.Desktop.Rendering;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Rendering;

namespace SideBrawl.Tests.Desktop;

/// <summary>
/// The world is left-handed and OpenGL right-handed; the renderer mirrors Z. These tests project
/// through the mirrored (OpenGL-side) camera with right-handed math and check that the picture
/// matches the engine's own left-handed projection, that the game's camera shows world +X on the
/// screen's left, and that front faces still face the camera after the winding is reversed.
/// </summary>
public class CoordinateConversionTests
{
    const int W = 1280, H = 720;

    /// <summary>The follow camera's rotation: components (0, 180, -6, 0) taken literally.</summary>
    static readonly Quaternion GameCamera = Quaternion.Normalize(new Quaternion(0f, 180f, -6f, 0f));

    static Camera MakeCamera(Engine engine, Vector3 position, Quaternion rotation, float fov = 40f)
    {
        var obj = engine.CreateObject("Cam");
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation;
        var cam = obj.AddComponent<Camera>();
        cam.fieldOfView = fov;
        return cam;
    }

    /// <summary>Projects a world point the way the GPU sees it: mirrored, then right-handed view and projection.</summary>
    static Vector2 GlScreen(Camera cam, Vector3 world)
    {
        var (eye, target, up) = GlSpace.View(cam.Transform);
        var view = Matrix4x4.CreateLookAt(eye, target, up);
        var proj = Matrix4x4.CreatePerspectiveFieldOfView(cam.fieldOfView * MathX.Deg2Rad, (float)W / H, 0.1f, 500f);
        var clip = Vector4.Transform(new Vector4(GlSpace.Point(world), 1f), view * proj);
        return new Vector2((clip.X / clip.W + 1f) * 0.5f * W, (1f - clip.Y / clip.W) * 0.5f * H);
    }

    [Fact]
    public void Game_camera_shows_world_plus_x_on_the_left_of_the_screen()
    {
        var engine = new Engine();
        var cam = MakeCamera(engine, new Vector3(0, 2, 10), GameCamera);
        var left = GlScreen(cam, new Vector3(2, 1, 0));
        var right = GlScreen(cam, new Vector3(-2, 1, 0));
        Assert.True(left.X < W / 2f && right.X > W / 2f, $"+X at {left.X}, -X at {right.X}");
        Assert.True(cam.WorldToScreenPoint(new Vector3(2, 1, 0), W, H).X < W / 2f);
        // Higher in the world is higher on screen.
        Assert.True(GlScreen(cam, new Vector3(0, 3, 0)).Y < GlScreen(cam, new Vector3(0, 0, 0)).Y);
    }

    [Fact]
    public void Camera_looking_along_plus_z_keeps_plus_x_on_the_right()
    {
        var engine = new Engine();
        var cam = MakeCamera(engine, new Vector3(0, 0, -10), Quaternion.Identity);
        Assert.True(GlScreen(cam, new Vector3(1, 0, 0)).X > W / 2f);
        Assert.True(cam.WorldToScreenPoint(new Vector3(1, 0, 0), W, H).X > W / 2f);
    }

    public static TheoryData<Vector3, Vector3, Vector3> Poses => new()
    {
        { new Vector3(0, 2, 10), new Vector3(0, 180, 0), new Vector3(1.5f, 0.5f, 0.3f) },
        { new Vector3(3, 5, -8), new Vector3(25, 10, 0), new Vector3(2, 1, 2) },
        { new Vector3(-4, 1, 2), new Vector3(-10, 120, 5), new Vector3(0, 0, -1) },
        { new Vector3(0, 8, 0), new Vector3(80, 0, 0), new Vector3(0.5f, 0, 3) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void Gpu_projection_matches_the_engine_camera(Vector3 position, Vector3 euler, Vector3 point)
    {
        var engine = new Engine();
        var cam = MakeCamera(engine, position, MathX.Euler(euler), 55f);
        var engineSide = cam.WorldToScreenPoint(point, W, H);
        Assert.True(engineSide.Z > 0f, "test point must be in front of the camera");
        var gpuSide = GlScreen(cam, point);
        Assert.Equal(engineSide.X, gpuSide.X, 0.05f);
        Assert.Equal(engineSide.Y, gpuSide.Y, 0.05f);
    }

    [Theory]
    [InlineData(1920, 1080, false)]
    [InlineData(2560, 1080, false)]
    [InlineData(1000, 900, true)]
    [InlineData(1080, 1920, true)]
    public void A_camera_keeping_its_width_shows_the_same_sides_on_a_narrower_screen(int width, int height, bool narrower)
    {
        var engine = new Engine();
        var cam = MakeCamera(engine, new Vector3(0, 0, -10), Quaternion.Identity, 38f);
        cam.keepWidthAtAspect = 16f / 9f;
        // A point at the right edge of the 16:9 view.
        float edge = 10f * MathF.Tan(19f * MathX.Deg2Rad) * 16f / 9f;
        var p = cam.WorldToScreenPoint(new Vector3(edge, 0, 0), width, height);
        float wide = 10f * MathF.Tan(cam.FieldOfViewAt((float)width / height) * 0.5f * MathX.Deg2Rad) * width / height;
        if (narrower)
        {
            Assert.Equal(width, p.X, 0.5f);
            Assert.True(cam.FieldOfViewAt((float)width / height) > 38f);
        }
        else
        {
            Assert.Equal(38f, cam.FieldOfViewAt((float)width / height), 4);
            Assert.True(wide >= edge - 1e-3f);
        }
        // The ray back through that pixel meets the same point.
        var (origin, dir) = cam.ScreenPointToRay(new Vector2(p.X, p.Y), width, height);
        var hit = origin + dir * (10f / dir.Z);
        Assert.Equal(edge, hit.X, 0.01f);
    }

    [Theory]
    [InlineData(0f, 2f, 10f, 0f, 180f)]
    [InlineData(0f, 0f, -10f, 0f, 0f)]
    [InlineData(6f, 3f, 0f, 10f, -90f)]
    public void Faces_toward_the_camera_stay_front_facing_in_opengl(float x, float y, float z, float pitch, float yaw)
    {
        var engine = new Engine();
        var cam = MakeCamera(engine, new Vector3(x, y, z), MathX.Euler(pitch, yaw, 0));
        var box = MeshBuilder.Box(Vector3.One);
        var camPos = cam.Transform.Position;
        int front = 0, checkedFaces = 0;
        var t = box.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var a = box.Vertices[t[i]];
            var n = Mesh.FaceNormal(a, box.Vertices[t[i + 1]], box.Vertices[t[i + 2]]);
            bool facesCamera = Vector3.Dot(n, camPos - a) > 0f;
            // Uploaded order is (0, 2, 1): OpenGL keeps counter-clockwise triangles on screen.
            var p0 = GlScreen(cam, a);
            var p1 = GlScreen(cam, box.Vertices[t[i + 2]]);
            var p2 = GlScreen(cam, box.Vertices[t[i + 1]]);
            // Screen y grows downwards, so counter-clockwise on screen has a negative cross product here.
            float cross = (p1.X - p0.X) * (p2.Y - p0.Y) - (p1.Y - p0.Y) * (p2.X - p0.X);
            bool glFront = cross < 0f;
            Assert.Equal(facesCamera, glFront);
            checkedFaces++;
            if (glFront) front++;
        }
        Assert.True(front > 0 && front < checkedFaces);
    }

    [Fact]
    public void Uvs_flip_so_v_one_is_the_top_row()
    {
        Assert.Equal(new Vector2(0.25f, 0f), GlSpace.Uv(new Vector2(0.25f, 1f)));
        Assert.Equal(new Vector2(1f, 1f), GlSpace.Uv(new Vector2(1f, 0f)));
    }
}
