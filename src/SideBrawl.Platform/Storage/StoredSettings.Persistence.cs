using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace SideBrawl.Platform.Storage;

// Reading and writing the settings file.
public sealed partial class StoredSettings
{
    public const string FileName = "settings.json";

    /// <summary>A larger file is not ours (or is damaged) and is not read; saves that would exceed it are refused.</summary>
    public const long MaxFileBytes = 4L * 1024 * 1024;

    /// <summary>
    /// Automatic saves are at least this many real seconds apart, so a value changed every frame
    /// (a slider being dragged) costs a few writes a second, not one per frame.
    /// </summary>
    public const double AutoSaveIntervalSeconds = 0.25;

    const string FormatMarker = "SideBrawl.Settings";
    const int FormatVersion = 1;

    double _lastWriteTime = double.NegativeInfinity;
    bool _saveFailureLogged;
    bool _readOnly;

    /// <summary>Writes the settings now. True when they are safely on disk (or there is no file to keep).</summary>
    public bool Save()
    {
        _ = Values; // never write over a file that has not been read (or set aside) yet
        if (FilePath is null)
        {
            IsDirty = false;
            return true;
        }
        if (_readOnly) return false;
        byte[] bytes;
        try
        {
            bytes = Serialize();
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            ReportSaveFailure($"could not be encoded: {e.Message}");
            return false;
        }
        if (bytes.Length > MaxFileBytes)
        {
            ReportSaveFailure($"would be {bytes.Length} bytes, more than the {MaxFileBytes} allowed; the old file is kept");
            return false;
        }
        try
        {
            AtomicFile.Write(FilePath, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            ReportSaveFailure($"could not be written: {e.Message}");
            return false;
        }
        IsDirty = false;
        _saveFailureLogged = false;
        return true;
    }

    /// <summary>Writes pending changes now, if there are any (the engine calls this on quit and pause).</summary>
    public void Flush()
    {
        if (IsDirty) Save();
    }

    /// <summary>Called by the engine at the end of every frame: writes pending changes, at most one write per interval.</summary>
    internal void AutoSave(double realTime)
    {
        if (!IsDirty || FilePath is null || _readOnly) return;
        if (realTime - _lastWriteTime < AutoSaveIntervalSeconds && realTime >= _lastWriteTime) return;
        _lastWriteTime = realTime;
        Save();
    }

    void ReportSaveFailure(string reason)
    {
        // A store that cannot save keeps working in memory; one line per failure spell is enough.
        if (_saveFailureLogged) return;
        _saveFailureLogged = true;
        _log.Error($"Stored settings '{FilePath}' {reason}.");
    }

    byte[] Serialize()
    {
        var keys = new List<string>(_values.Keys);
        keys.Sort(StringComparer.Ordinal); // a stable order keeps the file diffable
        var buffer = new ArrayBufferWriter<byte>(256 + _values.Count * 32);
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("format", FormatMarker);
            w.WriteNumber("version", FormatVersion);
            WriteSection(w, "ints", keys, StoredValueKind.Int);
            WriteSection(w, "floats", keys, StoredValueKind.Float);
            WriteSection(w, "strings", keys, StoredValueKind.String);
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    void WriteSection(Utf8JsonWriter w, string name, List<string> keys, StoredValueKind kind)
    {
        w.WriteStartObject(name);
        foreach (var key in keys)
        {
            var v = _values[key];
            if (v.Kind != kind) continue;
            w.WritePropertyName(key);
            switch (kind)
            {
                case StoredValueKind.Int:
                    w.WriteNumberValue(v.Int);
                    break;
                case StoredValueKind.Float when float.IsFinite(v.Float):
                    w.WriteNumberValue(v.Float);
                    break;
                case StoredValueKind.Float:
                    // JSON has no NaN or infinity numbers; these texts stand for them.
                    w.WriteStringValue(v.Float.ToString(CultureInfo.InvariantCulture));
                    break;
                default:
                    w.WriteStringValue(v.Text);
                    break;
            }
        }
        w.WriteEndObject();
    }

    void Load()
    {
        if (FilePath is null) return;
        // A temporary file means a save was cut short: the old file is still the truth.
        AtomicFile.TryDelete(AtomicFile.TempPathFor(FilePath));
        byte[] bytes;
        try
        {
            var info = new FileInfo(FilePath);
            if (!info.Exists) return;
            if (info.Length > MaxFileBytes)
            {
                SetAside($"it is {info.Length} bytes, more than the {MaxFileBytes} allowed");
                return;
            }
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside("it could not be read: " + e.Message);
            return;
        }
        var reason = Parse(bytes, _values);
        if (reason is null) return;
        _values.Clear();
        SetAside(reason);
    }

    /// <summary>Reads the file's values into <paramref name="into"/>; the reason it is not a settings file otherwise.</summary>
    static string? Parse(byte[] bytes, Dictionary<string, StoredValue> into)
    {
        // The parser leaves string contents unchecked, and reading broken text throws.
        if (!System.Text.Unicode.Utf8.IsValid(bytes)) return "it is not valid UTF-8 text";
        try
        {
            return ParseDocument(bytes, into);
        }
        catch (InvalidOperationException)
        {
            return "a key or text in it cannot be read (an escape of half a character)";
        }
    }

    static string? ParseDocument(byte[] bytes, Dictionary<string, StoredValue> into)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 8 });
        }
        catch (JsonException e)
        {
            return "it is not valid JSON: " + e.Message;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "it is not a JSON object";
            if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String
                || format.GetString() != FormatMarker)
                return "it is not a settings file (no format marker)";
            foreach (var section in root.EnumerateObject())
            {
                var kind = section.Name switch
                {
                    "ints" => StoredValueKind.Int,
                    "floats" => StoredValueKind.Float,
                    "strings" => StoredValueKind.String,
                    _ => (StoredValueKind?)null,
                };
                if (kind is null) continue; // the format marker, the version, and keys of newer versions
                if (section.Value.ValueKind != JsonValueKind.Object) return $"\"{section.Name}\" is not an object";
                foreach (var entry in section.Value.EnumerateObject())
                {
                    if (!TryRead(entry.Value, kind.Value, out var value))
                        return $"the value of \"{entry.Name}\" in \"{section.Name}\" has the wrong type";
                    into[entry.Name] = value;
                }
            }
            return null;
        }
    }

    static bool TryRead(JsonElement e, StoredValueKind kind, out StoredValue value)
    {
        value = default;
        switch (kind)
        {
            case StoredValueKind.Int when e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var i):
                value = StoredValue.Of(i);
                return true;
            case StoredValueKind.Float when e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out var d)
                                             && float.IsFinite((float)d):
                value = StoredValue.Of((float)d);
                return true;
            case StoredValueKind.Float when e.ValueKind == JsonValueKind.String:
                var s = e.GetString();
                if (s is not ("NaN" or "Infinity" or "-Infinity")) return false;
                value = StoredValue.Of(float.Parse(s, CultureInfo.InvariantCulture));
                return true;
            case StoredValueKind.String when e.ValueKind == JsonValueKind.String:
                value = StoredValue.Of(e.GetString()!);
                return true;
            default:
                return false;
        }
    }

    void SetAside(string reason)
    {
        var aside = AtomicFile.MoveAside(FilePath!);
        if (aside is null)
        {
            // It cannot even be moved: keep it untouched rather than write over it.
            _readOnly = true;
            _log.Error($"Stored settings '{FilePath}' are unusable because {reason}; it could not be moved aside, so settings stay in memory this session.");
            return;
        }
        _log.Error($"Stored settings '{FilePath}' are unusable because {reason}; the file is kept as '{Path.GetFileName(aside)}' and settings start from defaults.");
    }
}
