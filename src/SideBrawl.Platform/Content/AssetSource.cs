using System.Text.Json;

namespace SideBrawl.Platform.Content;

/// <summary>
/// An asset document handed to an <see cref="AssetFactory"/>: its resource name, file and JSON,
/// with the standard reading of values and a way to report problems.
/// </summary>
public sealed class AssetSource
{
    readonly ValueReader _reader;

    internal AssetSource(string name, string file, JsonElement json, ValueReader reader)
    {
        Name = name;
        File = file;
        Json = json;
        _reader = reader;
    }

    /// <summary>The resource name (the file name without its suffix).</summary>
    public string Name { get; }

    public string File { get; }

    /// <summary>The document's root object, "$type" included.</summary>
    public JsonElement Json { get; }

    public ResourceLibrary Resources => _reader.Resources;

    public bool Has(string key) => Json.TryGetProperty(key, out _);

    /// <summary>The value of a top-level key read the standard way; the fallback when it is missing or wrong (wrong is reported).</summary>
    public T? Read<T>(string key, T? fallback = default)
    {
        if (!Json.TryGetProperty(key, out var value)) return fallback;
        return _reader.TryReadPart(typeof(T), value, ContentPath.Key(ContentPath.Root, key), null, out var read) ? (T?)read : fallback;
    }

    /// <summary>Fills the fields and settable properties of <paramref name="target"/> from the keys not listed in <paramref name="except"/>.</summary>
    public void Fill(object target, params string[] except) =>
        _reader.FillMembers(target, Json, ContentPath.Root, null, [.. except, "$type"]);

    public void Error(string path, string reason) => _reader.Report(path, reason);
}
