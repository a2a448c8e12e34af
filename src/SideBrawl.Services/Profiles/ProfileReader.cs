using System.Globalization;
using System.Text.Json;
using SideBrawl.Platform.Content;
using SideBrawl.Platform.Json;

namespace SideBrawl.Services.Profiles;

/// <summary>
/// Strict reading of a profile document: every value is checked for its type and range, unknown
/// keys are refused with the closest known one, and each problem becomes one
/// <c>file: JSON path: reason</c> error, as content errors read. Keys starting with "//" are notes.
/// </summary>
internal sealed class ProfileReader
{
    readonly List<ContentError> _errors = new();

    public ProfileReader(string file) => File = file;

    public string File { get; }

    public IReadOnlyList<ContentError> Errors => _errors;

    public void Error(string path, string reason)
    {
        // A badly broken document could name thousands of problems; the first ones tell enough.
        if (_errors.Count < 50) _errors.Add(new ContentError(File, path, reason));
    }

    /// <summary>True when <paramref name="value"/> is an object; otherwise an error.</summary>
    public bool Object(JsonValue value, string path)
    {
        if (value.IsObject) return true;
        Error(path, $"expected an object, found {Describe(value)}");
        return false;
    }

    /// <summary>Refuses the keys of <paramref name="obj"/> that are not in <paramref name="known"/>.</summary>
    public void OnlyKeys(JsonValue obj, string path, IReadOnlyCollection<string> known)
    {
        foreach (var (key, _) in obj.Properties)
        {
            if (ContentPath.IsComment(key) || known.Contains(key)) continue;
            Error(ContentPath.Key(path, key), $"unknown key '{key}'" + NameSuggestions.Hint(key, known));
        }
    }

    /// <summary>A number within [min, max], or <paramref name="fallback"/> when the key is absent.</summary>
    public double Number(JsonValue obj, string path, string key, double fallback, double min, double max)
    {
        var v = obj[key];
        if (!v.Exists) return fallback;
        return NumberValue(v, ContentPath.Key(path, key), fallback, min, max);
    }

    public double NumberValue(JsonValue v, string at, double fallback, double min, double max)
    {
        if (!v.IsNumber || !v.TryGetDouble(out var d) || !double.IsFinite(d))
        {
            Error(at, $"expected a number, found {Describe(v)}");
            return fallback;
        }
        if (d < min || d > max)
        {
            Error(at, $"{Format(d)} is out of range (from {Format(min)} to {Format(max)})");
            return fallback;
        }
        return d;
    }

    /// <summary>A whole number within [min, max].</summary>
    public int Integer(JsonValue obj, string path, string key, int fallback, int min, int max)
    {
        var v = obj[key];
        if (!v.Exists) return fallback;
        var at = ContentPath.Key(path, key);
        if (!v.IsNumber || !v.TryGetLong(out var n))
        {
            Error(at, $"expected a whole number, found {Describe(v)}");
            return fallback;
        }
        if (n < min || n > max)
        {
            Error(at, $"{n} is out of range (from {min} to {max})");
            return fallback;
        }
        return (int)n;
    }

    /// <summary>Seconds as one number or a [min, max] pair.</summary>
    public (double Min, double Max) Span(JsonValue obj, string path, string key, (double, double) fallback, double max)
    {
        var v = obj[key];
        if (!v.Exists) return fallback;
        var at = ContentPath.Key(path, key);
        if (v.IsNumber)
        {
            var d = NumberValue(v, at, double.NaN, 0, max);
            return double.IsNaN(d) ? fallback : (d, d);
        }
        if (v.IsArray && v.Count == 2)
        {
            var lo = NumberValue(v[0], ContentPath.Index(at, 0), double.NaN, 0, max);
            var hi = NumberValue(v[1], ContentPath.Index(at, 1), double.NaN, 0, max);
            if (double.IsNaN(lo) || double.IsNaN(hi)) return fallback;
            if (lo > hi)
            {
                Error(at, $"the shortest time {Format(lo)} is longer than the longest {Format(hi)}");
                return fallback;
            }
            return (lo, hi);
        }
        Error(at, $"expected seconds as a number or a [shortest, longest] pair, found {Describe(v)}");
        return fallback;
    }

    public bool Bool(JsonValue obj, string path, string key, bool fallback)
    {
        var v = obj[key];
        if (!v.Exists) return fallback;
        if (v.TryGetBool(out var b) && v.IsBool) return b;
        Error(ContentPath.Key(path, key), $"expected true or false, found {Describe(v)}");
        return fallback;
    }

    /// <summary>A text of 1 to <paramref name="maxLength"/> characters.</summary>
    public string Text(JsonValue obj, string path, string key, string fallback, int maxLength = 64)
    {
        var v = obj[key];
        if (!v.Exists) return fallback;
        var at = ContentPath.Key(path, key);
        var s = v.IsString ? v.AsString() : null;
        if (s is null)
        {
            Error(at, $"expected a text, found {Describe(v)}");
            return fallback;
        }
        if (s.Length == 0 || s.Length > maxLength)
        {
            Error(at, $"expected 1 to {maxLength} characters, found {s.Length}");
            return fallback;
        }
        return s;
    }

    /// <summary>One of <paramref name="choices"/>, with a suggestion when it is none of them.</summary>
    public string? Choice(JsonValue obj, string path, string key, IReadOnlyCollection<string> choices)
    {
        var v = obj[key];
        if (!v.Exists) return null;
        var at = ContentPath.Key(path, key);
        var s = v.IsString ? v.AsString() : null;
        if (s is null)
        {
            Error(at, $"expected one of {string.Join(", ", choices)}, found {Describe(v)}");
            return null;
        }
        if (choices.Contains(s)) return s;
        Error(at, $"'{Shorten(s)}' is not one of {string.Join(", ", choices)}" + NameSuggestions.Hint(s, choices));
        return null;
    }

    public static string Describe(JsonValue v) => v.Kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => $"the text '{Shorten(v.AsString() ?? "")}'",
        JsonValueKind.Number => $"the number {v.ToJson()}",
        JsonValueKind.True or JsonValueKind.False => v.ToJson(),
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    static string Shorten(string s) => s.Length > 40 ? s[..40] + "…" : s;

    static string Format(double d) => d.ToString("0.###", CultureInfo.InvariantCulture);
}
