namespace SideBrawl.Platform;

/// <summary>Key-value settings that survive restarts. (Filled in by the storage layer.)</summary>
public sealed partial class StoredSettings
{
    readonly Log _log;

    public StoredSettings(Log log, string? dataDirectory)
    {
        _log = log;
        DataDirectory = dataDirectory;
    }

    public string? DataDirectory { get; }
}
