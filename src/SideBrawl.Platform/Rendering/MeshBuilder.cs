using System.Numerics;
using SideBrawl.Platform.Core;

namespace SideBrawl.Platform.Rendering;

/// <summary>
/// Builds meshes in code: primitive shapes and merges of several posed, coloured parts into one
/// mesh, so a character or a prop is one draw call. Triangles are oriented from the normals, so
/// every part comes out clockwise-front whatever its pose (mirrored parts included).
/// </summary>
public sealed partial class MeshBuilder
{
    readonly List<Vector3> _vertices = new();
    readonly List<Vector3> _normals = new();
    readonly List<Vector2> _uvs = new();
    readonly List<Color> _colors = new();
    readonly List<int> _triangles = new();
    Matrix4x4 _pose = Matrix4x4.Identity;
    Matrix4x4 _normalPose = Matrix4x4.Identity;
    Color _color = Color.White;

    public int VertexCount => _vertices.Count;

    public int TriangleCount => _triangles.Count / 3;

    /// <summary>A pose matrix for parts: scale, then rotation, then translation.</summary>
    public static Matrix4x4 Pose(Vector3 position, Quaternion? rotation = null, Vector3? scale = null) =>
        Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) *
        Matrix4x4.CreateTranslation(position);

    /// <summary>Appends a copy of <paramref name="mesh"/>, posed and tinted.</summary>
    public MeshBuilder AddMesh(Mesh mesh, Matrix4x4? pose = null, Color? tint = null)
    {
        Begin(pose, tint);
        int baseIndex = _vertices.Count;
        bool hasColors = mesh.Colors.Length == mesh.VertexCount;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var c = hasColors ? mesh.Colors[i] * _color : _color;
            AddVertexColored(mesh.Vertices[i], mesh.Normals[i], mesh.Uvs[i], c);
        }
        var t = mesh.Triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
            AddTriangle(baseIndex + t[i], baseIndex + t[i + 1], baseIndex + t[i + 2]);
        return this;
    }

    public Mesh ToMesh(string name)
    {
        if (_vertices.Count > Mesh.MaxVertices)
            throw new InvalidOperationException($"Mesh '{name}' would have {_vertices.Count} vertices; at most {Mesh.MaxVertices} fit. Split it.");
        var mesh = new Mesh(name);
        mesh.SetData(_vertices.ToArray(), _normals.ToArray(), _uvs.ToArray(), _colors.ToArray(), _triangles.ToArray());
        return mesh;
    }

    public void Clear()
    {
        _vertices.Clear();
        _normals.Clear();
        _uvs.Clear();
        _colors.Clear();
        _triangles.Clear();
    }

    // ----- building blocks shared by the shapes -----

    void Begin(Matrix4x4? pose, Color? color)
    {
        _pose = pose ?? Matrix4x4.Identity;
        _normalPose = Matrix4x4.Invert(_pose, out var inv) ? Matrix4x4.Transpose(inv) : Matrix4x4.Identity;
        _color = color ?? Color.White;
    }

    int AddVertex(Vector3 position, Vector3 normal, Vector2 uv) => AddVertexColored(position, normal, uv, _color);

    int AddVertexColored(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        _vertices.Add(Vector3.Transform(position, _pose));
        var n = Vector3.TransformNormal(normal, _normalPose);
        _normals.Add(n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY);
        _uvs.Add(uv);
        _colors.Add(color);
        return _vertices.Count - 1;
    }

    /// <summary>Adds a triangle wound clockwise-front, i.e. with its face normal agreeing with the vertex normals.</summary>
    void AddTriangle(int a, int b, int c)
    {
        var face = Mesh.FaceNormal(_vertices[a], _vertices[b], _vertices[c]);
        if (face.LengthSquared() < 1e-14f) return; // degenerate (poles, zero-size parts)
        var n = _normals[a] + _normals[b] + _normals[c];
        if (Vector3.Dot(face, n) < 0f) (b, c) = (c, b);
        _triangles.Add(a);
        _triangles.Add(b);
        _triangles.Add(c);
    }

    /// <summary>Two triangles over corners given in order around the quad.</summary>
    void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>
    /// A surface of revolution about Y: each profile point is (radius, height) with its normal
    /// in the (radial, up) plane; rings of <paramref name="slices"/> + 1 vertices (a seam for uvs).
    /// </summary>
    void Revolve(ReadOnlySpan<Vector2> profile, ReadOnlySpan<Vector2> profileNormals, int slices, float vScale = 1f)
    {
        int first = _vertices.Count;
        int rings = profile.Length;
        for (int r = 0; r < rings; r++)
        {
            float v = rings > 1 ? (float)r / (rings - 1) * vScale : 0f;
            for (int s = 0; s <= slices; s++)
            {
                float u = (float)s / slices;
                float angle = u * MathF.Tau;
                float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
                var p = new Vector3(profile[r].X * cos, profile[r].Y, profile[r].X * sin);
                var n = new Vector3(profileNormals[r].X * cos, profileNormals[r].Y, profileNormals[r].X * sin);
                AddVertex(p, n, new Vector2(u, v));
            }
        }
        int stride = slices + 1;
        for (int r = 0; r < rings - 1; r++)
            for (int s = 0; s < slices; s++)
            {
                int i0 = first + r * stride + s;
                AddQuad(i0, i0 + 1, i0 + stride + 1, i0 + stride);
            }
    }

    /// <summary>A flat disc at height y facing up (+1) or down (-1).</summary>
    void Disc(float radius, float y, float facing, int slices)
    {
        var n = new Vector3(0, facing, 0);
        int center = AddVertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        int first = _vertices.Count;
        for (int s = 0; s <= slices; s++)
        {
            float angle = (float)s / slices * MathF.Tau;
            float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
            AddVertex(new Vector3(radius * cos, y, radius * sin), n, new Vector2(0.5f + 0.5f * cos, 0.5f + 0.5f * sin));
        }
        for (int s = 0; s < slices; s++) AddTriangle(center, first + s, first + s + 1);
    }
}
