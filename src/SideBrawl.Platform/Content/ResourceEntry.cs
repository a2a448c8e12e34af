namespace SideBrawl.Platform.Content;

internal enum ResourceKind
{
    Registered,
    Prefab,
    Asset,
    Text,
    Scene,
}

internal enum LoadState
{
    NotLoaded,
    Loading,
    Loaded,
    Failed,
}

/// <summary>One named resource: where it comes from and, once loaded, what it became.</summary>
internal sealed class ResourceEntry
{
    public ResourceEntry(string name, ResourceKind kind, string? fullPath, string file)
    {
        Name = name;
        Kind = kind;
        FullPath = fullPath;
        File = file;
    }

    public string Name { get; }

    public ResourceKind Kind { get; }

    /// <summary>The file on disk; null for resources registered by code.</summary>
    public string? FullPath { get; }

    /// <summary>The file as errors name it: relative to its content folder.</summary>
    public string File { get; }

    public object? Value { get; set; }

    public LoadState State { get; set; }

    public string Describe() => Kind switch
    {
        ResourceKind.Registered => $"registered by code as a {Value?.GetType().Name}",
        _ => $"in {File}",
    };
}
