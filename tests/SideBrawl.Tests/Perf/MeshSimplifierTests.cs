/*
 * Checks that Simplify gives back a smaller copy that stays close to its source, or null when the
 * mesh would barely shrink or the cell is unusable. Its working storage outlives a call, so two
 * tests run a large mesh first and then watch what a smaller one allocates or returns.
 */
using System.Numerics;
using SideBrawl.Desktop;
using SideBrawl.Desktop.Rendering;
using SideBrawl.Platform.Rendering;

namespace SideBrawl.Tests.Perf;

public class MeshSimplifierTests
{
    [Theory]
    [InlineData(0.5f, 0.05f)]
    [InlineData(0.12f, 0.025f)]
    [InlineData(0.12f, 0.05f)]
    public void A_finely_cut_sphere_keeps_its_shape_within_a_cell_with_far_fewer_triangles(float radius, float cell)
    {
        var sphere = MeshBuilder.Sphere(radius, 24, 32, "Ball");

        var low = MeshSimplifier.Simplify(sphere, cell);

        Assert.NotNull(low);
        // Multiplying before dividing matters in whole numbers: 9 / 10 by itself would be 0.
        Assert.True(low.TriangleCount < sphere.TriangleCount * 9 / 10, $"{low.TriangleCount} of {sphere.TriangleCount}");
        Assert.All(low.Triangles, i => Assert.InRange(i, 0, low.VertexCount - 1));
        // Merged points are averages inside one cell, so none strays further than a cell's diagonal.
        float diagonal = cell * MathF.Sqrt(3f);
        // Averages of points on a sphere can sink inward but not rise above it, so only rounding
        // is allowed outside. For radius 0.12 and cell 0.05 the diagonal is about 0.087, giving a
        // lower limit near 0.033.
        Assert.All(low.Vertices, p => Assert.InRange(p.Length(), radius - diagonal, radius + 1e-4f));
        Assert.All(low.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
        Assert.Equal(sphere.Bounds.Extents.X, low.Bounds.Extents.X, cell);
        // Corners merged into one vertex leave a triangle without area, which must be dropped.
        for (int t = 0; t < low.Triangles.Length; t += 3)
            Assert.True(low.Triangles[t] != low.Triangles[t + 1] && low.Triangles[t + 1] != low.Triangles[t + 2] && low.Triangles[t] != low.Triangles[t + 2]);
    }

    [Theory]
    [InlineData(0.05f)]
    [InlineData(0f)]
    [InlineData(float.NaN)]
    public void A_mesh_that_would_barely_shrink_or_a_bad_cell_gives_no_copy(float cell)
    {
        var box = new Mesh("Crate");
        var crate = MeshBuilder.Box(Vector3.One, "Crate");

        Assert.Null(MeshSimplifier.Simplify(crate, cell));
        Assert.Null(MeshSimplifier.Simplify(box, 0.05f)); // empty
    }

    [Fact]
    public void Trying_a_mesh_that_would_barely_shrink_allocates_nothing_once_warm()
    {
        var crate = MeshBuilder.Box(Vector3.One, "Crate");
        var ball = MeshBuilder.Sphere(0.5f, 24, 32, "Ball");
        MeshSimplifier.Simplify(ball, 0.05f); // the working lists grow to the larger mesh

        long before = GC.GetAllocatedBytesForCurrentThread();
        var copy = MeshSimplifier.Simplify(crate, 0.05f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The null shows that the rejected path was the one measured.
        Assert.Equal((true, 0L), (copy is null, allocated));
    }

    [Fact]
    public void A_copy_made_after_a_bigger_mesh_holds_only_its_own_vertices()
    {
        var big = MeshBuilder.Sphere(0.5f, 24, 32, "Ball");
        var small = MeshBuilder.Sphere(0.12f, 24, 32, "Ball");
        // The reference copy has to be made before the big mesh stretches the working storage.
        var alone = MeshSimplifier.Simplify(small, 0.025f)!;
        MeshSimplifier.Simplify(big, 0.05f);

        var after = MeshSimplifier.Simplify(small, 0.025f)!;

        Assert.Equal(alone.Vertices, after.Vertices);
        Assert.Equal(alone.Triangles, after.Triangles);
    }
}
