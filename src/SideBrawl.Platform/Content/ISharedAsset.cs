namespace SideBrawl.Platform.Content;

/// <summary>Assets (meshes, clips, controllers, sprites, settings assets) are shared by reference, never copied with a clone.</summary>
public interface ISharedAsset
{
    string Name { get; }
}
