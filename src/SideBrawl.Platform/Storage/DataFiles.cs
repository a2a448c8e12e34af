using SideBrawl.Platform.Diagnostics;
using SideBrawl.Platform.Json;

namespace SideBrawl.Platform.Storage;

/// <summary>
/// Whole files in the persistent data folder (caches, downloaded pictures), addressed by plain
/// file name. Names often come from downloaded documents, so anything that could reach outside
/// the folder (separators, "..", rooted paths, drive letters, invalid characters) is refused:
/// the call logs an error and fails without touching the disk. Without a data folder the files
/// live in memory, so headless runs behave the same without writing anywhere.
/// </summary>
public sealed class DataFiles
{
    /// <summary>Longer names are refused: most file systems stop at 255 bytes.</summary>
    public const int MaxNameLength = 200;

    /// <summary>Reads of larger files fail rather than fill memory.</summary>
    public const long MaxReadBytes = 64L * 1024 * 1024;

    static readonly char[] ForbiddenChars = { '/', '\\', ':', '*', '?', '"', '<', '>', '|' };

    static readonly string[] ReservedDeviceNames =
    {
        "CON", "PRN", "AUX", "NUL", "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
        "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9",
    };

    readonly Log _log;
    readonly string? _fullDirectory;
    readonly Dictionary<string, byte[]> _memory = new(StringComparer.Ordinal);

    public DataFiles(Log log, string? dataDirectory)
    {
        _log = log;
        if (!string.IsNullOrWhiteSpace(dataDirectory)) _fullDirectory = Path.GetFullPath(dataDirectory);
    }

    /// <summary>The folder files live in; null when they live in memory.</summary>
    public string? Directory => _fullDirectory;

    /// <summary>
    /// Whether <paramref name="name"/> is a plain file name that stays inside the folder: no
    /// separators, no "..", no drive or stream colon, no control or wildcard characters, no
    /// device names, no leading or trailing spaces or trailing dot, and not the settings file.
    /// </summary>
    public static bool IsSafeName(string? name) => Reject(name) is null;

    /// <summary>The full path of a file, or null (with an error logged) for a refused name or without a folder.</summary>
    public string? GetPath(string? name) => _fullDirectory is null ? null : Resolve(name, "locate");

    public bool Exists(string? name)
    {
        if (_fullDirectory is null) return IsSafeName(name) && _memory.ContainsKey(name!);
        var path = Resolve(name, "check");
        return path is not null && File.Exists(path);
    }

    /// <summary>The file's bytes, or null when it is missing, unreadable, too large or the name is refused.</summary>
    public byte[]? ReadBytes(string? name)
    {
        if (_fullDirectory is null)
        {
            if (!Check(name, "read")) return null;
            return _memory.TryGetValue(name!, out var stored) ? (byte[])stored.Clone() : null;
        }
        var path = Resolve(name, "read");
        if (path is null) return null;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return null;
            if (info.Length > MaxReadBytes)
            {
                _log.Error($"Data file '{name}' is {info.Length} bytes, more than the {MaxReadBytes} that can be read.");
                return null;
            }
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Data file '{name}' could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>The file as UTF-8 text (a byte-order mark is dropped), or null like <see cref="ReadBytes"/>.</summary>
    public string? ReadText(string? name)
    {
        var bytes = ReadBytes(name);
        return bytes is null ? null : JsonValue.DecodeUtf8(bytes);
    }

    /// <summary>Replaces the file as a whole; a crash mid-write leaves the old file. True on success.</summary>
    public bool WriteBytes(string? name, ReadOnlySpan<byte> bytes)
    {
        if (_fullDirectory is null)
        {
            if (!Check(name, "write")) return false;
            _memory[name!] = bytes.ToArray();
            return true;
        }
        var path = Resolve(name, "write");
        if (path is null) return false;
        try
        {
            AtomicFile.Write(path, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _log.Error($"Data file '{name}' could not be written: {e.Message}");
            return false;
        }
    }

    public bool WriteBytes(string? name, byte[]? bytes) => WriteBytes(name, bytes is null ? ReadOnlySpan<byte>.Empty : bytes.AsSpan());

    /// <summary>Writes the text as UTF-8 without a byte-order mark.</summary>
    public bool WriteText(string? name, string? text) => WriteBytes(name, System.Text.Encoding.UTF8.GetBytes(text ?? ""));

    /// <summary>Removes the file; true when it is gone afterwards (also when it never existed).</summary>
    public bool Delete(string? name)
    {
        if (_fullDirectory is null)
        {
            if (!Check(name, "delete")) return false;
            _memory.Remove(name!);
            return true;
        }
        var path = Resolve(name, "delete");
        if (path is null) return false;
        try
        {
            if (File.Exists(path)) File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Data file '{name}' could not be deleted: {e.Message}");
            return false;
        }
    }

    bool Check(string? name, string action)
    {
        var reason = Reject(name);
        if (reason is null) return true;
        _log.Error($"Refused to {action} data file '{Printable(name)}': {reason}.");
        return false;
    }

    string? Resolve(string? name, string action)
    {
        if (!Check(name, action)) return null;
        var path = Path.GetFullPath(Path.Combine(_fullDirectory!, name!));
        // The name checks should make this impossible; the folder test is the last word anyway.
        if (!string.Equals(Path.GetDirectoryName(path), Path.TrimEndingDirectorySeparator(_fullDirectory!), StringComparison.Ordinal))
        {
            _log.Error($"Refused to {action} data file '{Printable(name)}': it resolves outside the data folder.");
            return null;
        }
        return path;
    }

    static string? Reject(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "the name is empty";
        if (name.Length > MaxNameLength) return $"the name is longer than {MaxNameLength} characters";
        if (name.Contains("..", StringComparison.Ordinal)) return "the name contains \"..\"";
        if (name.IndexOfAny(ForbiddenChars) >= 0) return "the name contains a path separator or a reserved character";
        for (int i = 0; i < name.Length; i++)
        {
            var c = name[i];
            if (char.IsControl(c)) return "the name contains a control character";
            if (char.IsHighSurrogate(c) && i + 1 < name.Length && char.IsLowSurrogate(name[i + 1])) i++;
            else if (char.IsSurrogate(c)) return "the name contains broken text (an unpaired surrogate)";
        }
        if (System.Text.Encoding.UTF8.GetByteCount(name) > 255) return "the name is longer than 255 bytes";
        if (name.AsSpan().IndexOfAny(Path.GetInvalidFileNameChars()) >= 0) return "the name contains an invalid character";
        if (char.IsWhiteSpace(name[0]) || char.IsWhiteSpace(name[^1]) || name[^1] == '.')
            return "the name starts or ends with a space or ends with a dot";
        if (Path.IsPathRooted(name)) return "the name is a rooted path";
        var stem = name.Split('.')[0];
        foreach (var reserved in ReservedDeviceNames)
            if (string.Equals(stem, reserved, StringComparison.OrdinalIgnoreCase)) return "the name is a device name";
        if (name.StartsWith(StoredSettings.FileName, StringComparison.OrdinalIgnoreCase)) return "the name belongs to the stored settings";
        return null;
    }

    static string Printable(string? name)
    {
        if (name is null) return "(null)";
        var shown = name.Length > 80 ? name[..80] + "…" : name;
        var chars = shown.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
            if (char.IsControl(chars[i])) chars[i] = '?';
        return new string(chars);
    }
}
