/*
 * Checks the geometry that MeshBuilder makes and the validation in Mesh.SetData. Facing is tested
 * triangle by triangle: three entries of Triangles pick the corners, Mesh.FaceNormal gives the
 * direction their winding faces, and a dot product compares it with the expected side. Other tests
 * cover posed and mirrored parts, merging with index offsets and tints, and the refusal of
 * oversized or inconsistent data.
 */
using System.Numerics;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Rendering;

namespace SideBrawl.Tests.Desktop;

/// <summary>Shapes come out closed-side-out: every triangle faces away from the shape's centre, normals are unit length.</summary>
public class MeshBuilderTests
{
    /// <summary>
    /// The vector is the expected full extent, not the builder's arguments: a radius counts twice,
    /// so the cylinder of radius 0.8 and height 2 spans (1.6, 2, 1.6). The capsule's 3 is its whole
    /// height, caps included.
    /// </summary>
    public static TheoryData<string, Mesh, Vector3> ConvexShapes => new()
    {
        { "box", MeshBuilder.Box(new Vector3(2, 1, 3)), new Vector3(2, 1, 3) },
        { "rounded box", MeshBuilder.RoundedBox(new Vector3(2, 1, 3), 0.3f, 3), new Vector3(2, 1, 3) },
        { "sphere", MeshBuilder.Sphere(1.5f), new Vector3(3, 3, 3) },
        { "capsule", MeshBuilder.Capsule(0.5f, 3f), new Vector3(1, 3, 1) },
        { "cylinder", MeshBuilder.Cylinder(0.8f, 2f), new Vector3(1.6f, 2, 1.6f) },
        { "cone", MeshBuilder.Cone(1f, 2f), new Vector3(2, 2, 2) },
    };

    [Theory]
    [MemberData(nameof(ConvexShapes))]
    public void Convex_shapes_face_outward_and_fit_their_size(string shape, Mesh mesh, Vector3 size)
    {
        Assert.True(mesh.TriangleCount > 0, shape);
        var center = mesh.Bounds.Center;
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var a = mesh.Vertices[t[i]];
            var b = mesh.Vertices[t[i + 1]];
            var c = mesh.Vertices[t[i + 2]];
            var face = Mesh.FaceNormal(a, b, c);
            // In a convex shape the line from the centre to a triangle's midpoint runs outward, so
            // a positive dot product means an outward face. On the box's +X side the midpoint has
            // x = 1: a normal along +X gives a positive result, a reversed winding a negative one.
            // Zero-area triangles fail too, because neither 0 nor NaN is greater than 0.
            Assert.True(Vector3.Dot(face, (a + b + c) / 3f - center) > 0f, $"{shape}: triangle {i / 3} faces inward");
        }
        foreach (var n in mesh.Normals) Assert.Equal(1f, n.Length(), 0.001f);
        Assert.Equal(size.X, mesh.Bounds.Size.X, 0.01f);
        Assert.Equal(size.Y, mesh.Bounds.Size.Y, 0.01f);
        Assert.Equal(size.Z, mesh.Bounds.Size.Z, 0.01f);
        Assert.Equal(Vector3.Zero, center, new ApproxVector(0.01f));
    }

    [Fact]
    public void Plane_and_quad_face_up_and_toward_minus_z()
    {
        var plane = MeshBuilder.Plane(4, 2, 3);
        var quad = MeshBuilder.Quad(1, 1);
        AssertFacing(plane, Vector3.UnitY);
        AssertFacing(quad, -Vector3.UnitZ);

        static void AssertFacing(Mesh m, Vector3 dir)
        {
            for (int i = 0; i < m.Triangles.Length; i += 3)
            {
                var f = Mesh.FaceNormal(m.Vertices[m.Triangles[i]], m.Vertices[m.Triangles[i + 1]], m.Vertices[m.Triangles[i + 2]]);
                // A dot product above 0.99 allows about 8 degrees of tilt.
                Assert.True(Vector3.Dot(Vector3.Normalize(f), dir) > 0.99f);
            }
        }
    }

    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(-1f, 1f, 1f)]
    [InlineData(2f, -0.5f, 1f)]
    public void Merged_parts_keep_outward_faces_under_any_scale_including_mirrors(float sx, float sy, float sz)
    {
        // The second and third scales multiply to -1, which mirrors the sphere and would turn its
        // triangles inside out unless the builder reverses their winding.
        var pose = MeshBuilder.Pose(new Vector3(3, 1, -2), MathX.Euler(20, 45, 10), new Vector3(sx, sy, sz));
        var mesh = new MeshBuilder().AddSphere(1f, 8, 12, pose, Color.Red).ToMesh("Part");
        // The sphere is built around the origin, so its centre lands on the pose's translation
        // whatever the rotation and scale.
        var center = new Vector3(3, 1, -2);
        for (int i = 0; i < mesh.Triangles.Length; i += 3)
        {
            var a = mesh.Vertices[mesh.Triangles[i]];
            var b = mesh.Vertices[mesh.Triangles[i + 1]];
            var c = mesh.Vertices[mesh.Triangles[i + 2]];
            Assert.True(Vector3.Dot(Mesh.FaceNormal(a, b, c), (a + b + c) / 3f - center) > 0f);
        }
        Assert.All(mesh.Colors, c => Assert.Equal(Color.Red, c));
    }

    [Fact]
    public void Merging_meshes_offsets_indices_and_multiplies_tints()
    {
        var part = new MeshBuilder().AddBox(Vector3.One, null, new Color(1f, 0.5f, 1f)).ToMesh("Part");
        var merged = new MeshBuilder()
            .AddMesh(part, MeshBuilder.Pose(new Vector3(-2, 0, 0)))
            .AddMesh(part, MeshBuilder.Pose(new Vector3(2, 0, 0)), new Color(0.5f, 1f, 1f))
            .ToMesh("Merged");
        Assert.Equal(part.VertexCount * 2, merged.VertexCount);
        Assert.Equal(part.Triangles.Length * 2, merged.Triangles.Length);
        // The second copy's indices follow the first copy's and must point past its vertices,
        // hence the shift by VertexCount.
        Assert.Equal(part.Triangles[0] + part.VertexCount, merged.Triangles[part.Triangles.Length]);
        // The last vertex belongs to the second copy: (1, 0.5, 1) times (0.5, 1, 1) is (0.5, 0.5,
        // 1).
        Assert.Equal(new Color(0.5f, 0.5f, 1f), merged.Colors[^1]);
        // Unit boxes centred at -2 and 2 reach from -2.5 to 2.5.
        Assert.Equal(5f, merged.Bounds.Size.X, 0.001f);
    }

    [Fact]
    public void Meshes_past_the_sixteen_bit_limit_are_refused()
    {
        var b = new MeshBuilder();
        while (b.VertexCount <= Mesh.MaxVertices) b.AddSphere(1f, 64, 64);
        // The loop above runs outside the assertion, so adding past the limit must succeed and
        // only ToMesh may throw.
        Assert.Throws<InvalidOperationException>(() => b.ToMesh("Huge"));
    }

    /// <summary>
    /// A normals value of 3 is a marker for one normal per vertex; other values are the literal
    /// count. The failing rows are index 5 with four vertices, two indices that make no whole
    /// triangle, and two normals for four vertices.
    /// </summary>
    [Theory]
    [InlineData(3, 4, new[] { 0, 1, 2, 0, 2, 3 }, true)]
    [InlineData(3, 4, new[] { 0, 1, 5 }, false)]
    [InlineData(3, 4, new[] { 0, 1 }, false)]
    [InlineData(2, 4, new[] { 0, 1, 2 }, false)]
    public void Set_data_checks_counts_and_indices(int normals, int vertices, int[] triangles, bool ok)
    {
        var mesh = new Mesh("M");
        var v = new Vector3[vertices];
        // Integer division lays the points out on a grid: four vertices become the corners of a
        // unit square.
        for (int i = 0; i < vertices; i++) v[i] = new Vector3(i % 2, i / 2, 0);
        var n = new Vector3[normals == 3 ? vertices : normals];
        void Set() => mesh.SetData(v, n, null, null, triangles);
        if (ok)
        {
            Set();
            Assert.Equal(1, mesh.Version);
        }
        else
        {
            Assert.Throws<ArgumentException>(Set);
        }
    }

    sealed class ApproxVector(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Equality within a tolerance can hold between vectors with different components, so a
        /// constant is the simplest hash that agrees with Equals.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
