using System.Globalization;
using System.Text;
using System.Text.Json;

namespace SideBrawl.Platform.Json;

/// <summary>
/// A read-only node of a parsed JSON document. Reading never throws: a missing key, an index out
/// of range or a node of another kind gives <see cref="Missing"/> or the caller's fallback, so
/// downloaded documents of any shape can be walked without guards.
/// </summary>
public readonly partial struct JsonValue
{
    /// <summary>Deeper documents are refused; nothing the game reads nests more than a few levels.</summary>
    public const int DefaultMaxDepth = 64;

    /// <summary>Longer texts (in characters or bytes) are refused before parsing.</summary>
    public const int DefaultMaxLength = 16 * 1024 * 1024;

    static readonly JsonDocumentOptions BaseOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    readonly JsonElement _element;
    readonly bool _exists;

    JsonValue(JsonElement element)
    {
        _element = element;
        _exists = true;
    }

    /// <summary>The node a missing key or index gives.</summary>
    public static JsonValue Missing => default;

    public static JsonValue Parse(string? text) => Parse(text, out _);

    /// <summary>Parses a document; on failure gives <see cref="Missing"/> and the reason.</summary>
    public static JsonValue Parse(string? text, out string? error, int maxDepth = DefaultMaxDepth, int maxLength = DefaultMaxLength)
    {
        if (string.IsNullOrEmpty(text))
        {
            error = "empty document";
            return Missing;
        }
        if (text.Length > maxLength)
        {
            error = $"document too large ({text.Length} characters, at most {maxLength})";
            return Missing;
        }
        return ParseCore(text, null, maxDepth, out error);
    }

    /// <summary>Parses UTF-8 bytes (a downloaded body, a file); a leading byte-order mark is skipped.</summary>
    public static JsonValue Parse(ReadOnlyMemory<byte> utf8, out string? error, int maxDepth = DefaultMaxDepth, int maxLength = DefaultMaxLength)
    {
        var span = utf8.Span;
        if (span.Length >= 3 && span[0] == 0xEF && span[1] == 0xBB && span[2] == 0xBF) utf8 = utf8[3..];
        if (utf8.IsEmpty)
        {
            error = "empty document";
            return Missing;
        }
        if (utf8.Length > maxLength)
        {
            error = $"document too large ({utf8.Length} bytes, at most {maxLength})";
            return Missing;
        }
        return ParseCore(null, utf8, maxDepth, out error);
    }

    static JsonValue ParseCore(string? text, ReadOnlyMemory<byte> utf8, int maxDepth, out string? error)
    {
        var options = BaseOptions;
        options.MaxDepth = Math.Clamp(maxDepth, 1, 256);
        // The parser leaves string contents unchecked; broken text would throw later, on reading.
        if (text is null && !System.Text.Unicode.Utf8.IsValid(utf8.Span))
        {
            error = "invalid JSON: the document is not valid UTF-8 text";
            return Missing;
        }
        try
        {
            using var doc = text is not null ? JsonDocument.Parse(text, options) : JsonDocument.Parse(utf8, options);
            bool escapes = text is not null ? text.Contains("\\u", StringComparison.Ordinal) : utf8.Span.IndexOf("\\u"u8) >= 0;
            if (escapes && !TextsReadable(doc.RootElement))
            {
                error = "invalid JSON: a text holds a \\u escape of half a character (an unpaired surrogate)";
                return Missing;
            }
            error = null;
            // A cloned root owns its memory, so the document can be released at once.
            return new JsonValue(doc.RootElement.Clone());
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            error = "invalid JSON: " + e.Message;
            return Missing;
        }
    }

    /// <summary>Whether every string and key decodes to text, so reading the document never throws.</summary>
    static bool TextsReadable(JsonElement e)
    {
        try
        {
            Visit(e);
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }

        static void Visit(JsonElement e)
        {
            switch (e.ValueKind)
            {
                case JsonValueKind.String:
                    e.GetString();
                    break;
                case JsonValueKind.Array:
                    foreach (var item in e.EnumerateArray()) Visit(item);
                    break;
                case JsonValueKind.Object:
                    foreach (var p in e.EnumerateObject())
                    {
                        _ = p.Name;
                        Visit(p.Value);
                    }
                    break;
            }
        }
    }

    /// <summary><see cref="JsonValueKind.Undefined"/> for a missing node.</summary>
    public JsonValueKind Kind => _exists ? _element.ValueKind : JsonValueKind.Undefined;

    public bool Exists => _exists;
    public bool IsNull => Kind == JsonValueKind.Null;
    public bool IsObject => Kind == JsonValueKind.Object;
    public bool IsArray => Kind == JsonValueKind.Array;
    public bool IsString => Kind == JsonValueKind.String;
    public bool IsNumber => Kind == JsonValueKind.Number;
    public bool IsBool => Kind is JsonValueKind.True or JsonValueKind.False;

    /// <summary>Elements of an array or properties of an object; 0 for anything else.</summary>
    public int Count => Kind switch
    {
        JsonValueKind.Array => _element.GetArrayLength(),
        JsonValueKind.Object => _element.GetPropertyCount(),
        _ => 0,
    };

    /// <summary>The property of an object by exact name; missing for other kinds or unknown keys.</summary>
    public JsonValue this[string? key] =>
        key is not null && IsObject && _element.TryGetProperty(key, out var v) ? new JsonValue(v) : Missing;

    /// <summary>The element of an array by position; missing out of range or for other kinds.</summary>
    public JsonValue this[int index] =>
        IsArray && index >= 0 && index < _element.GetArrayLength() ? new JsonValue(_element[index]) : Missing;

    public bool Has(string? key) => this[key].Exists;

    /// <summary>
    /// Text of a string; numbers and booleans give their JSON text; null, missing, objects and
    /// arrays give the fallback.
    /// </summary>
    public string? AsString(string? fallback = null) => Kind switch
    {
        JsonValueKind.String => _element.GetString(),
        JsonValueKind.Number => _element.GetRawText(),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        _ => fallback,
    };

    public int AsInt(int fallback = 0) => TryGetInt(out var v) ? v : fallback;

    public long AsLong(long fallback = 0) => TryGetLong(out var v) ? v : fallback;

    public float AsFloat(float fallback = 0f) => TryGetFloat(out var v) ? v : fallback;

    public double AsDouble(double fallback = 0) => TryGetDouble(out var v) ? v : fallback;

    public bool AsBool(bool fallback = false) => TryGetBool(out var v) ? v : fallback;

    /// <summary>A whole number, or numeric text such as "42"; fractions and out-of-range values fail.</summary>
    public bool TryGetInt(out int value)
    {
        if (TryGetLong(out var l) && l is >= int.MinValue and <= int.MaxValue)
        {
            value = (int)l;
            return true;
        }
        value = 0;
        return false;
    }

    public bool TryGetLong(out long value)
    {
        value = 0;
        switch (Kind)
        {
            case JsonValueKind.Number:
                if (_element.TryGetInt64(out value)) return true;
                // "3.0" and "1e2" are whole numbers too.
                return _element.TryGetDouble(out var d) && WholeToLong(d, out value);
            case JsonValueKind.String:
                var s = _element.GetString();
                if (long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out value)) return true;
                return double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var ds) && WholeToLong(ds, out value);
            default:
                return false;
        }
    }

    static bool WholeToLong(double d, out long value)
    {
        value = 0;
        if (!double.IsFinite(d) || Math.Floor(d) != d || d < long.MinValue || d >= 9.2233720368547758E18) return false;
        value = (long)d;
        return true;
    }

    /// <summary>A finite number, or numeric text such as "2.5" (invariant culture).</summary>
    public bool TryGetDouble(out double value)
    {
        value = 0;
        switch (Kind)
        {
            case JsonValueKind.Number:
                return _element.TryGetDouble(out value) && double.IsFinite(value);
            case JsonValueKind.String:
                return double.TryParse(_element.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out value)
                    && double.IsFinite(value);
            default:
                return false;
        }
    }

    public bool TryGetFloat(out float value)
    {
        value = 0f;
        if (!TryGetDouble(out var d)) return false;
        var f = (float)d;
        if (!float.IsFinite(f)) return false;
        value = f;
        return true;
    }

    /// <summary>true/false, the texts "true"/"false" (any case), or a number (non-zero is true).</summary>
    public bool TryGetBool(out bool value)
    {
        value = false;
        switch (Kind)
        {
            case JsonValueKind.True:
                value = true;
                return true;
            case JsonValueKind.False:
                return true;
            case JsonValueKind.String:
                return bool.TryParse(_element.GetString(), out value);
            case JsonValueKind.Number:
                if (!_element.TryGetDouble(out var d)) return false;
                value = d != 0;
                return true;
            default:
                return false;
        }
    }

    /// <summary>The node's JSON text; empty for a missing node.</summary>
    public string ToJson() => _exists ? _element.GetRawText() : "";

    public override string ToString() => ToJson();

    /// <summary>The elements of an array, in order; nothing for other kinds.</summary>
    public ArrayItems Items => new(this);

    /// <summary>The properties of an object, in document order; nothing for other kinds.</summary>
    public ObjectProperties Properties => new(this);

    /// <summary>Keys of an object, in document order.</summary>
    public List<string> Keys()
    {
        var list = new List<string>();
        foreach (var p in Properties) list.Add(p.Key);
        return list;
    }

    internal JsonElement Element => _element;

    /// <summary>Decodes UTF-8 text without a byte-order mark, as bodies and files usually come.</summary>
    internal static string DecodeUtf8(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF) bytes = bytes[3..];
        return Encoding.UTF8.GetString(bytes);
    }
}
