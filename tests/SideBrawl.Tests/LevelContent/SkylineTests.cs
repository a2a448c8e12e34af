using System.Numerics;
using SideBrawl.Game.Art.Props;
using SideBrawl.Platform.Rendering;

namespace SideBrawl.Tests.LevelContent;

/// <summary>The far skyline's lit windows: flat panes, which only show if they face the fight camera.</summary>
public class SkylineTests
{
    [Fact]
    public void A_skylines_lit_panes_face_the_street_and_wind_as_front_faces()
    {
        var recipe = new StreetMeshRecipe { shape = "CitySkylineLights", length = 60f, height = 30f, baseY = -10f, litShare = 0.5f, seed = 4 };
        var mesh = SettingProps.Build("Lights", recipe)!;
        // Red mast lights are balls; the panes are the flat triangles among them.
        var n = mesh.Normals;
        var t = mesh.Triangles;
        int panes = 0;
        float reference = Winding(new MeshBuilder().AddQuad(1f, 1f).ToMesh("quad"), 0);
        for (int i = 0; i < t.Length; i += 3)
        {
            if (n[t[i]] != n[t[i + 1]] || n[t[i]] != n[t[i + 2]]) continue;
            panes++;
            // The follow camera looks along -Z at the street: a pane must face +Z.
            Assert.True(Vector3.Dot(n[t[i]], Vector3.UnitZ) > 0.99f, $"a pane faces {n[t[i]]}");
            Assert.Equal(reference, Winding(mesh, i));
        }
        Assert.True(panes > 200, $"only {panes / 2} panes");
    }

    // Which way a triangle turns about its normal: front faces all turn the same way.
    static float Winding(Mesh mesh, int first)
    {
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        var cross = Vector3.Cross(v[t[first + 1]] - v[t[first]], v[t[first + 2]] - v[t[first]]);
        return MathF.Sign(Vector3.Dot(cross, mesh.Normals[t[first]]));
    }
}
