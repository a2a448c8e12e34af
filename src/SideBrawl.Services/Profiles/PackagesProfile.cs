/*
 * Reads the "packages" section into the list of package names the simulated device reports as
 * installed. Read checks each entry on its own and keeps going after a bad one, so several errors
 * can come from one list. IsPackageName decides the form of a name, while Read itself refuses
 * repeats.
 */
using SideBrawl.Platform.Content;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Json;

namespace SideBrawl.Services.Profiles;

/// <summary>Which other apps the simulated device has installed, by package name. Section "packages" of an ad profile.</summary>
public sealed record PackagesProfile
{
    public const string Section = "packages";

    /// <summary>Android's own limit on a package name.</summary>
    public const int MaxNameLength = 255;

    public static PackagesProfile Default { get; } = new();

    public IReadOnlyList<string> Installed { get; init; } = Array.Empty<string>();

    public static PackagesProfile Of(Engine engine) => engine.Services.GetOrAdd(engine, static _ => Default);

    internal static PackagesProfile Read(ProfileReader reader, JsonValue node, string path)
    {
        if (!node.Exists || !reader.Object(node, path)) return Default;
        reader.OnlyKeys(node, path, ["installed"]);
        var list = node["installed"];
        if (!list.Exists) return Default;
        var at = ContentPath.Key(path, "installed");
        if (!list.IsArray)
        {
            reader.Error(at, $"expected a list of package names, found {ProfileReader.Describe(list)}");
            return Default;
        }
        var names = new List<string>();
        int i = 0;
        foreach (var item in list.Items)
        {
            var itemPath = ContentPath.Index(at, i++);
            var name = item.AsString();
            // The tests run from type to form to repeat, so an entry gives at most one error. The
            // type test must come first, as the later ones need a real string. Contains compares
            // exactly, so names differing only in case count as different.
            if (!item.IsString) reader.Error(itemPath, $"expected a package name, found {ProfileReader.Describe(item)}");
            else if (!IsPackageName(name!)) reader.Error(itemPath, $"{ProfileReader.Describe(item)} is not a package name (such as com.example.game)");
            else if (names.Contains(name!)) reader.Error(itemPath, $"'{name}' is listed twice");
            else names.Add(name!);
        }
        return new PackagesProfile { Installed = names };
    }

    /// <summary>Dot-separated segments, at least two, each a letter followed by letters, digits or '_'.</summary>
    public static bool IsPackageName(string name)
    {
        if (name.Length == 0 || name.Length > MaxNameLength) return false;
        int segments = 0;
        foreach (var segment in name.Split('.'))
        {
            // Split keeps empty pieces, so "com..game" and "com." fail here. The length test must
            // precede the look at the first character, which an empty piece lacks.
            if (segment.Length == 0 || !char.IsAsciiLetter(segment[0])) return false;
            foreach (var c in segment)
                if (!char.IsAsciiLetterOrDigit(c) && c != '_') return false;
            segments++;
        }
        // A name without a dot, such as "game", is one segment and is refused; "com.game" has two
        // and passes.
        return segments >= 2;
    }
}
