/*
 * Builds the object tree of one prefab or scene from parsed JSON. BuildPrefab applies the document
 * to a root it is given, while BuildScene makes one root per entry of "objects". Both go through
 * ApplyNode, which recurses by way of ApplyChildren and CreateObject and sends component lists to
 * ApplyComponents. Field values met on the way are only queued in _pending, and both entry points
 * end with AssignFields, which writes them. Error passes each problem to the resource library
 * under this document's file name.
 */
using System.Numerics;
using System.Text.Json;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Physics;
using SideBrawl.Platform.Scenes;

namespace SideBrawl.Platform.Content;

/// <summary>
/// Builds the objects of one prefab or scene document. Structure first (objects, prefab
/// instances, components, poses), then every field, so references can point anywhere in the
/// document. Problems are reported and the part at fault skipped; the rest still builds.
/// </summary>
internal sealed partial class DocumentBuilder
{
    readonly Engine _engine;
    readonly ResourceLibrary _resources;
    readonly string _file;
    /// <summary>
    /// Passed on to each object cloned or created here, so a whole document is built as either
    /// templates or scene objects.
    /// </summary>
    readonly bool _asTemplate;
    readonly ValueReader _values;
    readonly List<PendingField> _pending = new();

    /// <param name="asTemplate">Build templates (outside the scene) rather than scene objects.</param>
    public DocumentBuilder(Engine engine, ResourceLibrary resources, string file, bool asTemplate)
    {
        _engine = engine;
        _resources = resources;
        _file = file;
        _asTemplate = asTemplate;
        // Error is handed over as the reader's callback, so its reports carry this document's file
        // name too.
        _values = new ValueReader(resources, withProperties: false, Error);
    }

    /// <summary>Applies a prefab document to its root object (a new object, or a copy of the base prefab).</summary>
    public void BuildPrefab(SceneObject root, JsonElement document)
    {
        // The document must be a JSON object, since ApplyNode enumerates its properties without
        // checking the kind.
        ApplyNode(root, document, ContentPath.Root, DocumentAnchor.ForPrefab(root), prefabRoot: true);
        AssignFields();
    }

    /// <summary>Builds a scene document's root objects, still inactive; the caller activates them.</summary>
    /// <summary>The scene's "preload" list: names of resources its code makes, built ahead by a held load.</summary>
    void CheckPreloads(JsonElement list)
    {
        const string at = "$." + ScenePreloads.Key;
        if (list.ValueKind != JsonValueKind.Array)
        {
            Error(at, "expected a list of resource names");
            return;
        }
        int i = 0;
        foreach (var item in list.EnumerateArray())
        {
            var path = ContentPath.Index(at, i++);
            if (item.ValueKind != JsonValueKind.String) Error(path, "expected the name of a resource");
            else if (item.GetString()! is var name && !(name.EndsWith('*') ? AnyStartsWith(name[..^1]) : _resources.Contains(name)))
                Error(path, name.EndsWith('*') ? $"no resource's name starts with '{name[..^1]}'" : $"no resource named '{name}'");
        }
    }

    bool AnyStartsWith(string prefix)
    {
        foreach (var name in _resources.Names)
            if (name.StartsWith(prefix, StringComparison.Ordinal)) return true;
        return false;
    }

    public List<SceneObject> BuildScene(JsonElement document)
    {
        // The list starts empty and is also the return value, so a malformed document gives an
        // empty list, never null.
        var anchor = DocumentAnchor.ForScene();
        if (document.ValueKind != JsonValueKind.Object)
        {
            Error(ContentPath.Root, "a scene is an object with \"objects\": [...]");
            return anchor.SceneRoots!;
        }
        // A default JsonElement has the kind Undefined, which later tells a missing "objects" from
        // one of the wrong kind.
        JsonElement objects = default;
        foreach (var p in document.EnumerateObject())
        {
            if (ContentPath.IsComment(p.Name)) continue;
            if (p.Name == "objects") objects = p.Value;
            else if (p.Name == ScenePreloads.Key) CheckPreloads(p.Value);
            else Error(ContentPath.Key(ContentPath.Root, p.Name), $"a scene has no '{p.Name}' (it has \"objects\" and \"{ScenePreloads.Key}\")");
        }
        const string at = "$.objects";
        if (objects.ValueKind != JsonValueKind.Array)
        {
            // A missing key is reported at the document root, as it has no path of its own; a
            // value of the wrong kind is reported at "$.objects".
            Error(objects.ValueKind == JsonValueKind.Undefined ? ContentPath.Root : at, "a scene needs \"objects\": an array of root objects");
            return anchor.SceneRoots!;
        }
        int i = 0;
        foreach (var node in objects.EnumerateArray())
        {
            // A node that cannot be built yields null and is left out, but its index is still used
            // up, so paths of later nodes stay right.
            var obj = CreateObject(node, ContentPath.Index(at, i++), null, anchor, null);
            if (obj is not null) anchor.SceneRoots!.Add(obj);
        }
        // Runs only after the loop, when the anchor lists every root, so an absolute path in the
        // first object can name the last one.
        AssignFields();
        return anchor.SceneRoots!;
    }

    void Error(string path, string reason) => _resources.Report(new ContentError(_file, path, reason));

    /// <summary>A child or root object: a prefab instance, an inherited child of the same name, or a new object.</summary>
    SceneObject? CreateObject(JsonElement node, string path, Transform? parent, DocumentAnchor anchor, List<Transform>? inherited)
    {
        if (node.ValueKind != JsonValueKind.Object)
        {
            Error(path, $"expected an object, found {ValueReader.Found(node)}");
            return null;
        }
        SceneObject obj;
        // A node with "prefab" always becomes a new instance; it is not matched against inherited
        // children, even when the names agree.
        if (node.TryGetProperty("prefab", out var prefab))
        {
            var at = ContentPath.Key(path, "prefab");
            if (prefab.ValueKind != JsonValueKind.String)
            {
                Error(at, "expected the name of a prefab");
                return null;
            }
            var template = _resources.TemplateForStructure(prefab.GetString()!, _file, at);
            // Without a template there is no object to apply the node to, so the node and
            // everything below it are skipped.
            if (template is null) return null;
            obj = ObjectCloner.Clone(_engine, template, _asTemplate);
            if (parent is not null) obj.Transform.SetParent(parent, false);
        }
        else
        {
            // The name is read ahead of ApplyNode because it decides whether the node overrides an
            // inherited child or makes a new object.
            string? name = node.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString() : null;
            var match = name is null || inherited is null ? null : TakeByName(inherited, name);
            if (match is not null)
            {
                obj = match.SceneObject;
            }
            else
            {
                obj = _engine.NewObjectForClone(name ?? "Object", _asTemplate);
                if (parent is not null) obj.Transform.SetParent(parent, false);
            }
        }
        // Applies to all three cases, so keys written beside "prefab" override what the instance
        // got from its template.
        ApplyNode(obj, node, path, anchor, prefabRoot: false);
        return obj;
    }

    static Transform? TakeByName(List<Transform> inherited, string name)
    {
        for (int i = 0; i < inherited.Count; i++)
        {
            // Names must match exactly, case included. The match is removed, so with two inherited
            // children called "Arm", a first and second "Arm" node override one each and a third
            // creates a new object.
            if (inherited[i].Name != name) continue;
            var t = inherited[i];
            inherited.RemoveAt(i);
            return t;
        }
        return null;
    }

    void ApplyNode(SceneObject target, JsonElement node, string path, DocumentAnchor anchor, bool prefabRoot)
    {
        // Components, children and the active flag are held back until all keys are read, so their
        // order in the JSON does not matter.
        JsonElement components = default, children = default;
        bool? active = null;
        foreach (var p in node.EnumerateObject())
        {
            var at = ContentPath.Key(path, p.Name);
            var v = p.Value;
            switch (p.Name)
            {
                case "name":
                    // Null or unreadable values leave the property as the template or new object
                    // had it; the cases below follow the same rule.
                    if (Read<string>(v, at) is { } name) target.Name = name;
                    break;
                case "tag":
                    if (Read<string>(v, at) is { } tag) target.Tag = tag;
                    break;
                case "layer":
                    if (ReadLayer(v, at) is int layer) target.Layer = layer;
                    break;
                case "active":
                    active = Read<bool?>(v, at) ?? active;
                    break;
                case "position":
                    if (Read<Vector3?>(v, at) is { } position) target.Transform.LocalPosition = position;
                    break;
                case "rotation":
                    if (Read<Quaternion?>(v, at) is { } rotation) target.Transform.LocalRotation = rotation;
                    break;
                case "scale":
                    // A single number scales evenly: 2 becomes (2, 2, 2).
                    if (v.ValueKind == JsonValueKind.Number) target.Transform.LocalScale = new Vector3(v.GetSingle());
                    else if (Read<Vector3?>(v, at) is { } scale) target.Transform.LocalScale = scale;
                    break;
                case "components":
                    components = v;
                    break;
                case "children":
                    children = v;
                    break;
                // The guarded cases must stay above the plain "prefab" and "base" cases, which
                // then catch only keys used in the wrong place.
                case "prefab" when !prefabRoot:
                    break; // used by CreateObject
                case "base" when prefabRoot:
                    break; // used by the resource library
                case "prefab":
                    Error(at, "a prefab document builds on another prefab with \"base\", not \"prefab\"");
                    break;
                case "base":
                    Error(at, "only a prefab document's root can have a \"base\"; use \"prefab\" for an instance");
                    break;
                default:
                    if (!ContentPath.IsComment(p.Name))
                        Error(at, $"an object has no '{p.Name}'" + NameSuggestions.Hint(p.Name, ObjectKeys));
                    break;
            }
        }
        if (components.ValueKind != JsonValueKind.Undefined) ApplyComponents(target, components, ContentPath.Key(path, "components"), anchor);
        if (children.ValueKind != JsonValueKind.Undefined) ApplyChildren(target, children, ContentPath.Key(path, "children"), anchor);
        // Set last, when the object has its components and children. Without an "active" key the
        // state is left alone, so an instance keeps its prefab's setting.
        if (active is bool a) target.SetActive(a);
    }

    /// <summary>
    /// Used only for spelling hints; keep it in step with the cases in ApplyNode.
    /// </summary>
    static readonly string[] ObjectKeys = ["name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children", "prefab", "base"];

    void ApplyChildren(SceneObject target, JsonElement children, string path, DocumentAnchor anchor)
    {
        if (children.ValueKind != JsonValueKind.Array)
        {
            Error(path, $"expected an array of objects, found {ValueReader.Found(children)}");
            return;
        }
        // Children the object already has (from its base or prefab) can be overridden by name, each once.
        var inherited = new List<Transform>(target.Transform.Children);
        int i = 0;
        // The inherited list is a snapshot taken before the loop, so children created here are not
        // candidates for later nodes. Two new nodes of the same name therefore give two objects.
        foreach (var child in children.EnumerateArray())
            CreateObject(child, ContentPath.Index(path, i++), target.Transform, anchor, inherited);
    }

    /// <summary>
    /// Returns default when reading fails, so callers ask for nullable types such as bool? and
    /// Vector3? to tell "no value" from false or zero. The null scope means no reference scope is
    /// supplied for these values.
    /// </summary>
    T? Read<T>(JsonElement json, string path) =>
        _values.TryReadPart(typeof(T), json, path, null, out var value) ? (T?)value : default;

    int? ReadLayer(JsonElement json, string path)
    {
        // A string is always taken as a layer name, so "3" is looked up as a name and not read as
        // a number.
        if (json.ValueKind == JsonValueKind.String)
        {
            int layer = Layers.NameToLayer(json.GetString());
            if (layer >= 0) return layer;
            Error(path, $"unknown layer '{json.GetString()}' ({BuiltInConverters.KnownLayers()})");
            return null;
        }
        // The kind is tested first because TryGetInt32 throws on anything but a number. It returns
        // false for a fraction such as 2.5, which then gets the error below.
        if (json.ValueKind == JsonValueKind.Number && json.TryGetInt32(out int number) && number is >= 0 and < Layers.Count) return number;
        Error(path, $"a layer is a layer name or a number from 0 to {Layers.Count - 1}, found {ValueReader.Found(json)}");
        return null;
    }
}
