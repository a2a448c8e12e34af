using SideBrawl.Platform.Diagnostics;

namespace SideBrawl.Platform.Storage;

/// <summary>
/// Key-value settings that survive restarts: ints, floats and strings by key, each key holding
/// one type. Reads of a missing key, or of a key stored under another type, give the caller's
/// default. With a data folder the values live in <see cref="FileName"/> there; without one they
/// live in memory only. Changes are written soon after they happen (see <see cref="AutoSave"/>),
/// on quit, and on demand with <see cref="Save"/>.
/// </summary>
public sealed partial class StoredSettings
{
    readonly Log _log;
    readonly Dictionary<string, StoredValue> _values = new(StringComparer.Ordinal);
    bool _loaded;

    public StoredSettings(Log log, string? dataDirectory)
    {
        _log = log;
        DataDirectory = string.IsNullOrWhiteSpace(dataDirectory) ? null : dataDirectory;
        FilePath = DataDirectory is null ? null : Path.Combine(DataDirectory, FileName);
    }

    public string? DataDirectory { get; }

    /// <summary>Where the settings are kept; null when they live in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>True while there are changes not yet written to the file.</summary>
    public bool IsDirty { get; private set; }

    public int Count => Values.Count;

    public int GetInt(string? key, int defaultValue = 0) =>
        key is not null && Values.TryGetValue(key, out var v) && v.Kind == StoredValueKind.Int ? v.Int : defaultValue;

    public float GetFloat(string? key, float defaultValue = 0f) =>
        key is not null && Values.TryGetValue(key, out var v) && v.Kind == StoredValueKind.Float ? v.Float : defaultValue;

    public string GetString(string? key, string defaultValue = "") =>
        key is not null && Values.TryGetValue(key, out var v) && v.Kind == StoredValueKind.String ? v.Text! : defaultValue;

    public void SetInt(string? key, int value) => Set(key, StoredValue.Of(value));

    public void SetFloat(string? key, float value) => Set(key, StoredValue.Of(value));

    /// <summary>A null value is stored as the empty text.</summary>
    public void SetString(string? key, string? value) => Set(key, StoredValue.Of(value ?? ""));

    public bool HasKey(string? key) => key is not null && Values.ContainsKey(key);

    public void DeleteKey(string? key)
    {
        if (key is not null && Values.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        if (Values.Count == 0) return;
        _values.Clear();
        IsDirty = true;
    }

    /// <summary>
    /// The values, read from the file on first use rather than in the constructor, so a damaged
    /// file is reported after the host has attached its log sinks.
    /// </summary>
    Dictionary<string, StoredValue> Values
    {
        get
        {
            if (!_loaded)
            {
                _loaded = true;
                Load();
            }
            return _values;
        }
    }

    void Set(string? key, StoredValue value)
    {
        if (key is null) return;
        // Writing the same value again is not a change, so per-frame writers cost no file writes.
        if (Values.TryGetValue(key, out var old) && old.Equals(value)) return;
        _values[key] = value;
        IsDirty = true;
    }
}
