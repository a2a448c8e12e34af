using SideBrawl.Platform.App;
using SideBrawl.Platform.Content;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Json;

namespace SideBrawl.Services.Profiles;

/// <summary>
/// How the Remote Config stand-in's server behaves: where its values come from (the content file,
/// or an http(s) address), whether a fetch fails, how long it takes, and values the profile puts
/// over the fetched ones. Section "remoteConfig" of an ad profile.
/// </summary>
public sealed record RemoteConfigProfile
{
    public const string Section = "remoteConfig";

    /// <summary>The <see cref="Source"/> that names the content file.</summary>
    public const string ContentSource = "content";

    public static RemoteConfigProfile Default { get; } = new();

    /// <summary><see cref="ContentSource"/> for content/ads/remote-config.json, or an http(s) address serving the same document.</summary>
    public string Source { get; init; } = ContentSource;

    /// <summary>Whether every fetch fails (as a server error would).</summary>
    public bool FetchFails { get; init; }

    /// <summary>Real seconds a fetch takes before it completes.</summary>
    public double FetchSeconds { get; init; } = 0.4;

    /// <summary>Values that replace the fetched ones of the same key (or add keys).</summary>
    public IReadOnlyDictionary<string, string> Values { get; init; } = new Dictionary<string, string>();

    /// <summary>The engine's section: the registered one, else the defaults (then registered).</summary>
    public static RemoteConfigProfile Of(Engine engine) => engine.Services.GetOrAdd(engine, static _ => Default);

    /// <summary>Reads the section at <paramref name="path"/>; absent gives the defaults.</summary>
    internal static RemoteConfigProfile Read(ProfileReader reader, JsonValue node, string path)
    {
        if (!node.Exists || !reader.Object(node, path)) return Default;
        reader.OnlyKeys(node, path, ["source", "fetch", "fetchSeconds", "values"]);
        var d = Default;
        var source = reader.Text(node, path, "source", d.Source, AppInfo.MaxUrlLength);
        if (source != ContentSource && !IsWebAddress(source))
        {
            reader.Error(ContentPath.Key(path, "source"), $"{ProfileReader.Describe(node["source"])} is neither \"{ContentSource}\" nor an http or https address");
            source = d.Source;
        }
        return new RemoteConfigProfile
        {
            Source = source,
            FetchFails = reader.Choice(node, path, "fetch", ["succeeds", "fails"]) is { } fetch ? fetch == "fails" : d.FetchFails,
            FetchSeconds = reader.Number(node, path, "fetchSeconds", d.FetchSeconds, 0, ProfileLimits.MaxSeconds),
            Values = ReadValues(reader, node["values"], ContentPath.Key(path, "values")),
        };
    }

    static Dictionary<string, string> ReadValues(ProfileReader reader, JsonValue node, string path)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!node.Exists) return values;
        if (!node.IsObject)
        {
            reader.Error(path, $"expected an object of texts, found {ProfileReader.Describe(node)}");
            return values;
        }
        foreach (var (key, value) in node.Properties)
        {
            if (ContentPath.IsComment(key)) continue;
            if (key.Length == 0) reader.Error(ContentPath.Key(path, key), "a parameter needs a name");
            else if (!value.IsString) reader.Error(ContentPath.Key(path, key), $"expected a text, found {ProfileReader.Describe(value)}");
            else values[key] = value.AsString()!;
        }
        return values;
    }

    static bool IsWebAddress(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https" && uri.Host.Length > 0;
}
