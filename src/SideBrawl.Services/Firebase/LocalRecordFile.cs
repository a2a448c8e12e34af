using System.Text;
using SideBrawl.Platform.Diagnostics;
using SideBrawl.Platform.Storage;

namespace SideBrawl.Services.Firebase;

/// <summary>
/// A log-style file of the stand-ins in the data folder: whole lines appended one at a time and
/// flushed at once, so a crash loses at most the line being written (readers skip a torn last
/// line). Past the size cap the file moves to "name.1" and starts afresh, so it never fills the
/// disk. Without a data folder the lines live in memory with the same cap. Safe to use from
/// several threads; I/O failures are logged once and never raised.
/// </summary>
public sealed class LocalRecordFile
{
    public const string OlderSuffix = ".1";

    readonly Log _log;
    readonly long _maxBytes;
    readonly string? _path;
    readonly object _gate = new();
    readonly List<string> _memory = new();
    readonly List<string> _memoryOlder = new();
    long _memoryBytes;
    bool _failureReported;

    /// <param name="name">a plain file name in the data folder; an unsafe one is replaced by <paramref name="fallbackName"/>.</param>
    public LocalRecordFile(DataFiles files, Log log, string name, string fallbackName, long maxBytes)
    {
        _log = log;
        _maxBytes = Math.Max(1024, maxBytes);
        if (!IsUsableName(name))
        {
            log.Error($"'{name}' is not a plain file name in the data folder; '{fallbackName}' is used instead.");
            name = fallbackName;
        }
        Name = name;
        _path = files.Directory is null ? null : files.GetPath(name);
    }

    public string Name { get; }

    /// <summary>The file's full path; null when the lines live in memory.</summary>
    public string? FilePath => _path;

    static bool IsUsableName(string? name) => DataFiles.IsSafeName(name) && DataFiles.IsSafeName(name + OlderSuffix);

    /// <summary>Appends one line; line breaks inside it must already be escaped by the caller.</summary>
    public void Append(string line)
    {
        lock (_gate)
        {
            if (_path is null)
            {
                AppendToMemory(line);
                return;
            }
            try
            {
                var bytes = Encoding.UTF8.GetBytes(line + "\n");
                var info = new FileInfo(_path);
                if (info.Exists && info.Length > 0 && info.Length + bytes.Length > _maxBytes)
                    File.Move(_path, _path + OlderSuffix, overwrite: true);
                using var stream = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.Read);
                stream.Write(bytes);
                stream.Flush(flushToDisk: false);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (_failureReported) return;
                _failureReported = true;
                _log.Error($"'{Name}' could not be written: {e.Message}");
            }
        }
    }

    /// <summary>Every line kept, oldest first: the moved-aside file's, then the current one's.</summary>
    public List<string> ReadLines()
    {
        var lines = new List<string>();
        lock (_gate)
        {
            if (_path is null)
            {
                lines.AddRange(_memoryOlder);
                lines.AddRange(_memory);
                return lines;
            }
            ReadFile(_path + OlderSuffix, lines);
            ReadFile(_path, lines);
        }
        return lines;
    }

    void ReadFile(string path, List<string> into)
    {
        try
        {
            if (!File.Exists(path)) return;
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            using var reader = new StreamReader(stream, Encoding.UTF8);
            while (reader.ReadLine() is { } line)
                if (line.Length > 0) into.Add(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"'{Path.GetFileName(path)}' could not be read: {e.Message}");
        }
    }

    void AppendToMemory(string line)
    {
        long size = Encoding.UTF8.GetByteCount(line) + 1;
        if (_memoryBytes > 0 && _memoryBytes + size > _maxBytes)
        {
            _memoryOlder.Clear();
            _memoryOlder.AddRange(_memory);
            _memory.Clear();
            _memoryBytes = 0;
        }
        _memory.Add(line);
        _memoryBytes += size;
    }
}
