using System.Text.Json;
using SideBrawl.Platform.Content;

namespace SideBrawl.Platform.Scenes;

/// <summary>
/// The prefabs and assets a scene document names ("prefab" instances, "base" prefabs,
/// {"template"} and {"asset"} references, and its "preload" list of what its code makes, where
/// "Name*" stands for every resource whose name starts with "Name"), in
/// document order, each once, left out when already built: what a waiting scene load can build
/// ahead of its switch.
/// </summary>
internal static class ScenePreloads
{
    public const string Key = "preload";

    const int MaxDepth = 64;

    public static List<string> Collect(JsonElement root, ResourceLibrary resources)
    {
        var names = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty(Key, out var listed) && listed.ValueKind == JsonValueKind.Array)
            foreach (var item in listed.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.String) continue;
                var listedName = item.GetString()!;
                // "Name*": every resource whose name starts so, for what code finds by a naming rule.
                if (listedName.EndsWith('*'))
                {
                    var prefix = listedName[..^1];
                    foreach (var name in resources.Names)
                        if (name.StartsWith(prefix, StringComparison.Ordinal)) Add(name, resources, names, seen);
                }
                else Add(listedName, resources, names, seen);
            }
        Walk(root, resources, names, seen, 0);
        return names;
    }

    static void Add(string name, ResourceLibrary resources, List<string> names, HashSet<string> seen)
    {
        if (name.Length > 0 && resources.Contains(name) && !resources.IsBuilt(name) && seen.Add(name)) names.Add(name);
    }

    static void Walk(JsonElement e, ResourceLibrary resources, List<string> names, HashSet<string> seen, int depth)
    {
        if (depth > MaxDepth) return;
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                {
                    if (p.Value.ValueKind == JsonValueKind.String && p.Name is "prefab" or "base" or "template" or "asset")
                        Add(p.Value.GetString()!, resources, names, seen);
                    else if (depth > 0 || p.Name != Key) Walk(p.Value, resources, names, seen, depth + 1);
                }
                break;
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray()) Walk(item, resources, names, seen, depth + 1);
                break;
        }
    }
}
