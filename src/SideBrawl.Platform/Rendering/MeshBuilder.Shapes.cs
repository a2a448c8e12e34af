/*
 * Generates the vertices and triangles of basic solids and flat pieces, and appends them to the
 * builder's shared lists, so chained calls merge several parts into one mesh. A shape first calls
 * Begin, which sets the pose and colour that later AddVertex calls apply. The round shapes then
 * describe an outline of radius and height points with matching normals, and Revolve sweeps it
 * about Y; flat shapes place their corners directly. Normals must point outward, because
 * AddTriangle picks the winding from them. The static shortcuts run one shape on a fresh builder
 * and finish with ToMesh, which throws if the vertex limit is exceeded.
 */
using System.Numerics;
using SideBrawl.Platform.Core;

namespace SideBrawl.Platform.Rendering;

/// <summary>Primitive shapes, each centred on its local origin (Y up) before the pose is applied.</summary>
public sealed partial class MeshBuilder
{
    public MeshBuilder AddBox(Vector3 size, Matrix4x4? pose = null, Color? color = null)
    {
        Begin(pose, color);
        var h = size * 0.5f;
        // Arguments are the outward normal, the two in-face axes, then the half extents along
        // those three. For size (2, 4, 6) this face is centred at x = 1 and reaches 3 along Z and
        // 2 along Y.
        Face(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, h.X, h.Z, h.Y);
        Face(-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, h.X, h.Z, h.Y);
        Face(Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, h.Y, h.X, h.Z);
        Face(-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ, h.Y, h.X, h.Z);
        Face(Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, h.Z, h.X, h.Y);
        Face(-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, h.Z, h.X, h.Y);
        return this;

        // Each face gets four vertices of its own, 24 for the box, because corners shared between
        // faces would need one blended normal and lose the hard edges.
        void Face(Vector3 n, Vector3 u, Vector3 v, float dn, float du, float dv)
        {
            var c = n * dn;
            int a = AddVertex(c - u * du - v * dv, n, new Vector2(0, 0));
            int b = AddVertex(c + u * du - v * dv, n, new Vector2(1, 0));
            int d = AddVertex(c + u * du + v * dv, n, new Vector2(1, 1));
            int e = AddVertex(c - u * du + v * dv, n, new Vector2(0, 1));
            // Corners must go round the quad, not across it; either direction works, since the
            // winding is settled from the normals.
            AddQuad(a, b, d, e);
        }
    }

    /// <summary>A flat grid in the XZ plane facing +Y; <paramref name="uvTiling"/> repeats the texture.</summary>
    public MeshBuilder AddPlane(float width, float depth, int segmentsX = 1, int segmentsZ = 1, float uvTiling = 1f,
        Matrix4x4? pose = null, Color? color = null)
    {
        Begin(pose, color);
        // At least one cell each way keeps the divisions by the segment counts valid.
        segmentsX = Math.Max(1, segmentsX);
        segmentsZ = Math.Max(1, segmentsZ);
        // The builder may already hold other parts, so indices are offset by the vertices present
        // before this grid.
        int first = _vertices.Count;
        for (int z = 0; z <= segmentsZ; z++)
            for (int x = 0; x <= segmentsX; x++)
            {
                float fx = (float)x / segmentsX, fz = (float)z / segmentsZ;
                AddVertex(new Vector3((fx - 0.5f) * width, 0, (fz - 0.5f) * depth), Vector3.UnitY, new Vector2(fx, fz) * uvTiling);
            }
        // A row has one more vertex than cells. With 2 by 1 segments the stride is 3, and the cell
        // at x = 1 joins first + 1, + 2, + 5 and + 4.
        int stride = segmentsX + 1;
        for (int z = 0; z < segmentsZ; z++)
            for (int x = 0; x < segmentsX; x++)
            {
                int i = first + z * stride + x;
                AddQuad(i, i + 1, i + stride + 1, i + stride);
            }
        return this;
    }

    /// <summary>A quad in the XY plane facing -Z (toward a camera looking along +Z).</summary>
    public MeshBuilder AddQuad(float width, float height, Matrix4x4? pose = null, Color? color = null)
    {
        Begin(pose, color);
        float w = width * 0.5f, h = height * 0.5f;
        var n = -Vector3.UnitZ;
        int a = AddVertex(new Vector3(-w, -h, 0), n, new Vector2(0, 0));
        int b = AddVertex(new Vector3(w, -h, 0), n, new Vector2(1, 0));
        int c = AddVertex(new Vector3(w, h, 0), n, new Vector2(1, 1));
        int d = AddVertex(new Vector3(-w, h, 0), n, new Vector2(0, 1));
        AddQuad(a, b, c, d);
        return this;
    }

    public MeshBuilder AddSphere(float radius, int rings = 12, int slices = 24, Matrix4x4? pose = null, Color? color = null)
    {
        // Two rings is the least that works: with one, both outline points would sit on the poles
        // and enclose nothing.
        Begin(pose, color);
        // From the bottom pole to the top one.
        return Arc(radius, Math.Max(2, rings), slices, 0f, MathF.PI);
    }

    /// <summary>The upper half of a sphere (Y up), open at its equator: a round end for a tube.</summary>
    public MeshBuilder AddDome(float radius, int rings = 6, int slices = 24, Matrix4x4? pose = null, Color? color = null)
    {
        // One ring is enough here, as the equator and the pole already span a surface.
        Begin(pose, color);
        // From the equator to the top pole.
        return Arc(radius, Math.Max(1, rings), slices, MathF.PI * 0.5f, MathF.PI * 0.5f);
    }

    /// <summary>A ball's surface revolved from an arc of its profile, <paramref name="from"/> over <paramref name="span"/> radians up from the bottom pole.</summary>
    MeshBuilder Arc(float radius, int rings, int slices, float from, float span)
    {
        // Relies on the caller having called Begin and passed at least one ring. Fewer than three
        // slices could not enclose a volume.
        slices = Math.Max(3, slices);
        Span<Vector2> profile = stackalloc Vector2[rings + 1];
        Span<Vector2> normals = stackalloc Vector2[rings + 1];
        for (int r = 0; r <= rings; r++)
        {
            // The angle climbs from the bottom pole: 0 gives (0, -1), a quarter turn (1, 0) and a
            // half turn (0, 1). On a ball the unit point is also its normal.
            float phi = from + span * r / rings;
            var n = new Vector2(MathF.Sin(phi), -MathF.Cos(phi));
            normals[r] = n;
            profile[r] = n * radius;
        }
        Revolve(profile, normals, slices);
        return this;
    }

    /// <summary>A capsule along Y; <paramref name="height"/> is the full height, ends included.</summary>
    public MeshBuilder AddCapsule(float radius, float height, int ringsPerCap = 6, int slices = 20, Matrix4x4? pose = null, Color? color = null)
    {
        Begin(pose, color);
        ringsPerCap = Math.Max(2, ringsPerCap);
        slices = Math.Max(3, slices);
        // Half the straight section: radius 0.5 and height 2 give 0.5, so the caps cover -1 to
        // -0.5 and 0.5 to 1. A height under twice the radius gives 0, leaving a full sphere.
        float half = MathF.Max(0f, height * 0.5f - radius);
        // Both caps include their equator point, and the band Revolve makes between those two
        // points is the straight wall.
        int count = (ringsPerCap + 1) * 2;
        Span<Vector2> profile = stackalloc Vector2[count];
        Span<Vector2> normals = stackalloc Vector2[count];
        int k = 0;
        for (int r = 0; r <= ringsPerCap; r++, k++)
        {
            float phi = MathF.PI * 0.5f * r / ringsPerCap;
            var n = new Vector2(MathF.Sin(phi), -MathF.Cos(phi));
            normals[k] = n;
            profile[k] = n * radius - new Vector2(0, half);
        }
        // k carries on from the lower cap, keeping the outline in one run from bottom to top.
        for (int r = 0; r <= ringsPerCap; r++, k++)
        {
            float phi = MathF.PI * 0.5f + MathF.PI * 0.5f * r / ringsPerCap;
            var n = new Vector2(MathF.Sin(phi), -MathF.Cos(phi));
            normals[k] = n;
            profile[k] = n * radius + new Vector2(0, half);
        }
        Revolve(profile, normals, slices);
        return this;
    }

    /// <summary>A cylinder along Y, centred; <paramref name="topRadius"/> defaults to the bottom one.</summary>
    public MeshBuilder AddCylinder(float radius, float height, int slices = 20, bool caps = true, float? topRadius = null,
        Matrix4x4? pose = null, Color? color = null)
    {
        Begin(pose, color);
        slices = Math.Max(3, slices);
        // Only null falls back to the bottom radius; an explicit 0 is kept and makes a tip.
        float top = topRadius ?? radius;
        float h = height * 0.5f;
        // Slanted side normal for tapered cylinders.
        var side = Vector2.Normalize(new Vector2(height, radius - top));
        // The side normal is the outline's edge (top - radius, height) turned a quarter. Radius 1,
        // top 0 and height 1 give (1, 1) normalised, tilted 45° upward.
        Span<Vector2> profile = [new(radius, -h), new(top, h)];
        Span<Vector2> normals = [side, side];
        Revolve(profile, normals, slices);
        if (caps)
        {
            // Discs add their own rim vertices with vertical normals, so the rim stays sharp; an
            // end of zero radius has no area to close.
            if (radius > 0f) Disc(radius, -h, -1f, slices);
            if (top > 0f) Disc(top, h, 1f, slices);
        }
        return this;
    }

    /// <summary>A cone along Y: base at -height/2, tip at +height/2.</summary>
    public MeshBuilder AddCone(float radius, float height, int slices = 20, Matrix4x4? pose = null, Color? color = null) =>
        AddCylinder(radius, height, slices, true, 0f, pose, color);

    /// <summary>A ring in the XZ plane around Y.</summary>
    public MeshBuilder AddTorus(float majorRadius, float minorRadius, int majorSegments = 24, int minorSegments = 12,
        Matrix4x4? pose = null, Color? color = null)
    {
        Begin(pose, color);
        minorSegments = Math.Max(3, minorSegments);
        // The extra point repeats the first position after a full turn, closing the tube while
        // letting the texture coordinate run from 0 to 1.
        Span<Vector2> profile = stackalloc Vector2[minorSegments + 1];
        Span<Vector2> normals = stackalloc Vector2[minorSegments + 1];
        for (int i = 0; i <= minorSegments; i++)
        {
            float a = MathF.Tau * i / minorSegments;
            var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
            normals[i] = n;
            // The circle is centred majorRadius from the axis: radii 2 and 0.5 put the outline
            // between 1.5 and 2.5 from Y.
            profile[i] = new Vector2(majorRadius, 0) + n * minorRadius;
        }
        Revolve(profile, normals, Math.Max(3, majorSegments));
        return this;
    }

    // ----- one-shape shortcuts -----

    public static Mesh Box(Vector3 size, string name = "Box") => new MeshBuilder().AddBox(size).ToMesh(name);

    /// <summary>
    /// The radius is capped at the smallest half extent, and a near-zero one yields a plain box.
    /// Three segments make 8 by 8 vertices per face, 384 in all.
    /// </summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int segments = 3, string name = "RoundedBox") =>
        new MeshBuilder().AddRoundedBox(size, radius, segments).ToMesh(name);

    public static Mesh Sphere(float radius, int rings = 12, int slices = 24, string name = "Sphere") =>
        new MeshBuilder().AddSphere(radius, rings, slices).ToMesh(name);

    public static Mesh Capsule(float radius, float height, string name = "Capsule") =>
        new MeshBuilder().AddCapsule(radius, height).ToMesh(name);

    public static Mesh Cylinder(float radius, float height, int slices = 20, string name = "Cylinder") =>
        new MeshBuilder().AddCylinder(radius, height, slices).ToMesh(name);

    public static Mesh Cone(float radius, float height, int slices = 20, string name = "Cone") =>
        new MeshBuilder().AddCone(radius, height, slices).ToMesh(name);

    /// <summary>
    /// One segment count serves both directions, so cells are square only when width equals depth.
    /// </summary>
    public static Mesh Plane(float width, float depth, int segments = 1, float uvTiling = 1f, string name = "Plane") =>
        new MeshBuilder().AddPlane(width, depth, segments, segments, uvTiling).ToMesh(name);

    public static Mesh Quad(float width = 1f, float height = 1f, string name = "Quad") =>
        new MeshBuilder().AddQuad(width, height).ToMesh(name);

    public static Mesh Torus(float majorRadius, float minorRadius, string name = "Torus") =>
        new MeshBuilder().AddTorus(majorRadius, minorRadius).ToMesh(name);
}
