using SideBrawl.Platform.Assets;
using SideBrawl.Platform.Content;
using SideBrawl.Platform.Rendering;

namespace SideBrawl.Game.Art.Props;

/// <summary>
/// Teaches the content loader the street's art: "StreetMesh" assets are meshes built by
/// <see cref="StreetProps"/> from a <see cref="StreetMeshRecipe"/>, and "StreetMaterial" assets are
/// materials whose "texture" names one of <see cref="StreetTextures"/>. Call <see cref="Register"/>
/// once at start-up, before content is loaded; registering again is harmless.
/// </summary>
public static class StreetContent
{
    public const string MeshType = "StreetMesh";
    public const string MaterialType = "StreetMaterial";

    static readonly MeshAndMaterialKinds<StreetMeshRecipe> Kinds = new(MeshType, BuildMesh, MaterialType, FillMaterial);

    public static void Register() => Kinds.Register();

    public static void Unregister() => Kinds.Unregister();

    /// <summary>
    /// The range of a recipe's measures: the shapes step through them in loops, so a zero, negative
    /// or enormous one would never finish building (the content's own run from 0.38 to 320).
    /// </summary>
    public const float MinMeasure = 0.05f, MaxMeasure = 1000f;

    static Mesh? BuildMesh(AssetSource source, StreetMeshRecipe recipe)
    {
        foreach (var (field, value) in (ReadOnlySpan<(string, float)>)[("size", recipe.size), ("length", recipe.length), ("width", recipe.width), ("uvTile", recipe.uvTile), ("height", recipe.height)])
        {
            if (value is >= MinMeasure and <= MaxMeasure) continue;
            source.Error("$." + field, $"{field} is {value}, outside the {MinMeasure} to {MaxMeasure} a street shape can be built with");
            return null;
        }
        var mesh = StreetProps.Build(source.Name, recipe);
        if (mesh is null) source.Error("$.shape", $"no street shape named '{recipe.shape}'");
        return mesh;
    }

    static void FillMaterial(AssetSource source, Material material)
    {
        source.Fill(material, "texture");
        if (source.Read<string>("texture") is not { Length: > 0 } name) return;
        // Materials sharing a texture share one copy, kept with the other resources.
        var texture = source.Resources.Load<Texture2D>(name);
        if (texture is null && StreetTextures.Build(name) is { } built)
        {
            source.Resources.Register(name, built);
            texture = built;
        }
        if (texture is null) source.Error("$.texture", $"no street texture named '{name}'");
        material.mainTexture = texture;
    }
}
