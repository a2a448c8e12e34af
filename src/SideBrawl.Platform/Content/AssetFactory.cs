namespace SideBrawl.Platform.Content;

/// <summary>Builds one asset from its JSON document; return null after reporting errors to reject it.</summary>
public delegate ISharedAsset? AssetFactory(AssetSource source);
