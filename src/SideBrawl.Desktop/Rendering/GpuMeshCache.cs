using System.Numerics;
using Raylib_cs;
using SideBrawl.Platform.Core;
using RlMesh = Raylib_cs.Mesh;

namespace SideBrawl.Desktop.Rendering;

/// <summary>
/// Uploads engine meshes to the GPU on first use and again when their version changes, and frees
/// those no renderer has drawn for a while. Lookups by reference allocate nothing.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    const int EvictAfterFrames = 600;

    sealed class Entry
    {
        public RlMesh Gpu;
        public int Version;
        public long LastUsed;
        public bool Valid;
        public SideBrawl.Platform.Rendering.Mesh? Coarse;
        public int CoarseVersion = int.MinValue;
        public bool Changing;
    }

    readonly Dictionary<SideBrawl.Platform.Rendering.Mesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    readonly List<SideBrawl.Platform.Rendering.Mesh> _stale = new();
    long _frame;

    public int Count => _entries.Count;

    /// <summary>The uploaded mesh, or false when it is empty or too large to draw.</summary>
    public bool TryGet(SideBrawl.Platform.Rendering.Mesh mesh, out RlMesh gpu)
    {
        if (!_entries.TryGetValue(mesh, out var e))
        {
            e = new Entry { Version = int.MinValue };
            _entries.Add(mesh, e);
        }
        e.LastUsed = _frame;
        if (e.Version != mesh.Version)
        {
            if (e.Valid) Raylib.UnloadMesh(e.Gpu);
            e.Valid = Upload(mesh, out e.Gpu);
            e.Version = mesh.Version;
        }
        gpu = e.Gpu;
        return e.Valid;
    }

    /// <summary>
    /// The uploaded coarse copy of the mesh for passes without surface detail
    /// (<see cref="MeshSimplifier"/>, vertices merged on a grid of <paramref name="cell"/>); false
    /// when merging saves little, and the caller draws the mesh itself. One cell size per cache.
    /// </summary>
    public bool TryGetCoarse(SideBrawl.Platform.Rendering.Mesh mesh, float cell, out RlMesh gpu)
    {
        if (!_entries.TryGetValue(mesh, out var e))
        {
            // Only holds the coarse copy: the mesh itself is never uploaded here.
            e = new Entry { Version = int.MinValue };
            _entries.Add(mesh, e);
        }
        e.LastUsed = _frame;
        if (e.CoarseVersion != mesh.Version)
        {
            // A mesh rewritten after its first draw (a trail, a growing shape) would be merged again
            // every frame: it is drawn as it is from then on.
            e.Changing |= e.CoarseVersion != int.MinValue;
            e.Coarse = e.Changing ? null : MeshSimplifier.Simplify(mesh, cell);
            e.CoarseVersion = mesh.Version;
        }
        if (e.Coarse is null)
        {
            gpu = default;
            return false;
        }
        return TryGet(e.Coarse, out gpu);
    }

    /// <summary>Called once per frame: frees meshes unused for <see cref="EvictAfterFrames"/> frames.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0) return;
        foreach (var (mesh, e) in _entries)
            if (_frame - e.LastUsed > EvictAfterFrames) _stale.Add(mesh);
        foreach (var mesh in _stale)
        {
            var e = _entries[mesh];
            if (e.Valid) Raylib.UnloadMesh(e.Gpu);
            _entries.Remove(mesh);
        }
        _stale.Clear();
    }

    static bool Upload(SideBrawl.Platform.Rendering.Mesh mesh, out RlMesh gpu)
    {
        gpu = default;
        int n = mesh.VertexCount, t = mesh.Triangles.Length;
        if (n == 0 || t == 0 || n > SideBrawl.Platform.Rendering.Mesh.MaxVertices) return false;
        gpu.VertexCount = n;
        gpu.TriangleCount = t / 3;
        // Raylib frees these with its own allocator when the mesh is unloaded.
        gpu.Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        gpu.Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        gpu.TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float)));
        gpu.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
        gpu.Indices = (ushort*)Raylib.MemAlloc((uint)(t * sizeof(ushort)));
        var v = mesh.Vertices;
        var nr = mesh.Normals;
        var uv = mesh.Uvs;
        var col = mesh.Colors;
        bool hasColors = col.Length == n;
        for (int i = 0; i < n; i++)
        {
            // Vertices stay in local space; the mirror is in the model matrix (see GlSpace).
            gpu.Vertices[i * 3] = v[i].X;
            gpu.Vertices[i * 3 + 1] = v[i].Y;
            gpu.Vertices[i * 3 + 2] = v[i].Z;
            gpu.Normals[i * 3] = nr[i].X;
            gpu.Normals[i * 3 + 1] = nr[i].Y;
            gpu.Normals[i * 3 + 2] = nr[i].Z;
            var tc = GlSpace.Uv(uv[i]);
            gpu.TexCoords[i * 2] = tc.X;
            gpu.TexCoords[i * 2 + 1] = tc.Y;
            var c = hasColors ? col[i] : SideBrawl.Platform.Core.Color.White;
            gpu.Colors[i * 4] = ToByte(c.r);
            gpu.Colors[i * 4 + 1] = ToByte(c.g);
            gpu.Colors[i * 4 + 2] = ToByte(c.b);
            gpu.Colors[i * 4 + 3] = ToByte(c.a);
        }
        var tri = mesh.Triangles;
        for (int i = 0; i + 2 < t; i += 3)
        {
            gpu.Indices[i] = (ushort)tri[i];
            gpu.Indices[i + 1] = (ushort)tri[i + 2];
            gpu.Indices[i + 2] = (ushort)tri[i + 1];
        }
        Raylib.UploadMesh(ref gpu, false);
        // The GPU holds its own copy; raylib would keep these until the mesh is unloaded (freeing
        // null is fine then). The indices stay: raylib draws indexed only while they are set.
        // The engine mesh stays, for a re-upload when it changes.
        FreeCpuCopy(ref gpu);
        return true;
    }

    static void FreeCpuCopy(ref RlMesh gpu)
    {
        Raylib.MemFree(gpu.Vertices);
        Raylib.MemFree(gpu.Normals);
        Raylib.MemFree(gpu.TexCoords);
        Raylib.MemFree(gpu.Colors);
        gpu.Vertices = null;
        gpu.Normals = null;
        gpu.TexCoords = null;
        gpu.Colors = null;
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    public void Dispose()
    {
        foreach (var e in _entries.Values)
            if (e.Valid) Raylib.UnloadMesh(e.Gpu);
        _entries.Clear();
    }
}
