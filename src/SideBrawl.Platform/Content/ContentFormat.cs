using System.Collections.Concurrent;
using System.Text.Json;

namespace SideBrawl.Platform.Content;

/// <summary>
/// Extension points of the content format: converters for field types that need their own JSON
/// form, and factories for asset types that cannot be filled field by field. Register them once
/// at start-up, before content is loaded.
/// </summary>
public static class ContentFormat
{
    static readonly ConcurrentDictionary<Type, Func<JsonElement, ContentValueContext, object?>> Converters = new();
    static readonly ConcurrentDictionary<string, AssetFactory> Factories = new(StringComparer.Ordinal);

    static ContentFormat() => BuiltInConverters.RegisterAll();

    /// <summary>
    /// Reads values of type <typeparamref name="T"/> with <paramref name="convert"/>. Throw a
    /// <see cref="ContentException"/> (or any exception) with a reason to reject a value.
    /// </summary>
    public static void RegisterConverter<T>(Func<JsonElement, T> convert)
    {
        ArgumentNullException.ThrowIfNull(convert);
        Converters[typeof(T)] = (json, _) => convert(json);
    }

    /// <summary>As <see cref="RegisterConverter{T}(Func{JsonElement, T})"/>, with a context that reads nested values the usual way.</summary>
    public static void RegisterConverter<T>(Func<JsonElement, ContentValueContext, T> convert)
    {
        ArgumentNullException.ThrowIfNull(convert);
        Converters[typeof(T)] = (json, context) => convert(json, context);
    }

    /// <summary>Builds assets whose "$type" is <paramref name="typeName"/> with <paramref name="factory"/> instead of filling fields.</summary>
    public static void RegisterAssetFactory(string typeName, AssetFactory factory)
    {
        ArgumentException.ThrowIfNullOrEmpty(typeName);
        ArgumentNullException.ThrowIfNull(factory);
        Factories[typeName] = factory;
    }

    /// <summary>Goes back to the standard reading of <typeparamref name="T"/>; true when a converter was registered.</summary>
    public static bool RemoveConverter<T>() => Converters.TryRemove(typeof(T), out _);

    public static bool RemoveAssetFactory(string typeName) => Factories.TryRemove(typeName, out _);

    internal static Func<JsonElement, ContentValueContext, object?>? ConverterFor(Type type) =>
        Converters.TryGetValue(type, out var c) ? c : null;

    internal static AssetFactory? FactoryFor(string typeName) => Factories.TryGetValue(typeName, out var f) ? f : null;
}
