using System.Numerics;
using SideBrawl.Platform.Core;

namespace SideBrawl.Platform.Rendering;

/// <summary>Rounded boxes: the stylised building block of props and characters.</summary>
public sealed partial class MeshBuilder
{
    /// <summary>
    /// A box whose edges and corners are rounded with <paramref name="radius"/>. Each face is a grid
    /// whose outer rows bend around the edges, so the faces stay flat and the edges shade smoothly.
    /// </summary>
    /// <param name="evenRims">Rows at equal angles round the edge rather than dense toward it: the same
    /// roundness from fewer rows, for meshes that must be cheap.</param>
    public MeshBuilder AddRoundedBox(Vector3 size, float radius, int segments = 3, Matrix4x4? pose = null, Color? color = null,
        bool evenRims = false)
    {
        var h = size * 0.5f;
        radius = MathF.Min(radius, MathF.Min(h.X, MathF.Min(h.Y, h.Z)));
        if (radius <= 1e-5f) return AddBox(size, pose, color);
        Begin(pose, color);
        segments = Math.Clamp(segments, 1, 16);
        var inner = h - new Vector3(radius);
        RoundedFace(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        RoundedFace(-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        RoundedFace(Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        RoundedFace(-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        RoundedFace(Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        RoundedFace(-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        return this;

        void RoundedFace(Vector3 n, Vector3 u, Vector3 v)
        {
            float hu = MathF.Abs(Vector3.Dot(h, u)), hv = MathF.Abs(Vector3.Dot(h, v)), hn = MathF.Abs(Vector3.Dot(h, n));
            int count = (segments + 1) * 2;
            Span<float> cu = stackalloc float[count];
            Span<float> cv = stackalloc float[count];
            Coordinates(cu, hu - radius, radius, segments, evenRims);
            Coordinates(cv, hv - radius, radius, segments, evenRims);
            int first = _vertices.Count;
            for (int j = 0; j < count; j++)
                for (int i = 0; i < count; i++)
                {
                    var p = n * hn + u * cu[i] + v * cv[j];
                    // Push each point out from the inner box: flat on the face, rounded at the rims.
                    var q = Vector3.Clamp(p, -inner, inner);
                    var dir = p - q;
                    var normal = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : n;
                    var pos = q + normal * radius;
                    AddVertex(pos, normal, new Vector2((cu[i] / hu + 1f) * 0.5f, (cv[j] / hv + 1f) * 0.5f));
                }
            for (int j = 0; j < count - 1; j++)
                for (int i = 0; i < count - 1; i++)
                {
                    int a = first + j * count + i;
                    AddQuad(a, a + 1, a + count + 1, a + count);
                }
        }
    }

    /// <summary>
    /// Grid positions along one face axis: rows around the two rounded rims, one span across the flat middle.
    /// A row at offset d past the flat bends the surface atan(d / radius) round the edge (45° at the face's border).
    /// </summary>
    static void Coordinates(Span<float> into, float innerHalf, float radius, int segments, bool evenRims)
    {
        for (int i = 0; i <= segments; i++)
        {
            float offset = evenRims
                ? radius * MathF.Tan(MathF.PI * 0.25f * (segments - i) / segments)
                : radius * MathF.Cos(MathF.PI * 0.5f * i / segments);
            float mirrored = evenRims
                ? radius * MathF.Tan(MathF.PI * 0.25f * i / segments)
                : radius * MathF.Sin(MathF.PI * 0.5f * i / segments);
            into[i] = -innerHalf - offset;
            into[segments + 1 + i] = innerHalf + mirrored;
        }
    }
}
