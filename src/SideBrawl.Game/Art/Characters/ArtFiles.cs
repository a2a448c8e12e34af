
/*
 * Lists the character art files below a set of folders, and sorts them into models, clips, poses
 * and controllers by the end of the file name alone, without opening them. Folders keep the
 * caller's order and files are sorted within each; a name found in two folders yields two entries.
 */
namespace SideBrawl.Game.Art.Characters;

/// <summary>
/// Finds the character art files in content folders by suffix. The content loader leaves these
/// suffixes to other readers, so models, clips, poses and controller descriptions are read here.
/// </summary>
internal static class ArtFiles
{
    public const string ModelSuffix = ".model.json";
    public const string ClipSuffix = ".clip.json";
    public const string PosesSuffix = ".poses.json";
    public const string ControllerSuffix = ".controller.json";

    /// <summary>
    /// For "heroes/boxer.model.json", Name is "boxer", Suffix is ".model.json" and File is the path
    /// relative to its content folder, with forward slashes on every platform.
    /// </summary>
    public readonly record struct Entry(string Name, string Suffix, string FullPath, string File);

    public static List<Entry> Find(IEnumerable<string> folders)
    {
        var found = new List<Entry>();
        foreach (var folder in folders)
        {
            if (!Directory.Exists(folder)) continue;
            var files = new List<string>();
            foreach (var path in Directory.EnumerateFiles(folder, "*.json", SearchOption.AllDirectories))
            {
                var relative = Path.GetRelativePath(folder, path).Replace('\\', '/');
                // Skips a file when its own name or any folder below the root starts with a dot.
                if (relative.Split('/').Any(static part => part.StartsWith('.'))) continue;
                files.Add(relative);
            }
            // The file system promises no order, so an ordinal sort makes the result the same on
            // every machine.
            files.Sort(StringComparer.Ordinal);
            foreach (var relative in files)
            {
                var fileName = Path.GetFileName(relative);
                foreach (var suffix in (string[])[ModelSuffix, ClipSuffix, PosesSuffix, ControllerSuffix])
                {
                    if (!fileName.EndsWith(suffix, StringComparison.OrdinalIgnoreCase) || fileName.Length == suffix.Length) continue;
                    found.Add(new Entry(fileName[..^suffix.Length], suffix, Path.Combine(folder, relative), relative));
                    break;
                }
            }
        }
        return found;
    }
}
