/*
 * Turns the "components" list of a node into components on its object, and later fills their
 * fields. ApplyComponents resolves each entry's class, takes a matching component the object
 * already has or adds a new one, and hands the entry to QueueFields. That only records the values
 * in _pending; AssignFields writes them once the whole document's objects and components exist. A
 * bad entry is reported and skipped, and the rest still apply.
 */
using System.Text.Json;
using SideBrawl.Platform.Core;

namespace SideBrawl.Platform.Content;

internal sealed partial class DocumentBuilder
{
    void ApplyComponents(SceneObject target, JsonElement list, string path, DocumentAnchor anchor)
    {
        if (list.ValueKind != JsonValueKind.Array)
        {
            Error(path, $"expected an array of components, found {ValueReader.Found(list)}");
            return;
        }
        // Components the object already has can be overridden by type: the n-th entry of a type takes the n-th such component.
        var inherited = new List<Component>(target.Components);
        int i = 0;
        foreach (var entry in list.EnumerateArray())
        {
            // The index advances before any check, so a skipped entry still counts and later error
            // paths match positions in the JSON.
            var at = ContentPath.Index(path, i++);
            if (entry.ValueKind != JsonValueKind.Object)
            {
                Error(at, $"expected a component object, found {ValueReader.Found(entry)}");
                continue;
            }
            // "$type" names the class when the component has a field called "type" of its own.
            string typeKey = entry.TryGetProperty("$type", out _) ? "$type" : "type";
            if (!entry.TryGetProperty(typeKey, out var typeName) || typeName.ValueKind != JsonValueKind.String)
            {
                Error(at, "a component needs \"type\" (or \"$type\"): the name of its class");
                continue;
            }
            if (!ComponentTypes.TryResolve(typeName.GetString()!, out var type, out var problem))
            {
                Error(ContentPath.Key(at, typeKey), problem!);
                continue;
            }
            // With two inherited components of one class, the first two entries of that class
            // override them in order and a third adds a new component.
            var component = TakeByType(inherited, type!);
            if (component is null)
            {
                try
                {
                    component = target.AddComponent(type!);
                }
                catch (Exception e)
                {
                    // Shows the wrapped cause when there is one, as that is what the content
                    // author can act on.
                    Error(at, $"could not add {type!.Name}: {(e.InnerException ?? e).Message}");
                    continue;
                }
            }
            QueueFields(component, entry, at, new ReferenceScope(anchor, target), typeKey);
        }
    }

    static Component? TakeByType(List<Component> inherited, Type type)
    {
        for (int i = 0; i < inherited.Count; i++)
        {
            // Compares exact types, so an entry naming a base class does not take a component of a
            // derived class.
            if (inherited[i].GetType() != type) continue;
            var c = inherited[i];
            inherited.RemoveAt(i);
            return c;
        }
        return null;
    }

    void QueueFields(Component component, JsonElement entry, string path, ReferenceScope scope, string typeKey = "type")
    {
        var type = component.GetType();
        var members = ContentMembers.Of(type, withProperties: false);
        foreach (var p in entry.EnumerateObject())
        {
            if (p.Name == typeKey || ContentPath.IsComment(p.Name)) continue;
            var at = ContentPath.Key(path, p.Name);
            // Handled before the member lookup and applied at once, so "enabled" never reaches a
            // field of that name. A null or unreadable value leaves the flag as it was.
            if (p.Name == "enabled")
            {
                if (Read<bool?>(p.Value, at) is bool enabled) component.Enabled = enabled;
                continue;
            }
            if (members.TryGetValue(p.Name, out var member)) _pending.Add(new PendingField(component, member, p.Value, at, scope));
            else Error(at, ContentMembers.WhyNot(type, p.Name, withProperties: false));
        }
    }

    /// <summary>
    /// Must run after all structure is built, because a reference may point at an object that comes
    /// later in the document. A value that fails to read leaves the member with what it had from
    /// its prefab or constructor. The queued JsonElements read from their JsonDocument, which must
    /// not be disposed before this ends.
    /// </summary>
    void AssignFields()
    {
        foreach (var f in _pending)
            if (_values.TryReadPart(f.Member.Type, f.Value, f.Path, f.Scope, out var value))
                _values.Set(f.Member, f.Target, value, f.Path);
        _pending.Clear();
    }
}
