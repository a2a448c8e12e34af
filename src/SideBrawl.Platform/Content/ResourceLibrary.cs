using SideBrawl.Platform.Core;

namespace SideBrawl.Platform.Content;

/// <summary>
/// Templates (prefabs), assets and text resources by name, from content folders and from code.
/// Files are indexed when a folder is attached and read on first use, so a big folder costs
/// little at start-up. An unknown name gives null and no error, as the game relies on that.
/// </summary>
public sealed partial class ResourceLibrary
{
    readonly Engine _engine;
    readonly Dictionary<string, ResourceEntry> _entries = new(StringComparer.Ordinal);
    readonly List<ContentError> _errors = new();

    internal ResourceLibrary(Engine engine)
    {
        _engine = engine;
        if (engine.Options.ContentDirectory is { } folder) LoadFolder(folder);
    }

    /// <summary>Every content problem met so far (each was also written to the engine log as an error).</summary>
    public IReadOnlyList<ContentError> Errors => _errors;

    /// <summary>The names of every resource, loaded or not, in ordinal order.</summary>
    public IReadOnlyList<string> Names
    {
        get
        {
            var names = new List<string>(_entries.Keys);
            names.Sort(StringComparer.Ordinal);
            return names;
        }
    }

    public bool Contains(string name) => _entries.ContainsKey(name);

    /// <summary>
    /// The resource named <paramref name="name"/>: a template <see cref="SceneObject"/> for a prefab
    /// (clone it with <c>engine.Instantiate</c>), an asset, a <see cref="TextAsset"/>, or what code
    /// registered. Null for an unknown name or a document that could not be read.
    /// </summary>
    public object? Load(string name)
    {
        if (string.IsNullOrEmpty(name) || !_entries.TryGetValue(name, out var entry)) return null;
        return entry.State switch
        {
            LoadState.Loaded or LoadState.Loading => entry.Value,
            LoadState.Failed => null,
            _ => LoadEntry(entry),
        };
    }

    /// <summary>
    /// As <see cref="Load(string)"/>, typed. A component type gives that component of a prefab's
    /// root, and <see cref="Transform"/> the prefab's transform. Null when the resource is not a T.
    /// </summary>
    public T? Load<T>(string name) where T : class
    {
        var value = Load(name);
        if (value is T typed) return typed;
        if (value is SceneObject template)
        {
            if (typeof(T) == typeof(Transform)) return template.Transform as T;
            if (typeof(Component).IsAssignableFrom(typeof(T)) || typeof(T).IsInterface) return template.GetComponent<T>();
        }
        return null;
    }

    /// <summary>
    /// Adds a resource made by code (a generated mesh, clip or sound, or a template made with
    /// <c>engine.CreateTemplate</c>). A name already taken is a content error: the first stays.
    /// </summary>
    public bool Register(string name, object resource)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(resource);
        if (resource is SceneObject { IsTemplate: false })
            throw new ArgumentException("Register a template made with engine.CreateTemplate, not a live scene object.", nameof(resource));
        if (_entries.TryGetValue(name, out var existing))
        {
            Report(new ContentError(ContentError.CodeFile, ContentPath.Root, $"duplicate resource name '{name}' (already {existing.Describe()})"));
            return false;
        }
        _entries[name] = new ResourceEntry(name, ResourceKind.Registered, null, ContentError.CodeFile)
        {
            Value = resource,
            State = LoadState.Loaded,
        };
        return true;
    }

    /// <summary>Reads every indexed file now (the validator does; the game loads on first use).</summary>
    public void LoadAll()
    {
        foreach (var name in Names) Load(name);
    }

    internal void Report(ContentError error)
    {
        _errors.Add(error);
        _engine.Log.Error(ContentError.LogPrefix + error);
    }

    internal IEnumerable<ResourceEntry> Entries => _entries.Values;
}
