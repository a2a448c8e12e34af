using System.Text.Json;

namespace SideBrawl.Platform.Content;

/// <summary>What a custom converter may use: the resources, and the standard reading of nested values.</summary>
public sealed class ContentValueContext
{
    readonly ValueReader _reader;
    readonly string _path;
    readonly ReferenceScope? _scope;

    internal ContentValueContext(ValueReader reader, string path, ReferenceScope? scope)
    {
        _reader = reader;
        _path = path;
        _scope = scope;
    }

    public ResourceLibrary Resources => _reader.Resources;

    /// <summary>Reads a nested value the standard way; <paramref name="at"/> names where it sits (for example "[2]" or ".color").</summary>
    public T? Read<T>(JsonElement json, string at = "") => (T?)_reader.Read(typeof(T), json, _path + at, _scope);

    public object? Read(Type type, JsonElement json, string at = "") => _reader.Read(type, json, _path + at, _scope);
}
