/*
 * Turns parsed JSON into typed values for the character art readers, noting what is wrong instead
 * of throwing. Parse or ParseText gives the document; an ArtJson made for the same file then reads
 * its elements, with the caller passing the JSON path along and extending it through Key, Index
 * and Items. Problems are appended to the error list the caller supplied, so one list can gather
 * those of many files. Scalar readers return the given fallback on a bad value, while text,
 * vectors and colours return null and leave the choice to the caller.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using SideBrawl.Platform.Content;
using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Art.Characters;

/// <summary>
/// Reads the values of one art document (a model, clip, pose or controller file) and collects its
/// problems as content errors with the file and JSON path, the way the content loader reports them.
/// A wrong value is reported and replaced by the fallback, so one typo never drops a whole character.
/// </summary>
internal sealed class ArtJson
{
    /// <summary>
    /// Art files are written by hand, so comments and trailing commas are accepted; nesting deeper
    /// than 64 levels is reported as bad JSON.
    /// </summary>
    static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 64,
    };

    readonly List<ContentError> _errors;

    public ArtJson(string file, List<ContentError> errors)
    {
        File = file;
        _errors = errors;
    }

    public string File { get; }

    /// <summary>Parses a file; null, with an error naming the line, when it is not JSON.</summary>
    public static JsonDocument? Parse(string fullPath, string file, List<ContentError> errors)
    {
        string text;
        try
        {
            // Only I/O and access failures become content errors; any other exception reaches the
            // caller.
            text = System.IO.File.ReadAllText(fullPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.Add(new ContentError(file, "$", $"cannot read the file: {e.Message}"));
            return null;
        }
        return ParseText(text, file, errors);
    }

    /// <summary>
    /// Does the parsing for Parse and also serves text that is already in memory. The caller owns
    /// the returned document and must not dispose it while its elements are still being read.
    /// </summary>
    public static JsonDocument? ParseText(string text, string file, List<ContentError> errors)
    {
        try
        {
            return JsonDocument.Parse(text, Options);
        }
        catch (JsonException e)
        {
            var reason = e.Message;
            int cut = reason.IndexOf(" LineNumber:", StringComparison.Ordinal);
            if (cut > 0) reason = reason[..cut].TrimEnd();
            errors.Add(new ContentError(file, e.Path ?? "$", $"bad JSON at line {(e.LineNumber ?? 0) + 1}: {reason}"));
            return null;
        }
    }

    public void Error(string path, string reason) => _errors.Add(new ContentError(File, path, reason));

    /// <summary>
    /// Extends a path in dot form when the key is letters, digits and underscores, otherwise in
    /// bracket form: "$.bones" with "hips" gives "$.bones.hips", with "arm.L" it gives
    /// "$.bones['arm.L']".
    /// </summary>
    public static string Key(string path, string key)
    {
        foreach (char c in key)
            if (!char.IsLetterOrDigit(c) && c != '_')
                return $"{path}['{key}']";
        return $"{path}.{key}";
    }

    public static string Index(string path, int index) => $"{path}[{index}]";

    /// <summary>Keys starting with "//" are notes for people.</summary>
    public static bool IsNote(string key) => key.StartsWith("//", StringComparison.Ordinal);

    /// <summary>The object's properties other than notes; reports and skips anything that is not an object.</summary>
    public IEnumerable<JsonProperty> Properties(JsonElement obj, string path)
    {
        if (obj.ValueKind != JsonValueKind.Object)
        {
            // Being an iterator, this reports the error when the caller starts enumerating, not
            // when it calls the method. Items works the same way.
            Error(path, $"expected an object, found {Found(obj)}");
            yield break;
        }
        foreach (var p in obj.EnumerateObject())
            if (!IsNote(p.Name)) yield return p;
    }

    public IEnumerable<(JsonElement Item, string Path)> Items(JsonElement array, string path)
    {
        if (array.ValueKind != JsonValueKind.Array)
        {
            Error(path, $"expected an array, found {Found(array)}");
            yield break;
        }
        int i = 0;
        foreach (var item in array.EnumerateArray()) yield return (item, Index(path, i++));
    }

    public float Float(JsonElement v, string path, float fallback)
    {
        // The kind is tested first because TryGetSingle throws on anything but a number. The
        // finite test catches values too large for a float, such as 1e40, which can parse as
        // infinity.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) && float.IsFinite(f)) return f;
        Error(path, $"expected a number, found {Found(v)}");
        return fallback;
    }

    public int Int(JsonElement v, string path, int fallback)
    {
        // Fractions such as 2.5 and numbers outside the 32-bit range fail here and are not rounded
        // or clamped.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i)) return i;
        Error(path, $"expected a whole number, found {Found(v)}");
        return fallback;
    }

    public bool Bool(JsonElement v, string path, bool fallback)
    {
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
        Error(path, $"expected true or false, found {Found(v)}");
        return fallback;
    }

    public string? String(JsonElement v, string path)
    {
        if (v.ValueKind == JsonValueKind.String) return v.GetString();
        Error(path, $"expected text, found {Found(v)}");
        return null;
    }

    public Vector3? Vector3(JsonElement v, string path)
    {
        // The length is checked before reading, so the index stays within the three slots.
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 3)
        {
            var r = new float[3];
            int i = 0;
            foreach (var c in v.EnumerateArray())
            {
                if (c.ValueKind != JsonValueKind.Number || !c.TryGetSingle(out r[i]) || !float.IsFinite(r[i]))
                {
                    // Names the first bad component and stops: [0, "x", 2] at "$.pos" is reported
                    // at "$.pos[1]", and the whole vector is dropped.
                    Error(Index(path, i), $"expected a number, found {Found(c)}");
                    return null;
                }
                i++;
            }
            return new Vector3(r[0], r[1], r[2]);
        }
        Error(path, $"expected [x, y, z], found {Found(v)}");
        return null;
    }

    /// <summary>A size or scale: three numbers, or one number for all three.</summary>
    public Vector3? Size(JsonElement v, string path)
    {
        // The number 2 gives (2, 2, 2). A number too large for a float is reported by Float and
        // becomes 1 on all axes, not null. The type name is written in full because the method
        // Vector3 hides it here.
        if (v.ValueKind == JsonValueKind.Number) return System.Numerics.Vector3.One * Float(v, path, 1f);
        return Vector3(v, path);
    }

    public Color? Color(JsonElement v, string path)
    {
        if (v.ValueKind == JsonValueKind.String && SideBrawl.Platform.Core.Color.TryParseHex(v.GetString(), out var c)) return c;
        Error(path, $"expected a colour \"#RRGGBB\", found {Found(v)}");
        return null;
    }

    /// <summary>
    /// Describes a value for an error message: text in quotes and numbers exactly as written in the
    /// file, but arrays and objects by kind only, which keeps messages short.
    /// </summary>
    public static string Found(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => $"\"{v.GetString()}\"",
        JsonValueKind.Number => v.GetRawText(),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        _ => "nothing",
    };

    /// <summary>
    /// At most three decimals, with a point whatever the machine's language: 2 gives "2" and
    /// 0.12345 gives "0.123".
    /// </summary>
    public static string Number(float f) => f.ToString("0.###", CultureInfo.InvariantCulture);
}
