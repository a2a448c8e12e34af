namespace SideBrawl.Platform.Core;

/// <summary>What a host decides before the engine starts.</summary>
public sealed class EngineOptions
{
    public ulong Seed { get; init; } = 1;

    /// <summary>The persistent data folder: settings, caches, logs. Null keeps settings in memory only.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>The content folder with scenes, prefabs and assets.</summary>
    public string? ContentDirectory { get; init; }

    public string Version { get; init; } = "1.0.0";

    public string Identifier { get; init; } = "com.sidebrawl.game";

    public string ProductName { get; init; } = "SideBrawl";

    public int ScreenWidth { get; init; } = 1280;

    public int ScreenHeight { get; init; } = 720;

    public float ScreenDpi { get; init; } = 96f;

    public bool Headless { get; init; } = true;
}
