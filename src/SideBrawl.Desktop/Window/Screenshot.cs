using Raylib_cs;

namespace SideBrawl.Desktop.Window;

/// <summary>Saves what has been drawn this frame as a PNG, read from the back buffer before it is shown.</summary>
internal static class Screenshot
{
    /// <summary>Raylib's own screenshot call keeps only the file name; this one honours relative and absolute paths.</summary>
    public static bool Save(string path, TextWriter errors)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"SideBrawl: cannot write the screenshot '{path}': {e.Message}");
            return false;
        }
        if (!full.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            errors.WriteLine($"SideBrawl: the screenshot file must end in .png: '{path}'");
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (!ok) errors.WriteLine($"SideBrawl: could not save the screenshot to '{full}'");
        return ok;
    }
}
