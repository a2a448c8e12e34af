using System.Text.Json;
using SideBrawl.Platform.Diagnostics;

namespace SideBrawl.Platform.Input;

/// <summary>
/// Which keyboard keys and gamepad buttons trigger each of a game's named actions. A game gives
/// its defaults; a "bindings.json" in the data folder overrides actions one by one:
/// <code>{ "keyboard": { "Jump": ["Space", "W"] }, "gamepad": { "Jump": ["JoystickButton0"] } }</code>
/// Key names are <see cref="KeyCode"/> names. A bad or oversized file is logged and ignored.
/// </summary>
public sealed class KeyBindings
{
    public const string FileName = "bindings.json";
    public const int MaxFileBytes = 64 * 1024;

    readonly Dictionary<string, KeyCode[]> _keyboard = new(StringComparer.Ordinal);
    readonly Dictionary<string, KeyCode[]> _gamepad = new(StringComparer.Ordinal);

    public KeyBindings()
    {
    }

    /// <summary>A copy of <paramref name="source"/>, to lay a file over without touching the original.</summary>
    public KeyBindings(KeyBindings source)
    {
        foreach (var (action, keys) in source._keyboard) _keyboard[action] = keys;
        foreach (var (action, keys) in source._gamepad) _gamepad[action] = keys;
    }

    public IEnumerable<string> Actions => _keyboard.Keys.Union(_gamepad.Keys);

    /// <summary>Keyboard keys bound to <paramref name="action"/> (empty when none).</summary>
    public IReadOnlyList<KeyCode> Keyboard(string action) => _keyboard.TryGetValue(action, out var k) ? k : [];

    /// <summary>Gamepad buttons bound to <paramref name="action"/> (empty when none).</summary>
    public IReadOnlyList<KeyCode> Gamepad(string action) => _gamepad.TryGetValue(action, out var k) ? k : [];

    public void SetKeyboard(string action, params KeyCode[] keys) => _keyboard[action] = keys;

    public void SetGamepad(string action, params KeyCode[] buttons) => _gamepad[action] = buttons;

    /// <summary>Every action's keys and buttons as a bindings document, the form <see cref="TryApply"/> reads.</summary>
    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            WriteSection(json, "keyboard", _keyboard);
            WriteSection(json, "gamepad", _gamepad);
            json.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    static void WriteSection(Utf8JsonWriter json, string name, Dictionary<string, KeyCode[]> section)
    {
        json.WriteStartObject(name);
        foreach (var (action, keys) in section)
        {
            json.WriteStartArray(action);
            foreach (var key in keys) json.WriteStringValue(key.ToString());
            json.WriteEndArray();
        }
        json.WriteEndObject();
    }

    /// <summary>
    /// A copy of <paramref name="defaults"/> with the data folder's bindings file laid over it, when
    /// there is a usable one; otherwise the defaults as they are.
    /// </summary>
    public static KeyBindings Load(string? dataDir, Log log, KeyBindings defaults)
    {
        var bindings = new KeyBindings(defaults);
        if (string.IsNullOrEmpty(dataDir)) return bindings;
        var path = Path.Combine(dataDir, FileName);
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return bindings;
            if (info.Length > MaxFileBytes)
            {
                log.Warning($"Key bindings '{path}' is larger than {MaxFileBytes / 1024} KB; using the default bindings.");
                return bindings;
            }
            var text = File.ReadAllText(path);
            var ignored = new List<string>();
            // A document that fails changes nothing, so the copy still holds the defaults.
            if (!bindings.TryApply(text, out var error, ignored))
                log.Warning($"Key bindings '{path}': {error}; using the default bindings.");
            foreach (var line in ignored) log.Warning($"Key bindings '{path}': {line}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Key bindings '{path}' could not be read ({e.Message}); using the default bindings.");
        }
        return bindings;
    }

    /// <summary>
    /// Lays a bindings document over these bindings; nothing changes when it is invalid. Over a
    /// game's defaults, an action they do not have is left out and said so in
    /// <paramref name="ignored"/>: binding "Fly" would otherwise look taken and do nothing.
    /// </summary>
    public bool TryApply(string json, out string? error, List<string>? ignored = null)
    {
        error = null;
        var known = Actions.ToList();
        known.Sort(StringComparer.Ordinal);
        var keyboard = new Dictionary<string, KeyCode[]>(StringComparer.Ordinal);
        var gamepad = new Dictionary<string, KeyCode[]>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 8, AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                error = "the document must be an object with \"keyboard\" and/or \"gamepad\"";
                return false;
            }
            foreach (var section in root.EnumerateObject())
            {
                var into = section.Name switch { "keyboard" => keyboard, "gamepad" => gamepad, _ => null };
                if (into is null)
                {
                    error = $"unknown section \"{section.Name}\" (expected \"keyboard\" or \"gamepad\")";
                    return false;
                }
                if (!ReadSection(section.Value, into, section.Name, out error)) return false;
                if (known.Count == 0) continue;
                foreach (var action in into.Keys.ToList())
                {
                    if (known.BinarySearch(action, StringComparer.Ordinal) >= 0) continue;
                    into.Remove(action);
                    ignored?.Add($"\"{section.Name}\" names the action \"{action}\", which the game does not have, so it is ignored (the actions are {string.Join(", ", known)})");
                }
            }
        }
        catch (JsonException e)
        {
            error = $"not valid JSON ({e.Message})";
            return false;
        }
        catch (InvalidOperationException)
        {
            // The parser lets "\ud800" through; reading such a name as text throws.
            error = "a name holds a \\u escape of half a character";
            return false;
        }
        foreach (var (action, keys) in keyboard) _keyboard[action] = keys;
        foreach (var (action, keys) in gamepad) _gamepad[action] = keys;
        return true;
    }

    /// <summary>
    /// One key's name: letters and digits, starting with a letter. The enum parser would also take
    /// numbers, spaces and "A, B" lists (several keys at once), none of which name one key.
    /// </summary>
    public static bool IsKeyName(string text)
    {
        if (text.Length is 0 or > 64 || !char.IsAsciiLetter(text[0])) return false;
        foreach (char c in text)
            if (!char.IsAsciiLetterOrDigit(c)) return false;
        return true;
    }

    static bool ReadSection(JsonElement section, Dictionary<string, KeyCode[]> into, string name, out string? error)
    {
        error = null;
        if (section.ValueKind != JsonValueKind.Object)
        {
            error = $"\"{name}\" must map action names to lists of key names";
            return false;
        }
        foreach (var action in section.EnumerateObject())
        {
            if (action.Name.Length == 0 || action.Name.Length > 64)
            {
                error = $"\"{name}\" has an action name that is empty or longer than 64 characters";
                return false;
            }
            if (action.Value.ValueKind != JsonValueKind.Array || action.Value.GetArrayLength() > 8)
            {
                error = $"\"{name}\".\"{action.Name}\" must be a list of at most 8 key names";
                return false;
            }
            var keys = new List<KeyCode>();
            foreach (var item in action.Value.EnumerateArray())
            {
                var text = item.ValueKind == JsonValueKind.String ? item.GetString() : null;
                if (text is null || !IsKeyName(text) || !Enum.TryParse<KeyCode>(text, ignoreCase: false, out var key) || !Enum.IsDefined(key) || key == KeyCode.None)
                {
                    error = $"\"{name}\".\"{action.Name}\" has an unknown key name {item.GetRawText()}";
                    return false;
                }
                if (!keys.Contains(key)) keys.Add(key);
            }
            into[action.Name] = keys.ToArray();
        }
        return true;
    }
}
