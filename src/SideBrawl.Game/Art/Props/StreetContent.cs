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

    public static void Register()
    {
        ContentFormat.RegisterAssetFactory(MeshType, BuildMesh);
        ContentFormat.RegisterAssetFactory(MaterialType, BuildMaterial);
    }

    public static void Unregister()
    {
        ContentFormat.RemoveAssetFactory(MeshType);
        ContentFormat.RemoveAssetFactory(MaterialType);
    }

    static ISharedAsset? BuildMesh(AssetSource source)
    {
        var recipe = new StreetMeshRecipe();
        source.Fill(recipe);
        var mesh = StreetProps.Build(source.Name, recipe);
        if (mesh is null) source.Error("$.shape", $"no street shape named '{recipe.shape}'");
        return mesh;
    }

    static ISharedAsset BuildMaterial(AssetSource source)
    {
        var material = new Material(source.Name);
        source.Fill(material, "texture");
        if (source.Read<string>("texture") is { Length: > 0 } name)
        {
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
        return material;
    }
}
