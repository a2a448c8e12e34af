using SideBrawl.Platform.Content;

namespace SideBrawl.Platform.Assets;

/// <summary>
/// Base of settings assets: plain records loaded by name from content and shared by reference
/// (the game's settings asset, ad configuration records).
/// </summary>
public abstract class DataAsset : ISharedAsset
{
    public string Name { get; set; } = "";

    string ISharedAsset.Name => Name;
}
