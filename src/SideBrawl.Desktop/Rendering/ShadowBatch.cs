using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace SideBrawl.Desktop.Rendering;

/// <summary>
/// Gathers small shadow casters into few draws: their triangles, moved into GL world space on the
/// CPU, fill a dynamic vertex buffer that is drawn when full and at the end of the pass. A
/// fighter's shadow is a score of small parts, and a draw of its own costs the driver more than a
/// part's triangles do. Only positions: the depth pass reads nothing else. The buffers are used in
/// turn, so one is not rewritten right after the draw that read it.
/// </summary>
internal sealed unsafe class ShadowBatch : IDisposable
{
    const int Buffers = 8;

    readonly RlMesh[] _meshes = new RlMesh[Buffers];
    readonly int _capacity;
    int _current, _count;

    /// <param name="trianglesPerDraw">The most triangles one draw holds.</param>
    public ShadowBatch(int trianglesPerDraw)
    {
        _capacity = Math.Clamp(trianglesPerDraw, 1, 65535 / 3) * 3;
        IsValid = true;
        for (int i = 0; i < Buffers; i++)
        {
            ref var m = ref _meshes[i];
            m.VertexCount = _capacity;
            m.TriangleCount = _capacity / 3;
            m.Vertices = (float*)Raylib.MemAlloc((uint)(_capacity * 3 * sizeof(float)));
            Raylib.UploadMesh(ref m, true);
            IsValid &= m.VaoId != 0;
        }
    }

    /// <summary>False when the buffers could not be made; casters are then drawn one by one.</summary>
    public bool IsValid { get; }

    /// <summary>
    /// Adds <paramref name="mesh"/> placed by <paramref name="glModel"/> (local to GL world, the
    /// mirror included), drawing what is gathered first when it would not fit. False for a mesh
    /// bigger than one draw: that one is drawn by itself. Every draw is reported to <paramref name="parts"/>.
    /// </summary>
    public bool TryAdd(SideBrawl.Platform.Rendering.Mesh mesh, in Matrix4x4 glModel, ref MeshDrawer drawer, Shader shader, ref FlushParts parts)
    {
        var tri = mesh.Triangles;
        int n = tri.Length / 3 * 3;
        if (!IsValid || n > _capacity) return false;
        if (n == 0) return true;
        if (_count + n > _capacity) Flush(ref drawer, shader, ref parts);
        var v = mesh.Vertices;
        float* dst = _meshes[_current].Vertices + _count * 3;
        for (int i = 0; i < n; i += 3)
        {
            // The order the mesh cache gives its indices: the mirror in the model turns the winding.
            Put(ref dst, Vector3.Transform(v[tri[i]], glModel));
            Put(ref dst, Vector3.Transform(v[tri[i + 2]], glModel));
            Put(ref dst, Vector3.Transform(v[tri[i + 1]], glModel));
        }
        _count += n;
        return true;
    }

    /// <summary>Draws what is gathered (already in world space) and moves on to the next buffer.</summary>
    public void Flush(ref MeshDrawer drawer, Shader shader, ref FlushParts parts)
    {
        if (_count == 0) return;
        var draw = _meshes[_current];
        Rlgl.UpdateVertexBuffer(draw.VboId[0], draw.Vertices, _count * 3 * sizeof(float), 0);
        draw.VertexCount = _count;
        draw.TriangleCount = _count / 3;
        drawer.Draw(draw, shader, Matrix4x4.Identity, Raylib_cs.Color.White);
        parts.Add(draw.TriangleCount);
        Draws++;
        Triangles += draw.TriangleCount;
        _count = 0;
        _current = (_current + 1) % Buffers;
    }

    /// <summary>Draws and triangles since the last <see cref="ResetCounts"/>.</summary>
    public int Draws { get; private set; }
    public int Triangles { get; private set; }

    public void ResetCounts() => Draws = Triangles = 0;

    static void Put(ref float* dst, Vector3 p)
    {
        dst[0] = p.X;
        dst[1] = p.Y;
        dst[2] = p.Z;
        dst += 3;
    }

    public void Dispose()
    {
        for (int i = 0; i < Buffers; i++)
        {
            if (_meshes[i].Vertices == null && _meshes[i].VaoId == 0) continue;
            Raylib.UnloadMesh(_meshes[i]);
            _meshes[i] = default;
        }
    }
}
