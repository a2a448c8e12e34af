/*
 * Writes small JSON assets into a content folder, loads them through the engine's Resources, and
 * checks both the object that comes back and the errors collected on the way. Each test registers
 * the shape formats in the constructor and unregisters them in Dispose, and writes its asset
 * before starting the folder's host.
 */
using SideBrawl.Game.Art.Shapes;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Rendering;
using SideBrawl.Tests.Content;

namespace SideBrawl.Tests.Integration;

/// <summary>Shape meshes and materials read from content: every primitive builds, and a wrong shape is reported where it stands.</summary>
public class ShapeContentTests : IDisposable
{
    readonly ContentFolder _folder = new();

    public ShapeContentTests() => ShapeContent.Register();

    public void Dispose()
    {
        ShapeContent.Unregister();
        _folder.Dispose();
    }

    [Theory]
    [InlineData("Box")]
    [InlineData("RoundedBox")]
    [InlineData("Sphere")]
    [InlineData("Capsule")]
    [InlineData("Cylinder")]
    [InlineData("Cone")]
    [InlineData("Torus")]
    public void Each_shape_builds_a_mesh_coloured_as_written(string shape)
    {
        _folder.Write("Thing.asset.json", $$"""{ "$type": "ShapeMesh", "parts": [ { "shape": "{{shape}}", "position": [0, 1, 0], "color": "#FF0000" } ] }""");
        var (host, _) = _folder.Start();
        var mesh = host.Engine.Resources.Load<Mesh>("Thing");
        Assert.NotNull(mesh);
        // Checked before the colours because Assert.All passes on an empty list.
        Assert.True(mesh!.VertexCount > 0);
        Assert.Empty(host.Engine.Resources.Errors);
        Assert.All(mesh.Colors, c => Assert.Equal(new Color(1f, 0f, 0f), c));
        // The part sits at y = 1, so a mesh that ignored its position and stayed centred on 0
        // would fall outside this range.
        Assert.InRange(mesh.Bounds.Center.Y, 0.5f, 1.5f);
    }

    [Fact]
    public void An_unknown_shape_is_reported_at_its_part_and_the_rest_still_builds()
    {
        _folder.Write("Thing.asset.json", """{ "$type": "ShapeMesh", "parts": [ { "shape": "Box" }, { "shape": "Pyramid" } ] }""");
        var (host, _) = _folder.Start();
        Assert.NotNull(host.Engine.Resources.Load<Mesh>("Thing"));
        var error = Assert.Single(host.Engine.Resources.Errors);
        // Part indexes count from zero, so the second part, the Pyramid, is parts[1].
        Assert.Equal("$.parts[1].shape", error.Path);
        Assert.Contains("Pyramid", error.Reason);
    }

    [Fact]
    public void A_mesh_without_parts_is_an_error_and_loads_as_nothing()
    {
        _folder.Write("Thing.asset.json", """{ "$type": "ShapeMesh", "parts": [] }""");
        var (host, _) = _folder.Start();
        Assert.Null(host.Engine.Resources.Load<Mesh>("Thing"));
        Assert.Single(host.Engine.Resources.Errors);
    }

    [Fact]
    public void A_shape_material_takes_its_fields()
    {
        _folder.Write("Glow.asset.json", """{ "$type": "ShapeMaterial", "color": "#FFD45A", "unlit": true, "outlineWidth": 0.02 }""");
        var (host, _) = _folder.Start();
        var material = host.Engine.Resources.Load<Material>("Glow");
        Assert.NotNull(material);
        // The JSON gives no name; "Glow" is taken from the file name Glow.asset.json.
        Assert.Equal(("Glow", true, 0.02f), (material!.Name, material.unlit, material.outlineWidth));
        Assert.Empty(host.Engine.Resources.Errors);
    }
}
