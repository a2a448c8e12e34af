using System.Collections;
using System.Reflection;
using SideBrawl.Platform.Content;
using SideBrawl.Platform.Core;

namespace SideBrawl.Platform.Json;

/// <summary>
/// Fills a record's public and [Authored] fields from a JSON object by field name, the way the
/// engine fills records from downloaded documents. Unknown keys, values of the wrong type and
/// types it cannot build are skipped; it never throws.
/// </summary>
public static class JsonRecordFiller
{
    /// <summary>Records nested deeper than this are left alone (a guard against self-referencing types).</summary>
    public const int MaxRecordDepth = 32;

    /// <summary>Fills <paramref name="record"/> from a JSON object text; false when the text is not an object.</summary>
    public static bool Fill(object? record, string? json) => Fill(record, JsonValue.Parse(json));

    public static bool Fill(object? record, JsonValue source)
    {
        if (record is null || !source.IsObject) return false;
        FillFields(record, source, 0);
        return true;
    }

    /// <summary>A new record of <typeparamref name="T"/> filled from the text; left at its defaults when the text does not fit.</summary>
    public static T Create<T>(string? json) where T : class, new()
    {
        var record = new T();
        Fill(record, json);
        return record;
    }

    static void FillFields(object record, JsonValue source, int depth)
    {
        foreach (var field in AuthoredFields.Of(record.GetType()))
        {
            if (field.IsInitOnly || field.IsLiteral) continue;
            var node = source[field.Name];
            if (!node.Exists) continue;
            try
            {
                if (TryConvert(node, field.FieldType, field.GetValue(record), depth, out var value))
                    field.SetValue(record, value);
            }
            catch (Exception e) when (e is ArgumentException or TargetException or FieldAccessException
                                          or MemberAccessException or TargetInvocationException or InvalidCastException)
            {
                // A field that will not take the value keeps its old one.
            }
        }
    }

    static bool TryConvert(JsonValue node, Type type, object? existing, int depth, out object? value)
    {
        value = null;
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying is not null)
        {
            if (node.IsNull) return true;
            return TryConvert(node, underlying, null, depth, out value);
        }
        if (type == typeof(string))
        {
            if (node.IsNull) return true;
            if (!node.IsString) return false;
            value = node.AsString();
            return true;
        }
        if (type == typeof(bool))
        {
            if (!node.IsBool) return false;
            value = node.AsBool();
            return true;
        }
        if (type.IsEnum) return TryEnum(node, type, out value);
        if (type.IsPrimitive || type == typeof(decimal)) return TryNumber(node, type, out value);
        if (type.IsArray) return TryArray(node, type, depth, out value);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return TryList(node, type, depth, out value);
        return TryRecord(node, type, existing, depth, out value);
    }

    static bool TryNumber(JsonValue node, Type type, out object? value)
    {
        value = null;
        if (!node.IsNumber) return false;
        if (type == typeof(float) || type == typeof(double) || type == typeof(decimal))
        {
            if (!node.TryGetDouble(out var d)) return false;
            if (type == typeof(float))
            {
                var f = (float)d;
                if (!float.IsFinite(f)) return false;
                value = f;
            }
            else if (type == typeof(double)) value = d;
            else
            {
                if (!node.Element.TryGetDecimal(out var m)) return false;
                value = m;
            }
            return true;
        }
        if (type == typeof(char)) return false;
        if (type == typeof(ulong))
        {
            if (!node.Element.TryGetUInt64(out var u)) return false;
            value = u;
            return true;
        }
        if (!node.TryGetLong(out var l)) return false;
        value = type switch
        {
            _ when type == typeof(int) && l is >= int.MinValue and <= int.MaxValue => (int)l,
            _ when type == typeof(long) => l,
            _ when type == typeof(short) && l is >= short.MinValue and <= short.MaxValue => (short)l,
            _ when type == typeof(byte) && l is >= byte.MinValue and <= byte.MaxValue => (byte)l,
            _ when type == typeof(sbyte) && l is >= sbyte.MinValue and <= sbyte.MaxValue => (sbyte)l,
            _ when type == typeof(ushort) && l is >= ushort.MinValue and <= ushort.MaxValue => (ushort)l,
            _ when type == typeof(uint) && l is >= uint.MinValue and <= uint.MaxValue => (uint)l,
            _ => null,
        };
        return value is not null;
    }

    static bool TryEnum(JsonValue node, Type type, out object? value)
    {
        value = null;
        if (node.IsString)
        {
            var name = node.AsString();
            // Names only: numeric text would let any number through as a "name".
            if (string.IsNullOrEmpty(name) || char.IsDigit(name[0]) || name[0] == '-') return false;
            if (!Enum.TryParse(type, name, ignoreCase: false, out var parsed)) return false;
            value = parsed;
            return true;
        }
        if (node.IsNumber && node.TryGetLong(out var l))
        {
            value = Enum.ToObject(type, l);
            return true;
        }
        return false;
    }

    static bool TryArray(JsonValue node, Type type, int depth, out object? value)
    {
        value = null;
        if (node.IsNull) return true;
        if (!node.IsArray || type.GetArrayRank() != 1) return false;
        var elementType = type.GetElementType()!;
        var items = ConvertItems(node, elementType, depth);
        var array = Array.CreateInstance(elementType, items.Count);
        for (int i = 0; i < items.Count; i++) array.SetValue(items[i], i);
        value = array;
        return true;
    }

    static bool TryList(JsonValue node, Type type, int depth, out object? value)
    {
        value = null;
        if (node.IsNull) return true;
        if (!node.IsArray) return false;
        var items = ConvertItems(node, type.GetGenericArguments()[0], depth);
        var list = (IList)Activator.CreateInstance(type)!;
        foreach (var item in items) list.Add(item);
        value = list;
        return true;
    }

    /// <summary>Elements that do not fit the element type are left out.</summary>
    static List<object?> ConvertItems(JsonValue node, Type elementType, int depth)
    {
        var items = new List<object?>();
        foreach (var element in node.Items)
            if (TryConvert(element, elementType, null, depth, out var item)) items.Add(item);
        return items;
    }

    static bool TryRecord(JsonValue node, Type type, object? existing, int depth, out object? value)
    {
        value = null;
        if (!node.IsObject || depth >= MaxRecordDepth || !IsRecordType(type)) return false;
        var record = existing;
        if (record is null)
        {
            if (!type.IsValueType && type.GetConstructor(Type.EmptyTypes) is null) return false;
            record = Activator.CreateInstance(type);
            if (record is null) return false;
        }
        // A struct arrives boxed, so filling the box and storing it back updates the field.
        FillFields(record, node, depth + 1);
        value = record;
        return true;
    }

    /// <summary>Plain data classes and structs; engine objects, assets and delegates are never built from text.</summary>
    static bool IsRecordType(Type type) =>
        !type.IsAbstract && !type.IsInterface && !type.IsPointer && !type.IsByRef
        && type != typeof(object)
        && !typeof(Delegate).IsAssignableFrom(type)
        && !typeof(Component).IsAssignableFrom(type)
        && !typeof(SceneObject).IsAssignableFrom(type)
        && !typeof(Transform).IsAssignableFrom(type)
        && !typeof(ISharedAsset).IsAssignableFrom(type)
        && !typeof(Type).IsAssignableFrom(type)
        && !typeof(IEnumerable).IsAssignableFrom(type);
}
