using System.Text.Json;
using SideBrawl.Platform.Assets;
using SideBrawl.Platform.Core;

namespace SideBrawl.Platform.Content;

public sealed partial class ResourceLibrary
{
    // Prefabs being built, outermost first: a prefab that needs one of them to build is a cycle.
    readonly List<string> _building = new();

    /// <summary>True while the named resource is being built (a reference to it now is a cycle).</summary>
    internal bool IsLoading(string name) => _entries.TryGetValue(name, out var e) && e.State == LoadState.Loading;

    /// <summary>True when the named resource has been read (or tried and failed): loading it again costs nothing.</summary>
    internal bool IsBuilt(string name) => _entries.TryGetValue(name, out var e) && e.State is LoadState.Loaded or LoadState.Failed;

    object? LoadEntry(ResourceEntry entry)
    {
        // Marked before building, so an asset that reaches itself meets an unfinished entry instead of recursing.
        entry.State = LoadState.Loading;
        try
        {
            entry.Value = entry.Kind switch
            {
                ResourceKind.Prefab => BuildPrefab(entry),
                ResourceKind.Asset => BuildAsset(entry),
                ResourceKind.Text => ReadText(entry.FullPath!, entry.File) is { } text ? new TextAsset(entry.Name, text) : null,
                _ => entry.Value,
            };
        }
        catch (Exception e)
        {
            // A loader fault must not reach play: the resource is treated as missing.
            Report(new ContentError(entry.File, ContentPath.Root, $"could not be loaded: {e.GetType().Name}: {e.Message}"));
            entry.Value = null;
        }
        entry.State = entry.Value is null ? LoadState.Failed : LoadState.Loaded;
        return entry.Value;
    }

    SceneObject? BuildPrefab(ResourceEntry entry)
    {
        entry.State = LoadState.Loading;
        _building.Add(entry.Name);
        try
        {
            using var document = Parse(entry.FullPath!, entry.File);
            if (document is null) return null;
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                Report(new ContentError(entry.File, ContentPath.Root, "a prefab is a JSON object"));
                return null;
            }
            SceneObject? baseTemplate = null;
            if (root.TryGetProperty("base", out var baseName))
            {
                const string at = "$.base";
                if (baseName.ValueKind != JsonValueKind.String)
                {
                    Report(new ContentError(entry.File, at, "expected the name of the prefab this one builds on"));
                    return null;
                }
                // A prefab whose base is missing is rejected whole: half of it would be wrong in play.
                baseTemplate = TemplateForStructure(baseName.GetString()!, entry.File, at);
                if (baseTemplate is null) return null;
            }
            var template = baseTemplate is null
                ? _engine.NewObjectForClone(entry.Name, template: true)
                : ObjectCloner.Clone(_engine, baseTemplate, asTemplate: true);
            template.Name = entry.Name;
            entry.Value = template; // visible to {"template"} references while its own fields are set
            new DocumentBuilder(_engine, this, entry.File, asTemplate: true).BuildPrefab(template, root);
            return template;
        }
        finally
        {
            _building.RemoveAt(_building.Count - 1);
        }
    }

    ISharedAsset? BuildAsset(ResourceEntry entry)
    {
        using var document = Parse(entry.FullPath!, entry.File);
        if (document is null) return null;
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("$type", out var typeElement) || typeElement.ValueKind != JsonValueKind.String)
        {
            Report(new ContentError(entry.File, ContentPath.Root, "an asset is a JSON object with \"$type\": the name of its class"));
            return null;
        }
        var typeName = typeElement.GetString()!;
        var reader = new ValueReader(this, withProperties: true, (path, reason) => Report(new ContentError(entry.File, path, reason)));
        var source = new AssetSource(entry.Name, entry.File, root, reader);
        Type? type = null;
        var factory = ContentFormat.FactoryFor(typeName);
        if (factory is null)
        {
            if (!ComponentTypes.TryResolve(typeName, typeof(ISharedAsset), "asset", out type, out var problem))
            {
                Report(new ContentError(entry.File, "$.$type", problem!));
                return null;
            }
            factory = ContentFormat.FactoryFor(type!.Name) ?? ContentFormat.FactoryFor(type.FullName!);
        }
        var asset = factory is not null ? factory(source) : FillNew(type!, source);
        if (asset is not null)
        {
            // The resource name is the asset's name, whatever the document says.
            var nameProperty = asset.GetType().GetProperty("Name");
            if (nameProperty is { CanWrite: true } && nameProperty.PropertyType == typeof(string)) nameProperty.SetValue(asset, entry.Name);
        }
        return asset;
    }

    /// <summary>The default asset factory: a new instance with its fields and settable properties filled.</summary>
    static ISharedAsset? FillNew(Type type, AssetSource source)
    {
        object instance;
        try
        {
            instance = Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (MissingMethodException)
        {
            source.Error("$.$type", $"{type.Name} needs a constructor without parameters, or an asset factory (ContentFormat.RegisterAssetFactory)");
            return null;
        }
        source.Fill(instance);
        return (ISharedAsset)instance;
    }

    /// <summary>A prefab that a document builds on or instantiates; reports why when there is none.</summary>
    internal SceneObject? TemplateForStructure(string name, string file, string path)
    {
        if (!_entries.TryGetValue(name, out var entry))
        {
            var prefabs = _entries.Values.Where(static e => e.Kind == ResourceKind.Prefab || e.Value is SceneObject).Select(static e => e.Name);
            Report(new ContentError(file, path, $"no prefab named '{name}'" + NameSuggestions.Hint(name, prefabs)));
            return null;
        }
        if (entry.State == LoadState.Loading)
        {
            int start = _building.IndexOf(name);
            var chain = string.Join(" -> ", _building.Skip(Math.Max(0, start))) + " -> " + name;
            Report(new ContentError(file, path, $"prefab cycle: {chain}"));
            return null;
        }
        var value = Load(name);
        if (value is SceneObject template) return template;
        Report(new ContentError(file, path, entry.State == LoadState.Failed
            ? $"prefab '{name}' could not be loaded (see the errors of {entry.File})"
            : $"'{name}' is a {value?.GetType().Name ?? entry.Kind.ToString()}, not a prefab"));
        return null;
    }

    /// <summary>A prefab a field refers to; one still being built is fine, as only the reference is kept.</summary>
    internal SceneObject TemplateForReference(string name)
    {
        if (!_entries.TryGetValue(name, out var entry)) throw new ContentException($"no prefab named '{name}'");
        if (Load(name) is SceneObject template) return template;
        throw new ContentException(entry.State switch
        {
            LoadState.Loading => $"prefab '{name}' is not built yet: it refers to itself through its base",
            LoadState.Failed => $"prefab '{name}' could not be loaded (see the errors of {entry.File})",
            _ => $"'{name}' is a {entry.Value?.GetType().Name ?? entry.Kind.ToString()}, not a prefab",
        });
    }
}
