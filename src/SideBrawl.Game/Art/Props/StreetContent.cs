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

    static Mesh? BuildMesh(AssetSource source, StreetMeshRecipe recipe)
    {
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
