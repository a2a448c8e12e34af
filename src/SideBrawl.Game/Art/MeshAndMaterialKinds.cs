using SideBrawl.Platform.Assets;
using SideBrawl.Platform.Content;
using SideBrawl.Platform.Rendering;

namespace SideBrawl.Game.Art;

/// <summary>
/// A pair of asset kinds the art code builds for the content loader: meshes made from a recipe
/// document and the materials that go with them, registered and removed together. Registering
/// again is harmless.
/// </summary>
/// <typeparam name="TRecipe">The record a mesh document fills.</typeparam>
public sealed class MeshAndMaterialKinds<TRecipe> where TRecipe : class, new()
{
    readonly Func<AssetSource, TRecipe, Mesh?> _buildMesh;
    readonly Action<AssetSource, Material> _fillMaterial;

    /// <param name="buildMesh">Builds the mesh of a filled recipe; reports on the source and returns null when it cannot.</param>
    /// <param name="fillMaterial">Sets a new material named after its document from that document.</param>
    public MeshAndMaterialKinds(string meshType, Func<AssetSource, TRecipe, Mesh?> buildMesh, string materialType, Action<AssetSource, Material> fillMaterial)
    {
        MeshType = meshType;
        MaterialType = materialType;
        _buildMesh = buildMesh;
        _fillMaterial = fillMaterial;
    }

    public string MeshType { get; }

    public string MaterialType { get; }

    public void Register()
    {
        ContentFormat.RegisterAssetFactory(MeshType, BuildMesh);
        ContentFormat.RegisterAssetFactory(MaterialType, BuildMaterial);
    }

    public void Unregister()
    {
        ContentFormat.RemoveAssetFactory(MeshType);
        ContentFormat.RemoveAssetFactory(MaterialType);
    }

    ISharedAsset? BuildMesh(AssetSource source)
    {
        var recipe = new TRecipe();
        source.Fill(recipe);
        return _buildMesh(source, recipe);
    }

    ISharedAsset BuildMaterial(AssetSource source)
    {
        var material = new Material(source.Name);
        _fillMaterial(source, material);
        return material;
    }
}
