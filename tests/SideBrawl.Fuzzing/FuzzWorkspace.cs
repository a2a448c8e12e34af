namespace SideBrawl.Fuzzing;

/// <summary>One worker's scratch folder, for parsers that read files; removed with the worker.</summary>
public sealed class FuzzWorkspace : IDisposable
{
    DirectoryInfo? _dir;
    int _folders;

    public string Folder => (_dir ??= Directory.CreateTempSubdirectory("sidebrawl-fuzz-")).FullName;

    /// <summary>A fresh empty folder inside the workspace, for readers that index a folder once.</summary>
    public string NewFolder()
    {
        var path = Path.Combine(Folder, (_folders++).ToString(System.Globalization.CultureInfo.InvariantCulture));
        Directory.CreateDirectory(path);
        return path;
    }

    public void Dispose()
    {
        try
        {
            _dir?.Delete(recursive: true);
        }
        catch (IOException)
        {
            // A scratch folder left behind in the temporary folder is harmless.
        }
    }
}
