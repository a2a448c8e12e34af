/*
 * Turns a one-key JSON object into the object or resource it names, in a form the field's type can
 * hold. TryReadReference finds the key, looks the name up through the ReferenceScope or the
 * resource library, and hands scene objects and prefabs to Adapt. False means the JSON is no
 * reference and may be read another way; a reference that cannot be met throws a ContentValueError
 * with the path of the fault.
 */
using System.Text.Json;
using SideBrawl.Platform.Core;

namespace SideBrawl.Platform.Content;

internal sealed partial class ValueReader
{
    /// <summary>{"ref": "path"}, {"template": "Name"} or {"asset": "Name"}; false for any other object.</summary>
    bool TryReadReference(Type type, JsonElement json, string path, ReferenceScope? scope, out object? value)
    {
        value = null;
        string? kind = null;
        JsonElement name = default;
        int keys = 0;
        foreach (var p in json.EnumerateObject())
        {
            // Comment keys are not counted, so a reference may carry one and still pass the
            // single-key test below.
            if (ContentPath.IsComment(p.Name)) continue;
            keys++;
            if (p.Name is "ref" or "template" or "asset")
            {
                kind = p.Name;
                name = p.Value;
            }
        }
        if (kind is null) return false;
        var at = ContentPath.Key(path, kind);
        // One reference key is enough to make the object a reference, so {"ref": "Arm", "x": 1} is
        // an error here and not an ordinary object.
        if (keys != 1) throw new ContentValueError(path, $"a reference has only the key \"{kind}\"");
        if (name.ValueKind != JsonValueKind.String) throw Expected(at, kind == "ref" ? "a path" : "a resource name", name);
        var text = name.GetString()!;
        switch (kind)
        {
            case "ref":
                if (scope is null) throw new ContentValueError(at, "object references work only inside a prefab or scene");
                SceneObject target;
                try
                {
                    target = scope.Resolve(text);
                }
                catch (ContentException e)
                {
                    // Resolve knows only the reference text; rethrowing adds the place in the
                    // document where it was written.
                    throw new ContentValueError(at, e.Message);
                }
                value = Adapt(target, type, at, $"'{text}'");
                return true;
            case "template":
                SceneObject template;
                try
                {
                    // This also accepts a prefab still being built, once its template object
                    // exists, so a prefab's fields can refer to the prefab itself.
                    template = Resources.TemplateForReference(text);
                }
                catch (ContentException e)
                {
                    throw new ContentValueError(at, e.Message);
                }
                value = Adapt(template, type, at, $"prefab '{text}'");
                return true;
            default:
                // Load gives null for an asset under construction as well as for an unknown name,
                // because an asset's value is stored only when its build ends. IsLoading tells the
                // two apart for the message.
                var resource = Resources.Load(text) ?? throw new ContentValueError(at, Resources.IsLoading(text)
                    ? $"asset '{text}' refers to itself while it is being built"
                    : $"no resource named '{text}'");
                // A prefab named under "asset" is adapted as under "template", so it can fill a
                // component or transform field too.
                if (resource is SceneObject prefab) value = Adapt(prefab, type, at, $"prefab '{text}'");
                else if (type.IsInstanceOfType(resource)) value = resource;
                else throw new ContentValueError(at, $"'{text}' is a {resource.GetType().Name}, not a {Describe(type)}");
                return true;
        }
    }

    /// <summary>An object reference as the field's type: the object, its transform, or its first component of that type.</summary>
    static object Adapt(SceneObject target, Type type, string path, string what)
    {
        if (type == typeof(SceneObject) || type == typeof(object)) return target;
        if (type == typeof(Transform)) return target.Transform;
        if (typeof(Component).IsAssignableFrom(type) || type.IsInterface)
            return target.GetComponent(type) ?? throw new ContentValueError(path, $"{what} has no {Describe(type)}");
        throw new ContentValueError(path, $"a {Describe(type)} field cannot hold an object");
    }
}
