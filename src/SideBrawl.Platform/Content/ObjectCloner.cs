/*
 * Copies an object hierarchy in two passes. CloneTree first creates every object and component and
 * records each original with its copy in a map; Clone then fills the authored members through
 * Copy, which uses the map to redirect references into the hierarchy. The same map keeps shared
 * records shared and stops cycles from recursing forever. Clone does not activate anything: a
 * caller who wants the result live in the scene calls Activate afterwards.
 */
using System.Collections;
using System.Reflection;
using SideBrawl.Platform.Core;

namespace SideBrawl.Platform.Content;

/// <summary>
/// Copies a template hierarchy: objects, components and their authored fields. References into
/// the copied hierarchy point at the copies; plain data records are copied; assets and outside
/// objects are shared.
/// </summary>
internal static class ObjectCloner
{
    /// <summary>
    /// MemberwiseClone is protected, so it is reached by reflection.
    /// </summary>
    static readonly MethodInfo MemberwiseCloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static SceneObject Clone(Engine engine, SceneObject original, bool asTemplate = false)
    {
        // Keys compare by identity, so two distinct records that count as equal still get separate
        // copies.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component From, Component To)>();
        var root = CloneTree(engine, original, null, map, pairs, asTemplate);
        // Starts only when the whole tree is mapped; otherwise a reference to a later sibling
        // would still point at the original.
        foreach (var (from, to) in pairs)
        {
            to.Enabled = from.Enabled;
            foreach (var f in AuthoredFields.Of(from.GetType()))
                f.SetValue(to, Copy(f.GetValue(from), map));
            foreach (var p in AuthoredFields.PropertiesOf(from.GetType()))
                p.SetValue(to, Copy(p.GetValue(from), map));
        }
        return root;
    }

    /// <summary>Brings a finished clone into the scene: Awake and OnEnable run now, parents first.</summary>
    public static void Activate(SceneObject root)
    {
        // The flag is cleared through the whole tree before RefreshActive, so no object is still
        // marked as a template when it runs.
        ClearTemplateFlag(root);
        root.RefreshActive();
    }

    static void ClearTemplateFlag(SceneObject o)
    {
        o.IsTemplate = false;
        foreach (var c in o.Transform.Children) ClearTemplateFlag(c.SceneObject);
    }

    static SceneObject CloneTree(Engine engine, SceneObject src, Transform? parent, Dictionary<object, object> map,
        List<(Component, Component)> pairs, bool asTemplate)
    {
        var dst = engine.NewObjectForClone(src.Name, asTemplate);
        dst.Tag = src.Tag;
        dst.Layer = src.Layer;
        if (!src.ActiveSelf) dst.SetActive(false);
        if (parent is not null) dst.Transform.SetParent(parent, false);
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalRotation = src.Transform.LocalRotation;
        dst.Transform.LocalScale = src.Transform.LocalScale;
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        foreach (var c in src.ComponentList)
        {
            if (c.IsDestroyed) continue;
            var copy = engine.CreateComponentInstance(c.GetType());
            map[c] = copy;
            engine.AddComponentTo(dst, copy);
            pairs.Add((c, copy));
        }
        foreach (var child in src.Transform.Children)
            CloneTree(engine, child.SceneObject, dst.Transform, map, pairs, asTemplate);
        return dst;
    }

    static object? Copy(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case SceneObject or Transform or Component:
                // An object missing from the map lies outside the copied hierarchy, so the
                // reference is kept as it is.
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case ISharedAsset:
                return value;
        }
        var type = value.GetType();
        if (type.IsValueType) return value;
        if (map.TryGetValue(value, out var done)) return done;
        if (value is Array array)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            // Mapped before its elements are copied, so an element that refers back to the array
            // finds this copy. Lists and records below do the same.
            map[value] = copy;
            for (int i = 0; i < array.Length; i++) copy.SetValue(Copy(array.GetValue(i), map), i);
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var source = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, source.Count)!;
            map[value] = copy;
            foreach (var item in source) copy.Add(Copy(item, map));
            return copy;
        }
        // Delegates are dropped, so a copied record does not call handlers bound to the original.
        if (typeof(Delegate).IsAssignableFrom(type)) return null;
        // Framework types other than lists are shared; our own plain records are copied field by field.
        if (type.Assembly == typeof(object).Assembly || type.Namespace?.StartsWith("System", StringComparison.Ordinal) == true)
            return value;
        // The shallow copy carries over every field, then the loop replaces the authored ones with
        // deep copies. Other reference fields stay shared with the original.
        var record = MemberwiseCloneMethod.Invoke(value, null)!;
        map[value] = record;
        foreach (var f in AuthoredFields.Of(type))
            f.SetValue(record, Copy(f.GetValue(value), map));
        return record;
    }
}
