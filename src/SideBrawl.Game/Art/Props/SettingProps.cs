using SideBrawl.Platform.Rendering;

namespace SideBrawl.Game.Art.Props;

/// <summary>
/// The shapes of the alley, the subway, the harbour and the rooftops. A backdrop shape builds a
/// solid part and a glowing part; "<c>Shape</c>" is the solid mesh and "<c>ShapeLights</c>" the
/// glowing one (lit windows, tubes, bulbs, neon), drawn with an unlit material. Textures on
/// these meshes tile in world units (<see cref="StreetMeshRecipe.uvTile"/>).
/// </summary>
public static class SettingProps
{
    const string LightsSuffix = "Lights";

    /// <summary>The mesh a recipe describes, or null when no setting has that shape.</summary>
    public static Mesh? Build(string name, StreetMeshRecipe r)
    {
        bool lights = r.shape.EndsWith(LightsSuffix, StringComparison.Ordinal) && r.shape.Length > LightsSuffix.Length;
        string shape = lights ? r.shape[..^LightsSuffix.Length] : r.shape;
        var solid = new MeshBuilder();
        var glow = new MeshBuilder();
        if (!(AlleyProps.Build(shape, solid, glow, r) || SubwayProps.Build(shape, solid, glow, r)
              || HarbourProps.Build(shape, solid, glow, r) || RooftopProps.Build(shape, solid, glow, r)))
            return null;
        var mesh = (lights ? glow : solid).ToMesh(name);
        Backdrop.WorldUvs(mesh, r.uvTile);
        return mesh;
    }
}
