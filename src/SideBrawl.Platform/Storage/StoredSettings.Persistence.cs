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
        if (_readOnly)
        {
            SaveFailure ??= $"'{FilePath}' cannot be replaced, so nothing is written this session";
            return false;
        }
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
        SaveFailure = null;
        RememberSaved(_values);
        WriteLastGood(bytes);
        return true;
    }

    /// <summary>
    /// The copy of the file as it was after the last successful save, beside it. When the file
    /// itself turns out damaged (or a value in it), what it held is taken from here.
    /// </summary>
    public string? LastGoodPath => FilePath is null ? null : FilePath + LastGoodSuffix;

    public const string LastGoodSuffix = ".last-good";

    void WriteLastGood(byte[] bytes)
    {
        try
        {
            AtomicFile.Write(LastGoodPath!, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // The settings themselves are safe; only the spare copy is older.
            if (_lastGoodFailureLogged) return;
            _lastGoodFailureLogged = true;
            _log.Warning($"Stored settings: the last good copy '{LastGoodPath}' could not be written: {e.Message}");
        }
    }

    bool _lastGoodFailureLogged;

    /// <summary>Why the settings are not (all) in the file: the last save failed, or the file cannot be replaced; null while they are.</summary>
    public string? SaveFailure { get; private set; }

    /// <summary>
    /// What the file holds for <paramref name="key"/>: the value as last saved (or read), which
    /// differs from <see cref="GetInt"/> after changes that could not be written. In memory
    /// without a data folder, the value itself.
    /// </summary>
    public int GetSavedInt(string? key, int defaultValue = 0)
    {
        var values = FilePath is null ? Values : SavedValues;
        return key is not null && values.TryGetValue(key, out var v) && v.Kind == StoredValueKind.Int ? v.Int : defaultValue;
    }

    readonly Dictionary<string, StoredValue> _saved = new(StringComparer.Ordinal);

    Dictionary<string, StoredValue> SavedValues
    {
        get
        {
            _ = Values;
            return _saved;
        }
    }

    void RememberSaved(Dictionary<string, StoredValue> values)
    {
        _saved.Clear();
        foreach (var (key, value) in values) _saved[key] = value;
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
        SaveFailure = $"'{FilePath}' {reason}";
        if (_saveFailureLogged) return;
        _saveFailureLogged = true;
        _log.Error($"Stored settings '{FilePath}' {reason.TrimEnd('.')}.");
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
        var dropped = new List<DroppedValue>();
        var problem = Read(FilePath, _values, dropped, out bool exists);
        if (problem is null && exists)
        {
            RememberSaved(_values);
            if (dropped.Count > 0) RepairDropped(dropped);
            return;
        }
        _values.Clear();
        var lastGood = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        bool restored = Read(LastGoodPath!, lastGood, new List<DroppedValue>(), out bool lastGoodExists) is null && lastGoodExists;
        if (restored)
        {
            // The copy is what a next start finds, so it counts as what is stored.
            RememberSaved(lastGood);
            foreach (var (key, value) in lastGood) _values[key] = value;
            // Written back at the next save, so the file holds them again.
            IsDirty = true;
        }
        string outcome = restored ? $"settings are restored from the last good copy '{Path.GetFileName(LastGoodPath)}'" : "settings start from defaults";
        if (problem is null)
        {
            if (restored) _log.Error($"Stored settings '{FilePath}' are missing; {outcome}.");
            return;
        }
        SetAside(problem, outcome);
    }

    /// <summary>Reads <paramref name="path"/> into <paramref name="into"/>: null when usable (bad values named in <paramref name="dropped"/>), else why not.</summary>
    static string? Read(string path, Dictionary<string, StoredValue> into, List<DroppedValue> dropped, out bool exists)
    {
        exists = false;
        byte[] bytes;
        try
        {
            if (Directory.Exists(path))
            {
                exists = true;
                return "it is a folder, not a file";
            }
            var info = new FileInfo(path);
            if (!info.Exists) return null;
            exists = true;
            if (info.Length > MaxFileBytes) return $"it is {info.Length} bytes, more than the {MaxFileBytes} allowed";
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            exists = true;
            return "it could not be read: " + e.Message;
        }
        var reason = Parse(bytes, into, dropped);
        if (reason is not null) into.Clear();
        return reason;
    }

    /// <summary>
    /// Values that could not be read are named in the log, one line each, and taken from the last
    /// good copy where it has them; the file as it was is kept aside for a look.
    /// </summary>
    void RepairDropped(List<DroppedValue> dropped)
    {
        var lastGood = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        Read(LastGoodPath!, lastGood, new List<DroppedValue>(), out _);
        var copy = AtomicFile.CopyAside(FilePath!);
        string kept = copy is null ? "" : $" (the file as it was is kept as '{Path.GetFileName(copy)}')";
        foreach (var entry in dropped)
        {
            int restored = 0;
            foreach (var (key, good) in lastGood)
            {
                if (_values.ContainsKey(key) || (entry.WholeSection ? good.Kind != entry.Kind : key != entry.Key)) continue;
                _values[key] = good;
                // A next start finds it in the copy the same way.
                _saved[key] = good;
                restored++;
            }
            if (restored > 0) IsDirty = true;
            string outcome = restored == 0 ? "it is dropped and the other values are kept"
                : entry.WholeSection ? $"{restored} of its values are restored from the last good copy" : "it is restored from the last good copy";
            _log.Error($"Stored settings '{FilePath}': {entry.What}; {outcome}{kept}.");
        }
    }

    /// <summary>Reads the file's values into <paramref name="into"/>; the reason it is not a settings file otherwise.</summary>
    static string? Parse(byte[] bytes, Dictionary<string, StoredValue> into, List<DroppedValue> dropped)
    {
        // The parser leaves string contents unchecked, and reading broken text throws.
        if (!System.Text.Unicode.Utf8.IsValid(bytes)) return "it is not valid UTF-8 text";
        try
        {
            return ParseDocument(bytes, into, dropped);
        }
        catch (InvalidOperationException)
        {
            return "a key or text in it cannot be read (an escape of half a character)";
        }
    }

    /// <summary>A value of the wrong type, or a section that is not an object, loses only itself (listed in <paramref name="dropped"/>).</summary>
    static string? ParseDocument(byte[] bytes, Dictionary<string, StoredValue> into, List<DroppedValue> dropped)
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
                if (section.Value.ValueKind != JsonValueKind.Object)
                {
                    dropped.Add(new DroppedValue(section.Name, true, kind.Value, $"\"{section.Name}\" is not an object (it holds {Shorten(section.Value)})"));
                    continue;
                }
                foreach (var entry in section.Value.EnumerateObject())
                {
                    if (!TryRead(entry.Value, kind.Value, out var value))
                    {
                        dropped.Add(new DroppedValue(entry.Name, false, kind.Value, $"the value of \"{entry.Name}\" in \"{section.Name}\" has the wrong type ({Shorten(entry.Value)})"));
                        continue;
                    }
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

    void SetAside(string reason, string outcome)
    {
        var aside = AtomicFile.MoveAside(FilePath!);
        if (aside is null)
        {
            // It cannot even be moved: keep it untouched rather than write over it.
            _readOnly = true;
            SaveFailure = $"'{FilePath}' is unusable and could not be moved aside, so nothing is written this session";
            _log.Error($"Stored settings '{FilePath}' are unusable because {reason}; it could not be moved aside, so {outcome} and stay in memory this session.");
            return;
        }
        _log.Error($"Stored settings '{FilePath}' are unusable because {reason}; the file is kept as '{Path.GetFileName(aside)}' and {outcome}.");
    }

    /// <summary>A value as the log shows it: its JSON text, cut to a readable length.</summary>
    static string Shorten(JsonElement value)
    {
        var text = value.GetRawText();
        return text.Length <= 40 ? text : text[..37] + "...";
    }

    /// <summary>A value (or a whole section of one kind) of the file that could not be read.</summary>
    readonly record struct DroppedValue(string Key, bool WholeSection, StoredValueKind Kind, string What);
}
