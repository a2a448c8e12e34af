using System.Numerics;
using SideBrawl.Platform.Content;
using SideBrawl.Platform.Core;

namespace SideBrawl.Platform.Rendering;

/// <summary>
/// Triangle geometry in the world's left-handed space. Front faces wind clockwise seen from
/// outside, as the game's data is authored. Change the arrays, then call <see cref="MarkChanged"/>
/// so the renderer uploads the new version.
/// </summary>
public sealed class Mesh : ISharedAsset
{
    /// <summary>The renderer draws with 16-bit indices.</summary>
    public const int MaxVertices = 65535;

    public Mesh(string name) => Name = name;

    public string Name { get; set; }

    public Vector3[] Vertices { get; private set; } = [];

    public Vector3[] Normals { get; private set; } = [];

    /// <summary>Texture coordinates with v = 0 at the bottom row of the image and v = 1 at the top.</summary>
    public Vector2[] Uvs { get; private set; } = [];

    /// <summary>Per-vertex colours multiplied with the material; empty means white.</summary>
    public Color[] Colors { get; private set; } = [];

    /// <summary>Three indices per triangle.</summary>
    public int[] Triangles { get; private set; } = [];

    public MeshBounds Bounds { get; private set; }

    /// <summary>Bumped on every change so uploaded copies know they are stale.</summary>
    public int Version { get; private set; }

    public int VertexCount => Vertices.Length;

    public int TriangleCount => Triangles.Length / 3;

    /// <summary>Replaces the geometry. Normals, uvs and colours may be empty; otherwise one per vertex.</summary>
    public void SetData(Vector3[] vertices, Vector3[]? normals, Vector2[]? uvs, Color[]? colors, int[] triangles)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(triangles);
        int n = vertices.Length;
        if (n > MaxVertices) throw new ArgumentException($"Mesh '{Name}' has {n} vertices; at most {MaxVertices} fit.");
        normals ??= [];
        uvs ??= [];
        colors ??= [];
        if (normals.Length != 0 && normals.Length != n) throw new ArgumentException($"Mesh '{Name}': {normals.Length} normals for {n} vertices.");
        if (uvs.Length != 0 && uvs.Length != n) throw new ArgumentException($"Mesh '{Name}': {uvs.Length} uvs for {n} vertices.");
        if (colors.Length != 0 && colors.Length != n) throw new ArgumentException($"Mesh '{Name}': {colors.Length} colours for {n} vertices.");
        if (triangles.Length % 3 != 0) throw new ArgumentException($"Mesh '{Name}': index count {triangles.Length} is not a multiple of 3.");
        foreach (int i in triangles)
            if ((uint)i >= (uint)n) throw new ArgumentException($"Mesh '{Name}': index {i} out of range for {n} vertices.");
        Vertices = vertices;
        Normals = normals.Length == n ? normals : new Vector3[n];
        Uvs = uvs.Length == n ? uvs : new Vector2[n];
        Colors = colors;
        Triangles = triangles;
        if (normals.Length == 0) RecalculateNormals();
        MarkChanged();
    }

    /// <summary>Recomputes bounds and tells the renderer to upload again.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    public void RecalculateBounds()
    {
        if (Vertices.Length == 0)
        {
            Bounds = default;
            return;
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Bounds = MeshBounds.FromMinMax(min, max);
    }

    /// <summary>Smooth normals: area-weighted face normals summed at each vertex.</summary>
    public void RecalculateNormals()
    {
        var normals = Normals.Length == Vertices.Length ? Normals : new Vector3[Vertices.Length];
        Array.Clear(normals);
        for (int t = 0; t + 2 < Triangles.Length; t += 3)
        {
            int a = Triangles[t], b = Triangles[t + 1], c = Triangles[t + 2];
            var face = FaceNormal(Vertices[a], Vertices[b], Vertices[c]);
            normals[a] += face;
            normals[b] += face;
            normals[c] += face;
        }
        for (int i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 1e-20f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        Normals = normals;
    }

    /// <summary>The outward (unnormalised, area-weighted) normal of a clockwise-front triangle.</summary>
    public static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c) => Vector3.Cross(b - a, c - a);
}
