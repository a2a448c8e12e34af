using System.Numerics;

namespace SideBrawl.Desktop.Rendering;

/// <summary>
/// A coarser copy of a mesh for passes that do not show surface detail (the shadow map, the
/// outline shell): vertices within one grid cell merge into their average, and triangles that
/// collapse are dropped. Vertex work is what software rendering pays most for, and the character
/// parts are tessellated for close-up shading, far finer than a shadow texel.
/// </summary>
internal static class MeshSimplifier
{
    /// <summary>
    /// Working lists kept per thread between calls: a mesh first coming into the shadow pass in
    /// mid-fight is merged during that frame, and most such tries end with no copy at all.
    /// </summary>
    sealed class Scratch
    {
        public readonly Dictionary<(int, int, int), int> Cells = new();
        public readonly List<Vector3> Sum = new();
        public readonly List<Vector3> NormalSum = new();
        public readonly List<int> Count = new();
        public readonly List<int> Triangles = new();
        public int[] Remap = [];

        public void Clear()
        {
            Cells.Clear();
            Sum.Clear();
            NormalSum.Clear();
            Count.Clear();
            Triangles.Clear();
        }
    }

    [ThreadStatic] static Scratch? _scratch;

    /// <summary>The simplified mesh (positions and normals only), or null when merging would save less than a tenth of the triangles.</summary>
    public static SideBrawl.Platform.Rendering.Mesh? Simplify(SideBrawl.Platform.Rendering.Mesh mesh, float cell)
    {
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var tri = mesh.Triangles;
        if (!(cell > 0f) || !float.IsFinite(cell) || v.Length == 0 || tri.Length < 3) return null;
        bool hasNormals = n.Length == v.Length;
        var s = _scratch ??= new Scratch();
        s.Clear();
        if (s.Remap.Length < v.Length) s.Remap = new int[Math.Max(v.Length, s.Remap.Length * 2)];
        var cells = s.Cells;
        var remap = s.Remap;
        var sum = s.Sum;
        var normalSum = s.NormalSum;
        var count = s.Count;
        float inv = 1f / cell;
        for (int i = 0; i < v.Length; i++)
        {
            var p = v[i];
            var key = ((int)MathF.Floor(p.X * inv), (int)MathF.Floor(p.Y * inv), (int)MathF.Floor(p.Z * inv));
            if (!cells.TryGetValue(key, out int index))
            {
                index = sum.Count;
                cells.Add(key, index);
                sum.Add(Vector3.Zero);
                normalSum.Add(Vector3.Zero);
                count.Add(0);
            }
            remap[i] = index;
            sum[index] += p;
            if (hasNormals) normalSum[index] += n[i];
            count[index]++;
        }
        var triangles = s.Triangles;
        for (int i = 0; i + 2 < tri.Length; i += 3)
        {
            int a = remap[tri[i]], b = remap[tri[i + 1]], c = remap[tri[i + 2]];
            if (a == b || b == c || a == c) continue;
            triangles.Add(a);
            triangles.Add(b);
            triangles.Add(c);
        }
        if (triangles.Count == 0 || triangles.Count > tri.Length * 9 / 10) return null;
        var positions = new Vector3[sum.Count];
        var normals = new Vector3[sum.Count];
        for (int i = 0; i < positions.Length; i++)
        {
            positions[i] = sum[i] / count[i];
            var ns = normalSum[i];
            normals[i] = ns.LengthSquared() > 1e-12f ? Vector3.Normalize(ns) : Vector3.UnitY;
        }
        var low = new SideBrawl.Platform.Rendering.Mesh(mesh.Name + " (coarse)");
        low.SetData(positions, normals, null, null, triangles.ToArray());
        return low;
    }
}
