using System.Text.Json;

namespace SideBrawl.Platform.Content;

public sealed partial class ResourceLibrary
{
    /// <summary>Files larger than this are refused: content is hand-written, so it is a mistake.</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

    internal static readonly JsonDocumentOptions JsonOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 64,
    };

    static readonly (string Suffix, ResourceKind Kind)[] Suffixes =
    [
        (".prefab.json", ResourceKind.Prefab),
        (".asset.json", ResourceKind.Asset),
        (".scene.json", ResourceKind.Scene),
        (".txt", ResourceKind.Text),
    ];

    readonly Dictionary<string, ResourceEntry> _scenes = new(StringComparer.Ordinal);
    readonly List<string> _folders = new();
    List<string>? _buildOrder;
    string? _buildOrderFile;

    /// <summary>The content folders attached so far (full paths).</summary>
    public IReadOnlyList<string> Folders => _folders;

    /// <summary>Scene names from the folders' "*.scene.json" files, in ordinal order.</summary>
    public IReadOnlyList<string> SceneNames
    {
        get
        {
            var names = new List<string>(_scenes.Keys);
            names.Sort(StringComparer.Ordinal);
            return names;
        }
    }

    /// <summary>The scene order of the folder's scenes/build.json (index 0 first); empty without one.</summary>
    public IReadOnlyList<string> BuildOrder => (IReadOnlyList<string>?)_buildOrder ?? Array.Empty<string>();

    /// <summary>
    /// Attaches a content folder: indexes its resource files by name (nothing is parsed until it
    /// is used). False, with an error, when the folder does not exist.
    /// </summary>
    public bool LoadFolder(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            Report(new ContentError(path, ContentPath.Root, $"not a usable folder path: {e.Message}"));
            return false;
        }
        if (!Directory.Exists(full))
        {
            Report(new ContentError(path, ContentPath.Root, "content folder not found"));
            return false;
        }
        if (_folders.Contains(full)) return true;
        _folders.Add(full);
        var files = new List<string>();
        foreach (var file in Directory.EnumerateFiles(full, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(full, file).Replace('\\', '/');
            if (relative.Split('/').Any(static part => part.StartsWith('.'))) continue; // hidden files and folders
            files.Add(relative);
        }
        files.Sort(StringComparer.Ordinal);
        foreach (var relative in files) Index(full, relative);
        return true;
    }

    void Index(string folder, string relative)
    {
        var fullPath = Path.Combine(folder, relative);
        if (relative is "scenes/build.json" or "build.json")
        {
            ReadBuildOrder(fullPath, relative);
            return;
        }
        var fileName = Path.GetFileName(relative);
        foreach (var (suffix, kind) in Suffixes)
        {
            if (!fileName.EndsWith(suffix, StringComparison.OrdinalIgnoreCase)) continue;
            var name = fileName[..^suffix.Length];
            if (name.Length == 0)
            {
                Report(new ContentError(relative, ContentPath.Root, "the file name gives an empty resource name"));
                return;
            }
            var table = kind == ResourceKind.Scene ? _scenes : _entries;
            if (table.TryGetValue(name, out var existing))
            {
                Report(new ContentError(relative, ContentPath.Root,
                    $"duplicate {(kind == ResourceKind.Scene ? "scene" : "resource")} name '{name}' (already {existing.Describe()})"));
                return;
            }
            table[name] = new ResourceEntry(name, kind, fullPath, relative);
            return;
        }
        // Other files (profiles, notes, bindings) belong to other readers.
    }

    void ReadBuildOrder(string fullPath, string relative)
    {
        if (_buildOrderFile is not null)
        {
            Report(new ContentError(relative, ContentPath.Root, $"the build order is already given by {_buildOrderFile}"));
            return;
        }
        using var document = Parse(fullPath, relative);
        if (document is null) return;
        try
        {
            ReadBuildOrder(document.RootElement, relative);
        }
        catch (InvalidOperationException)
        {
            // The reader takes a \u escape of half a character and only throws when the text is read.
            Report(new ContentError(relative, ContentPath.Root, "a name holds a \\u escape of half a character"));
        }
    }

    void ReadBuildOrder(JsonElement root, string relative)
    {
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("scenes", out var scenes) || scenes.ValueKind != JsonValueKind.Array)
        {
            Report(new ContentError(relative, ContentPath.Root, "the build order is {\"scenes\": [\"First\", \"Second\", ...]}"));
            return;
        }
        var order = new List<string>();
        int i = 0;
        foreach (var item in scenes.EnumerateArray())
        {
            if (item.ValueKind == JsonValueKind.String && item.GetString() is { Length: > 0 } name) order.Add(name);
            else Report(new ContentError(relative, ContentPath.Index("$.scenes", i), "expected a scene name"));
            i++;
        }
        _buildOrder = order;
        _buildOrderFile = relative;
    }

    /// <summary>The file the build order came from, or null.</summary>
    internal string? BuildOrderFile => _buildOrderFile;

    internal ResourceEntry? SceneEntry(string name) => _scenes.TryGetValue(name, out var e) ? e : null;

    /// <summary>Parses a scene file afresh (scenes are rebuilt on each load); null, with errors, when it cannot be read.</summary>
    internal JsonDocument? ReadScene(ResourceEntry scene) => Parse(scene.FullPath!, scene.File);

    /// <summary>Reads and parses a JSON file; null, with an error naming the line and column, when that fails.</summary>
    JsonDocument? Parse(string fullPath, string file)
    {
        var text = ReadText(fullPath, file);
        if (text is null) return null;
        try
        {
            return JsonDocument.Parse(text, JsonOptions);
        }
        catch (JsonException e)
        {
            var reason = e.Message;
            int cut = reason.IndexOf(" LineNumber:", StringComparison.Ordinal);
            if (cut > 0) reason = reason[..cut].TrimEnd();
            Report(new ContentError(file, e.Path ?? ContentPath.Root,
                $"bad JSON at line {(e.LineNumber ?? 0) + 1}, column {(e.BytePositionInLine ?? 0) + 1}: {reason}"));
            return null;
        }
    }

    string? ReadText(string fullPath, string file)
    {
        try
        {
            if (new FileInfo(fullPath).Length > MaxFileBytes)
            {
                Report(new ContentError(file, ContentPath.Root, $"the file is larger than {MaxFileBytes / (1024 * 1024)} MiB"));
                return null;
            }
            return File.ReadAllText(fullPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report(new ContentError(file, ContentPath.Root, $"cannot read the file: {e.Message}"));
            return null;
        }
    }
}
