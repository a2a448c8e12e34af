namespace SideBrawl.Platform.Storage;

/// <summary>
/// Whole-file writes that are never half-done: the bytes go to a temporary file in the same
/// folder, are flushed to disk, and the temporary file is renamed over the old one. A crash at
/// any point leaves either the old file or the new one.
/// </summary>
internal static class AtomicFile
{
    public const string TempSuffix = ".tmp";

    public static string TempPathFor(string path) => path + TempSuffix;

    /// <summary>
    /// Writes the file; throws the I/O failure so callers can log it their way. A file that
    /// already holds exactly these bytes is left as it is: rewriting it would cost a flush to
    /// disk (often the slowest thing a frame does) for the same contents.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        if (Holds(path, bytes)) return;
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var temp = TempPathFor(path);
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Whether the file exists and its bytes are <paramref name="bytes"/>; false when it cannot be read.</summary>
    static bool Holds(string path, ReadOnlySpan<byte> bytes)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length != bytes.Length) return false;
            return File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Renames a file that could not be read to "name.damaged-N" (first free N), keeping it for inspection.</summary>
    public static string? MoveAside(string path) => Aside(path, copy: false);

    /// <summary>Copies a file whose values were partly unreadable to "name.damaged-N", leaving it in place.</summary>
    public static string? CopyAside(string path) => Aside(path, copy: true);

    /// <summary>Null when it cannot be done (a folder in the way, a folder that cannot be written).</summary>
    static string? Aside(string path, bool copy)
    {
        if (!File.Exists(path)) return null;
        for (int n = 1; n < 1000; n++)
        {
            var target = $"{path}.damaged-{n}";
            if (File.Exists(target) || Directory.Exists(target)) continue;
            try
            {
                if (copy) File.Copy(path, target);
                else File.Move(path, target);
                return target;
            }
            catch (IOException) when (File.Exists(target))
            {
                // Taken between the check and the move: try the next number.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
        return null;
    }

    public static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind; the next write replaces it.
        }
    }
}
