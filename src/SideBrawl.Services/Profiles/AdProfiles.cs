using SideBrawl.Platform.Content;

namespace SideBrawl.Services.Profiles;

/// <summary>Finds and reads ad profiles: a name picks <c>ads/profiles/NAME.json</c> in the content folder, anything else is a file path.</summary>
public static class AdProfiles
{
    public const string Folder = "ads/profiles";

    public const string DefaultName = "default";

    /// <summary>Profile files larger than this are refused: they are hand-written.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>Whether <paramref name="value"/> names a shipped profile rather than a file (letters, digits, '-' and '_').</summary>
    public static bool IsName(string value)
    {
        if (value.Length is 0 or > 64) return false;
        foreach (char c in value)
            if (!char.IsAsciiLetterOrDigit(c) && c is not '-' and not '_') return false;
        return true;
    }

    /// <summary>The profile names shipped in <paramref name="contentDirectory"/>, sorted.</summary>
    public static IReadOnlyList<string> Names(string? contentDirectory)
    {
        var folder = contentDirectory is null ? null : Path.Combine(contentDirectory, Folder);
        if (folder is null || !Directory.Exists(folder)) return [];
        var names = new List<string>();
        foreach (var file in Directory.EnumerateFiles(folder, "*.json")) names.Add(Path.GetFileNameWithoutExtension(file));
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    /// <summary>
    /// Reads the profile <paramref name="nameOrFile"/>. Null, with the reasons, when it cannot be
    /// found or read, or when any value in it is wrong.
    /// </summary>
    public static AdProfile? Load(string nameOrFile, string? contentDirectory, out IReadOnlyList<ContentError> errors)
    {
        string path, shown;
        if (IsName(nameOrFile))
        {
            shown = $"{Folder}/{nameOrFile}.json";
            if (contentDirectory is null)
            {
                errors = [new ContentError(shown, ContentPath.Root, "no content folder to find the profile in")];
                return null;
            }
            path = Path.Combine(contentDirectory, Folder, nameOrFile + ".json");
            if (!File.Exists(path))
            {
                var hint = NameSuggestions.Hint(nameOrFile, Names(contentDirectory));
                errors = [new ContentError(shown, ContentPath.Root, $"no ad profile named '{nameOrFile}'{hint} (shipped: {string.Join(", ", Names(contentDirectory))})")];
                return null;
            }
        }
        else
        {
            path = nameOrFile;
            shown = nameOrFile;
        }
        string text;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                errors = [new ContentError(shown, ContentPath.Root, "file not found")];
                return null;
            }
            if (info.Length > MaxFileBytes)
            {
                errors = [new ContentError(shown, ContentPath.Root, $"the file is larger than {MaxFileBytes} bytes")];
                return null;
            }
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors = [new ContentError(shown, ContentPath.Root, $"cannot be read: {e.Message}")];
            return null;
        }
        return AdProfile.Parse(text, shown, out errors);
    }
}
