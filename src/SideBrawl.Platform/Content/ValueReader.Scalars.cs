/*
 * Reads JSON values into the simple types a field can have, checking shape and range on the way.
 * TryReadScalar chooses by the field's type and passes numbers, enums and colours to their own
 * readers; vectors, rotations and colour arrays share Floats. Bad JSON for a supported type throws
 * with the path of the offending value, while false is kept for types not handled here.
 * ImplicitFromInt stands apart and finds a conversion method for types that accept an int.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using SideBrawl.Platform.Core;

namespace SideBrawl.Platform.Content;

internal sealed partial class ValueReader
{
    /// <summary>
    /// Types without a conversion are stored too, as null, so the reflection search is not repeated
    /// for them.
    /// </summary>
    static readonly ConcurrentDictionary<Type, MethodInfo?> ImplicitCache = new();

    /// <summary>Strings, bools, numbers, enums, vectors, rotations and colours; false for any other type.</summary>
    static bool TryReadScalar(Type type, JsonElement json, string path, out object? value)
    {
        // The result is boxed as the field's own type. A null in the JSON is no exception to the
        // shape checks: even a string field refuses it here.
        value = null;
        if (type == typeof(string))
        {
            value = json.ValueKind == JsonValueKind.String ? json.GetString() : throw Expected(path, "a string", json);
            return true;
        }
        if (type == typeof(bool))
        {
            value = json.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Expected(path, "true or false", json),
            };
            return true;
        }
        if (type.IsEnum)
        {
            value = ReadEnum(type, json, path);
            return true;
        }
        // Decimal is not a primitive in .NET and has to be named. Char is one, so it gets through
        // here and is refused in ReadNumber.
        if (type.IsPrimitive || type == typeof(decimal))
        {
            value = ReadNumber(type, json, path);
            return true;
        }
        if (type == typeof(Vector2))
        {
            var f = Floats(json, path, 2, 2);
            value = new Vector2(f[0], f[1]);
            return true;
        }
        if (type == typeof(Vector3))
        {
            var f = Floats(json, path, 3, 3);
            value = new Vector3(f[0], f[1], f[2]);
            return true;
        }
        if (type == typeof(Vector4))
        {
            var f = Floats(json, path, 4, 4);
            value = new Vector4(f[0], f[1], f[2], f[3]);
            return true;
        }
        if (type == typeof(Quaternion))
        {
            // Three numbers are Euler degrees, as people write rotations; four are the quaternion itself.
            var f = Floats(json, path, 3, 4);
            // Four numbers are taken as x, y, z, w and need not have unit length: [0, 0, 0, 2]
            // becomes (0, 0, 0, 1).
            value = f.Length == 3 ? MathX.Euler(f[0], f[1], f[2]) : Quaternion.Normalize(new Quaternion(f[0], f[1], f[2], f[3]));
            return true;
        }
        if (type == typeof(Color))
        {
            value = ReadColor(json, path);
            return true;
        }
        return false;
    }

    /// <summary>
    /// The largest float magnitude content may hold: past 2^24 a float no longer keeps whole
    /// numbers apart, and no distance, speed, time or amount of a game comes near it. A larger
    /// value (1e30) is a typo or a fault, as a whole number too large for its field is.
    /// </summary>
    public const float MaxContentFloat = 16777216f;

    /// <summary>
    /// The limit itself is allowed. The test takes the double, before any cast, because 16777217
    /// would round to 16777216 as a float and pass.
    /// </summary>
    static bool InFloatRange(double d) => double.IsFinite(d) && Math.Abs(d) <= MaxContentFloat;

    /// <summary>
    /// Float, double, decimal and char are settled first; what remains is treated as a whole-number
    /// type. The float limit does not apply to double or decimal fields.
    /// </summary>
    static object ReadNumber(Type type, JsonElement json, string path)
    {
        if (json.ValueKind != JsonValueKind.Number) throw Expected(path, "a number", json);
        double d = json.GetDouble();
        if (type == typeof(float))
        {
            if (!InFloatRange(d)) throw new ContentValueError(path, $"{json.GetRawText()} is out of range for a float (content floats stay within ±{MaxContentFloat})");
            return (float)d;
        }
        if (type == typeof(double)) return d;
        if (type == typeof(decimal)) return json.GetDecimal();
        if (type == typeof(char)) throw new ContentValueError(path, "char fields cannot be set from content");
        // ChangeType would round a fraction without complaint, turning 3.5 into 4, so fractions
        // are stopped first. 3.0 passes as 3.
        if (d != Math.Floor(d)) throw new ContentValueError(path, $"expected a whole number, found {json.GetRawText()}");
        try
        {
            // The conversion is checked: 300 for a byte field throws OverflowException, which
            // becomes a content error with the path.
            return System.Convert.ChangeType(d, type, System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            throw new ContentValueError(path, $"{json.GetRawText()} is out of range for {Describe(type)}");
        }
    }

    /// <summary>
    /// An enum may be written as a number or a name, and a flags enum also as an array of names.
    /// </summary>
    static object ReadEnum(Type type, JsonElement json, string path)
    {
        bool flags = type.IsDefined(typeof(FlagsAttribute), false);
        switch (json.ValueKind)
        {
            case JsonValueKind.Number:
                if (!json.TryGetInt64(out long n)) throw new ContentValueError(path, $"expected a whole number, found {json.GetRawText()}");
                var numbered = Enum.ToObject(type, n);
                // Combined flags such as 3 for 1 | 2 often have no name of their own, so only
                // plain enums must match a defined value.
                if (!flags && !Enum.IsDefined(type, numbered))
                    throw new ContentValueError(path, $"{n} is not a value of {type.Name} ({string.Join(", ", Enum.GetNames(type))})");
                return numbered;
            case JsonValueKind.String:
                return EnumByName(type, json.GetString()!, path);
            case JsonValueKind.Array when flags:
                // Names are joined with OR: values 1 and 4 give 5, and an empty array gives 0. The
                // index serves only to point errors at the right item.
                long bits = 0;
                int i = 0;
                foreach (var item in json.EnumerateArray())
                {
                    if (item.ValueKind != JsonValueKind.String) throw Expected(ContentPath.Index(path, i), "a name of " + type.Name, item);
                    bits |= System.Convert.ToInt64(EnumByName(type, item.GetString()!, ContentPath.Index(path, i)), System.Globalization.CultureInfo.InvariantCulture);
                    i++;
                }
                return Enum.ToObject(type, bits);
            default:
                throw Expected(path, $"a name of {type.Name}", json);
        }
    }

    static object EnumByName(Type type, string name, string path)
    {
        // An exact match is sought first, so names that differ only in case stay distinct; the
        // second pass then forgives case. Enum.Parse receives the enum's own name and not the
        // document's text, as it would also accept "3" or "A, B".
        foreach (var n in Enum.GetNames(type))
            if (n == name) return Enum.Parse(type, n);
        foreach (var n in Enum.GetNames(type))
            if (string.Equals(n, name, StringComparison.OrdinalIgnoreCase)) return Enum.Parse(type, n);
        throw new ContentValueError(path, $"'{name}' is not a value of {type.Name} ({string.Join(", ", Enum.GetNames(type))})");
    }

    static Color ReadColor(JsonElement json, string path)
    {
        if (json.ValueKind == JsonValueKind.String)
        {
            // The '#' is tested separately, so hex digits without it are refused whatever the
            // parser makes of them.
            if (Color.TryParseHex(json.GetString(), out var c) && json.GetString()!.StartsWith('#')) return c;
            throw new ContentValueError(path, $"expected a colour like \"#RRGGBB\" or \"#RRGGBBAA\", found {Found(json)}");
        }
        var f = Floats(json, path, 3, 4);
        // Three numbers give an opaque colour, as alpha defaults to 1. The only range checked here
        // is the one in Floats, not 0 to 1.
        return new Color(f[0], f[1], f[2], f.Length == 4 ? f[3] : 1f);
    }

    /// <summary>
    /// Reads the whole array or throws at the first bad item, so callers can index up to min
    /// without a check and need to test the length only when max is larger.
    /// </summary>
    static float[] Floats(JsonElement json, string path, int min, int max)
    {
        string count = min == max ? $"{min}" : $"{min} or {max}";
        if (json.ValueKind != JsonValueKind.Array) throw Expected(path, $"an array of {count} numbers", json);
        int length = json.GetArrayLength();
        if (length < min || length > max) throw new ContentValueError(path, $"expected {count} numbers, found {length}");
        var values = new float[length];
        int i = 0;
        foreach (var item in json.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number) throw Expected(ContentPath.Index(path, i), "a number", item);
            double d = item.GetDouble();
            if (!InFloatRange(d)) throw new ContentValueError(ContentPath.Index(path, i), $"{item.GetRawText()} is out of range (content floats stay within ±{MaxContentFloat})");
            values[i] = (float)d;
            i++;
        }
        return values;
    }

    /// <summary>A type that converts implicitly from int (a layer mask, say) takes plain numbers.</summary>
    static MethodInfo? ImplicitFromInt(Type type) => ImplicitCache.GetOrAdd(type, static t =>
    {
        // Conversions from the type to int are also called op_Implicit, so the return type has to
        // be checked as well as the parameter.
        foreach (var m in t.GetMethods(BindingFlags.Public | BindingFlags.Static))
            if (m.Name == "op_Implicit" && m.ReturnType == t && m.GetParameters() is [{ ParameterType: var p }] && p == typeof(int))
                return m;
        return null;
    });

    /// <summary>
    /// Returns the error and leaves the throw to the caller, which lets it stand inside switch and
    /// conditional expressions.
    /// </summary>
    static ContentValueError Expected(string path, string what, JsonElement json) =>
        new(path, $"expected {what}, found {Found(json)}");
}
