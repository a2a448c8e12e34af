/*
 * Converts parsed JSON into .NET objects by walking the target type and the JSON side by side.
 * Read picks one way of reading per value, and arrays, lists and records return to it for their
 * parts through TryReadPart. A value that cannot be read throws ContentValueError, which unwinds
 * to the nearest TryReadPart; there it becomes a call to the report callback and a false result,
 * so siblings are still read. The path grows by an index or a key at each level, which lets a
 * message name the exact spot.
 */
using System.Collections;
using System.Text.Json;
using SideBrawl.Platform.Core;

namespace SideBrawl.Platform.Content;

/// <summary>
/// Turns a JSON value into a value of a field's type. A value that cannot be read throws a
/// <see cref="ContentValueError"/>; a bad part inside it (an array element, a record field) is
/// reported and left at its default, so one typo does not lose the whole record.
/// </summary>
internal sealed partial class ValueReader
{
    /// <summary>
    /// Takes the path first and the reason second. It is called for faults that do not stop the
    /// surrounding read.
    /// </summary>
    readonly Action<string, string> _report;

    /// <param name="withProperties">Whether records may set public properties too (assets), or only authored fields (components).</param>
    public ValueReader(ResourceLibrary resources, bool withProperties, Action<string, string> report)
    {
        Resources = resources;
        WithProperties = withProperties;
        _report = report;
    }

    public ResourceLibrary Resources { get; }

    public bool WithProperties { get; }

    public void Report(string path, string reason) => _report(path, reason);

    /// <summary>
    /// The first matching case wins, so the order of the tests is part of the behaviour. Null is a
    /// legal result for reference and nullable types; failure is signalled only by throwing.
    /// </summary>
    public object? Read(Type type, JsonElement json, string path, ReferenceScope? scope)
    {
        // Nullable types are unwrapped before the general null test: null is accepted for int? but
        // throws for int.
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying is not null)
            return json.ValueKind == JsonValueKind.Null ? null : Read(underlying, json, path, scope);

        if (json.ValueKind == JsonValueKind.Null)
        {
            if (type.IsValueType) throw new ContentValueError(path, $"null is not a {Describe(type)}");
            return null;
        }

        // A registered converter comes before the built-in handling, so it decides the JSON shape
        // for its type, even when that type is an array or a record.
        var converter = ContentFormat.ConverterFor(type);
        if (converter is not null) return Convert(converter, json, path, scope);

        // An object may be a reference or a record. References are tried first, and a false result
        // lets the same object go on to the cases below.
        if (json.ValueKind == JsonValueKind.Object && TryReadReference(type, json, path, scope, out var referenced))
            return referenced;

        if (TryReadScalar(type, json, path, out var scalar)) return scalar;

        if (type.IsArray && type.GetArrayRank() == 1) return ReadArray(type.GetElementType()!, json, path, scope);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return ReadList(type, type.GetGenericArguments()[0], json, path, scope);

        // These types must be turned away before the record test, which accepts ordinary classes
        // and would otherwise let a component be constructed here without a scene object.
        if (typeof(SceneObject) == type || typeof(Transform) == type || typeof(Component).IsAssignableFrom(type))
            throw new ContentValueError(path, $"a {Describe(type)} field takes {{\"ref\": \"path\"}} or {{\"template\": \"Name\"}}");
        if (typeof(ISharedAsset).IsAssignableFrom(type))
            throw new ContentValueError(path, $"a {Describe(type)} field takes {{\"asset\": \"Name\"}}");
        // Has to precede the record test, which refuses types of the core library, object among
        // them.
        if (type == typeof(object)) return ReadLoose(json, path);
        if (ImplicitFromInt(type) is { } implicitFromInt)
        {
            // The kind is tested first because TryGetInt32 throws on anything but a number. A
            // value such as 2.5, or one beyond the int range, ends in the same error.
            if (json.ValueKind != JsonValueKind.Number || !json.TryGetInt32(out int number))
                throw new ContentValueError(path, $"expected a whole number for {Describe(type)}, found {Found(json)}");
            return implicitFromInt.Invoke(null, new object[] { number });
        }
        if (IsRecordType(type)) return ReadRecord(type, json, path, scope);
        throw new ContentValueError(path, $"fields of type {Describe(type)} cannot be set from content");
    }

    /// <summary>
    /// Turns whatever a converter throws into ContentValueError, the one exception type TryReadPart
    /// catches. Without this, a format error in one converter would abort the whole read.
    /// </summary>
    object? Convert(Func<JsonElement, ContentValueContext, object?> converter, JsonElement json, string path, ReferenceScope? scope)
    {
        try
        {
            return converter(json, new ContentValueContext(this, path, scope));
        }
        catch (ContentValueError)
        {
            // Already carries the path of the nested value that failed; the last catch would
            // replace it with this shallower one.
            throw;
        }
        catch (ContentException e)
        {
            // Plain concatenation, so RelativePath has to bring its own separator.
            throw new ContentValueError(path + e.RelativePath, e.Message);
        }
        catch (Exception e)
        {
            throw new ContentValueError(path, e.Message);
        }
    }

    /// <summary>
    /// The array is created at full length, so an element that fails keeps the default its slot was
    /// born with. If the middle of three ints cannot be read, the result is first, 0, third, with
    /// one report.
    /// </summary>
    Array ReadArray(Type elementType, JsonElement json, string path, ReferenceScope? scope)
    {
        if (json.ValueKind != JsonValueKind.Array) throw new ContentValueError(path, $"expected an array, found {Found(json)}");
        var array = Array.CreateInstance(elementType, json.GetArrayLength());
        int i = 0;
        foreach (var item in json.EnumerateArray())
        {
            if (TryReadPart(elementType, item, ContentPath.Index(path, i), scope, out var value)) array.SetValue(value, i);
            i++;
        }
        return array;
    }

    IList ReadList(Type listType, Type elementType, JsonElement json, string path, ReferenceScope? scope)
    {
        if (json.ValueKind != JsonValueKind.Array) throw new ContentValueError(path, $"expected an array, found {Found(json)}");
        // The number passed is the list's capacity, not its count, so the list starts empty and
        // each element must still be added.
        var list = (IList)Activator.CreateInstance(listType, json.GetArrayLength())!;
        int i = 0;
        foreach (var item in json.EnumerateArray())
        {
            // A bad element keeps its place (as the default) so the indices of the others stay right.
            list.Add(TryReadPart(elementType, item, ContentPath.Index(path, i), scope, out var value) ? value : Default(elementType));
            i++;
        }
        return list;
    }

    /// <summary>Plain data records: our own classes and structs, filled field by field.</summary>
    static bool IsRecordType(Type type)
    {
        // A false result here sends Read to its closing error. Core and System types are refused
        // because filling their members by name would bypass their own rules.
        if (type.IsPrimitive || type.IsEnum || type.IsPointer || type.IsInterface) return false;
        if (typeof(Delegate).IsAssignableFrom(type)) return false;
        if (type.Assembly == typeof(object).Assembly || type.Namespace?.StartsWith("System", StringComparison.Ordinal) == true) return false;
        return type.IsValueType || type.IsClass;
    }

    object ReadRecord(Type type, JsonElement json, string path, ReferenceScope? scope)
    {
        if (json.ValueKind != JsonValueKind.Object)
            throw new ContentValueError(path, $"expected an object for {Describe(type)}, found {Found(json)}");
        var actual = type;
        // "$type" selects a kind to create in place of the declared type, which is handed to the
        // resolver along with the name. Errors are placed at the "$type" key, not at the record.
        if (json.TryGetProperty("$type", out var typeName))
        {
            if (typeName.ValueKind != JsonValueKind.String)
                throw new ContentValueError(ContentPath.Key(path, "$type"), "\"$type\" must be a type name");
            if (!ComponentTypes.TryResolve(typeName.GetString()!, type, Describe(type), out var resolved, out var error))
                throw new ContentValueError(ContentPath.Key(path, "$type"), error!);
            actual = resolved!;
        }
        // Tested after "$type" is resolved, so an abstract declared type is fine as long as the
        // key names a concrete one.
        if (actual.IsAbstract)
            throw new ContentValueError(path, $"{Describe(type)} is abstract: name the kind with \"$type\"");
        object record;
        try
        {
            // Non-public constructors are accepted. Field initialisers run here, so members
            // missing from the JSON keep those values.
            record = Activator.CreateInstance(actual, nonPublic: true)!;
        }
        catch (Exception e) when (e is MissingMethodException or MemberAccessException)
        {
            throw new ContentValueError(path, $"{Describe(actual)} cannot be created from content: it needs a constructor without parameters");
        }
        // The record is held as object, so a struct stays in one box and the member writes reach
        // the instance that is returned. "$type" is skipped because it is not a member and would
        // be reported as unknown.
        FillMembers(record, json, path, scope, "$type");
        return record;
    }

    /// <summary>Sets the members named by the keys of <paramref name="json"/>; a bad key is reported and skipped.</summary>
    public void FillMembers(object target, JsonElement json, string path, ReferenceScope? scope, params string[] skip)
    {
        // The runtime type is used, so members added by a subtype named in "$type" can be set too.
        var type = target.GetType();
        var members = ContentMembers.Of(type, WithProperties);
        foreach (var property in json.EnumerateObject())
        {
            if (ContentPath.IsComment(property.Name) || Array.IndexOf(skip, property.Name) >= 0) continue;
            var at = ContentPath.Key(path, property.Name);
            if (!members.TryGetValue(property.Name, out var member))
            {
                Report(at, ContentMembers.WhyNot(type, property.Name, WithProperties));
                continue;
            }
            // A failed read leaves the member at its present value, while a JSON null that reads
            // well overwrites it. If a key occurs twice, both are applied in order and the later
            // readable one stays.
            if (TryReadPart(member.Type, property.Value, at, scope, out var value)) Set(member, target, value, at);
        }
    }

    /// <summary>
    /// Setting can run property code that throws. The failure is reported and the remaining members
    /// are still filled; the inner exception is preferred because reflection wraps the real one.
    /// </summary>
    public void Set(ContentMember member, object target, object? value, string path)
    {
        try
        {
            member.Set(target, value);
        }
        catch (Exception e)
        {
            Report(path, $"could not set '{member.Name}': {(e.InnerException ?? e).Message}");
        }
    }

    /// <summary>Reads a value, reporting instead of throwing; false when it could not be read.</summary>
    public bool TryReadPart(Type type, JsonElement json, string path, ReferenceScope? scope, out object? value)
    {
        try
        {
            value = Read(type, json, path, scope);
            return true;
        }
        catch (ContentValueError e)
        {
            // Uses the path held by the error, as the fault may lie deeper than the value asked
            // for here.
            Report(e.Path, e.Message);
            // Null can also be a successful result, so callers must go by the returned bool.
            value = null;
            return false;
        }
    }

    /// <summary>
    /// Numbers arrive as float: 3 becomes a boxed 3f, and unboxing it as int would throw.
    /// </summary>
    static object? ReadLoose(JsonElement json, string path) => json.ValueKind switch
    {
        JsonValueKind.String => json.GetString(),
        JsonValueKind.Number => json.GetSingle(),
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new ContentValueError(path, $"a field of any type takes a string, number, bool or reference, found {Found(json)}"),
    };

    /// <summary>
    /// A list of value types refuses null, so a boxed zero value is needed. For a nullable type,
    /// CreateInstance itself gives null.
    /// </summary>
    static object? Default(Type type) => type.IsValueType ? Activator.CreateInstance(type) : null;

    /// <summary>
    /// Builds the name from the outside in: an array of List&lt;int?&gt; reads
    /// "List&lt;int?&gt;[]". Nullable is tested first, or it would show as a generic type.
    /// </summary>
    internal static string Describe(Type type)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying is not null) return Describe(underlying) + "?";
        if (type == typeof(float)) return "float";
        if (type == typeof(int)) return "int";
        if (type == typeof(bool)) return "bool";
        if (type == typeof(string)) return "string";
        if (type == typeof(double)) return "double";
        if (type.IsArray) return Describe(type.GetElementType()!) + "[]";
        if (type.IsGenericType)
            return type.Name[..type.Name.IndexOf('`')] + "<" + string.Join(", ", type.GetGenericArguments().Select(Describe)) + ">";
        return type.Name;
    }

    /// <summary>
    /// Numbers are quoted from the raw text, so 1e3 appears as the writer typed it.
    /// </summary>
    internal static string Found(JsonElement json) => json.ValueKind switch
    {
        JsonValueKind.String => $"the string \"{Shorten(json.GetString()!)}\"",
        JsonValueKind.Number => $"the number {json.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => $"the bool {json.GetRawText()}",
        JsonValueKind.Array => $"an array of {json.GetArrayLength()}",
        JsonValueKind.Object => "an object",
        _ => "null",
    };

    /// <summary>
    /// The result has at most 40 characters: a text of 41 is cut to 37 plus three dots.
    /// </summary>
    static string Shorten(string s) => s.Length <= 40 ? s : s[..37] + "...";
}
