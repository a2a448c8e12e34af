using System.Numerics;
using SideBrawl.Desktop;
using SideBrawl.Desktop.Rendering;
using SideBrawl.Desktop.Window;
using SideBrawl.Platform.Rendering;

namespace SideBrawl.Tests.Perf;

/// <summary>
/// The renderer's cost-saving decisions: which casters the shadow pass may skip, which point
/// lights a draw is given, when the window asks for multisampling, and which drivers draw in software.
/// </summary>
public class RenderBudgetTests
{
    // The sun straight down from 20 m above the origin: a 10 m square box from 0.5 m to 40 m below the eye.
    static readonly ShadowVolume Down = new(new Vector3(0f, 20f, 0f), -Vector3.UnitY, Vector3.UnitZ, 10f, 0.5f, 40f);

    // A cube of half-size h around a point.
    static MeshBounds Cube(Vector3 centre, float h) => new(centre, new Vector3(h));

    [Theory]
    [InlineData(0f, 0f, 0f, 0.5f, true)] // at the focus
    [InlineData(4.9f, 0f, 4.9f, 0.1f, true)] // inside a corner
    [InlineData(5.3f, 0f, 0f, 0.5f, true)] // centre outside the side, box reaching in
    [InlineData(6f, 0f, 0f, 0.5f, false)] // beside the box on X
    [InlineData(0f, 0f, -7f, 1f, false)] // beside the box on Z
    [InlineData(0f, 19.8f, 0f, 0.1f, false)] // between the eye and the near plane
    [InlineData(0f, 19.8f, 0f, 0.5f, true)] // reaching past the near plane
    [InlineData(0f, -21f, 0f, 0.5f, false)] // beyond the far plane
    [InlineData(0f, 25f, 0f, 1f, false)] // behind the eye
    public void Shadow_volume_keeps_every_box_that_reaches_into_the_map(float x, float y, float z, float half, bool touches) =>
        Assert.Equal(touches, Down.Touches(Cube(new Vector3(x, y, z), half)));

    [Fact]
    public void Shadow_volume_measures_long_boxes_along_their_length()
    {
        // A wall 30 m long beside the map: its centre is far off, its end reaches in.
        Assert.True(Down.Touches(new MeshBounds(new Vector3(18f, 0f, 0f), new Vector3(15f, 1f, 0.2f))));
        // A skyline far below the sun's far plane, however long, is never in the map.
        Assert.False(Down.Touches(new MeshBounds(new Vector3(0f, -40f, 0f), new Vector3(100f, 10f, 5f))));
    }

    [Fact]
    public void Shadow_volume_follows_a_slanted_sun()
    {
        var sun = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f));
        var focus = new Vector3(3f, 0f, -2f);
        var volume = new ShadowVolume(focus - sun * 40f, sun, Vector3.UnitY, 20f, 0.5f, 80f);
        var side = Vector3.Normalize(Vector3.Cross(sun, Vector3.UnitY));
        Assert.True(volume.Touches(Cube(focus, 0.5f)));
        Assert.True(volume.Touches(Cube(focus + sun * 30f + side * 9f, 0.5f))); // down the ray, near the edge
        Assert.False(volume.Touches(Cube(focus + side * 12f, 0.5f))); // off to the side of the ray
        Assert.False(volume.Touches(Cube(focus - side * 12f, 1f))); // and the other side
    }

    [Theory]
    [InlineData(null, null, null, true, true, true)] // a GPU driver: multisampling
    [InlineData(null, null, null, false, true, false)] // Linux without /dev/dri: llvmpipe
    [InlineData(null, null, null, false, false, true)] // elsewhere there is always a driver
    [InlineData("1", null, null, false, true, true)] // asked for under software rendering
    [InlineData("0", null, null, true, true, false)] // refused on a GPU
    [InlineData(null, "1", null, true, true, false)] // Mesa told to draw in software
    [InlineData(null, "0", null, true, true, true)]
    [InlineData(null, null, "llvmpipe", true, true, false)]
    [InlineData("junk", null, null, true, true, true)] // an unreadable switch leaves the choice to the machine
    public void Window_multisamples_only_where_it_is_cheap_or_asked_for(string? msaa, string? software, string? gallium, bool renderNodes, bool linux, bool expected)
    {
        var env = new Dictionary<string, string?>
        {
            [GameWindow.MsaaVariable] = msaa,
            ["LIBGL_ALWAYS_SOFTWARE"] = software,
            ["GALLIUM_DRIVER"] = gallium,
        };
        Assert.Equal(expected, GameWindow.WantsAntialias(name => env.GetValueOrDefault(name), renderNodes, linux));
    }

    // Two street lamps, of 3 m and 5 m range.
    static readonly Vector4[] Lamps = [new(0f, 3f, 0f, 3f), new(10f, 3f, 0f, 5f)];

    [Theory]
    [InlineData(0f, 0f, 0f, 0.5f, 0.5f, 0.5f, 0b01)] // under the first lamp
    [InlineData(5.5f, 3f, 0f, 0.5f, 0.5f, 0.5f, 0b10)] // just inside the second lamp's reach, out of the first's
    [InlineData(4f, 3f, 0f, 0.2f, 0.2f, 0.2f, 0b00)] // between the two, reached by neither
    [InlineData(4f, 3f, 0f, 1.5f, 1.5f, 1.5f, 0b11)] // a bigger mesh at the same spot touches both
    [InlineData(5f, 0f, 0f, 100f, 0.1f, 3f, 0b11)] // a street-long strip gets every lamp
    [InlineData(5f, -30f, -20f, 100f, 20f, 10f, 0b00)] // a skyline below and behind the street gets none
    [InlineData(2.6f, 3f, 2.6f, 0.4f, 0.4f, 0.4f, 0b00)] // its corner just out of the first lamp's reach, where the sphere around it is in
    [InlineData(30f, 3f, 0f, 1f, 1f, 1f, 0b00)]
    public void A_draw_is_given_only_the_point_lights_that_reach_its_bounds(float x, float y, float z, float ex, float ey, float ez, int expected) =>
        Assert.Equal(expected, LightReach.Mask(Lamps, new MeshBounds(new Vector3(x, y, z), new Vector3(ex, ey, ez))));

    [Fact]
    public void Light_masks_hold_the_first_32_lights()
    {
        var many = new Vector4[40];
        Array.Fill(many, new Vector4(0f, 0f, 0f, 1f));
        Assert.Equal(-1, LightReach.Mask(many, Cube(Vector3.Zero, 1f)));
    }

    [Fact]
    public void Every_kind_of_draw_has_its_own_lit_variant()
    {
        var seen = new HashSet<int>();
        foreach (bool unlit in new[] { false, true })
            foreach (bool textured in new[] { false, true })
                foreach (bool shadowed in new[] { false, true })
                    for (int points = 0; points <= LitShader.MaxPoints; points++)
                    {
                        int index = LitShader.VariantIndex(textured, shadowed, unlit, points);
                        Assert.InRange(index, 0, LitShader.VariantCount - 1);
                        // Unlit surfaces take neither shadow nor lamps, whatever the draw asks.
                        Assert.Equal(unlit ? (textured, false, true, 0) : (textured, shadowed, false, points), LitShader.Describe(index));
                        seen.Add(index);
                    }
        Assert.Equal(LitShader.VariantCount, seen.Count);
        // More lamps than a variant holds take the fullest one.
        Assert.Equal(LitShader.VariantIndex(false, true, false, LitShader.MaxPoints), LitShader.VariantIndex(false, true, false, 9));
    }

    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData(null, false)] // no driver to ask: drawn as on a graphics card
    public void Software_drivers_are_told_from_their_renderer_names(string? renderer, bool software) =>
        Assert.Equal(software, GlDriver.IsSoftwareRenderer(renderer));
}
