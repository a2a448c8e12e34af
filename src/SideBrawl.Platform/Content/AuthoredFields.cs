/*
 * Finds by reflection the members that count as authored settings and caches the result for each
 * type. Of and PropertiesOf compute a type's list on first request and return the stored array
 * afterwards; Find searches the list from Of. Both computations walk from the type up to, but not
 * including, Component or object, then reverse that chain so base members come before derived
 * ones.
 */
using System.Collections.Concurrent;
using System.Reflection;
using SideBrawl.Platform.Core;

namespace SideBrawl.Platform.Content;

/// <summary>The fields of a type that content sets and clones copy: public ones and those marked <see cref="AuthoredAttribute"/>.</summary>
public static class AuthoredFields
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> Cache = new();
    static readonly ConcurrentDictionary<Type, PropertyInfo[]> PropertyCache = new();

    /// <summary>
    /// Callers receive the cached array itself, so changing an element would change it for later
    /// callers. Concurrent first requests may run Compute twice, but only one result is kept.
    /// </summary>
    public static FieldInfo[] Of(Type type) => Cache.GetOrAdd(type, Compute);

    /// <summary>Public read-write properties marked [Authored]: settings that notice their own changes, set and copied like fields.</summary>
    public static PropertyInfo[] PropertiesOf(Type type) => PropertyCache.GetOrAdd(type, ComputeProperties);

    /// <summary>
    /// Matches by exact, case-sensitive name. Base fields come first, so a base field is returned
    /// ahead of a derived one that hides it.
    /// </summary>
    public static FieldInfo? Find(Type type, string name)
    {
        foreach (var f in Of(type))
            if (f.Name == name) return f;
        return null;
    }

    static FieldInfo[] Compute(Type type)
    {
        var list = new List<FieldInfo>();
        var chain = new List<Type>();
        // Each level is visited separately because reflection on a derived type does not return
        // the private fields of its bases.
        for (var t = type; t is not null && t != typeof(object) && t != typeof(Component); t = t.BaseType) chain.Add(t);
        chain.Reverse(); // base fields first, in declaration order
        foreach (var t in chain)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // A readonly non-public field stays out even when marked, while a public readonly
                // one passes this test.
                if (f.IsInitOnly && !f.IsPublic) continue;
                if (f.IsDefined(typeof(NonSerializedAttribute))) continue;
                // Delegate fields hold subscribers rather than settings, so even public ones are
                // left out.
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                if (f.IsPublic || f.IsDefined(typeof(AuthoredAttribute))) list.Add(f);
            }
        return list.ToArray();
    }

    static PropertyInfo[] ComputeProperties(Type type)
    {
        var list = new List<PropertyInfo>();
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object) && t != typeof(Component); t = t.BaseType) chain.Add(t);
        chain.Reverse();
        // Unlike fields, being public is not enough here: a property needs the attribute, a getter
        // and a public setter, and indexers are excluded.
        foreach (var t in chain)
            foreach (var p in t.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
                if (p.CanRead && p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0 && p.IsDefined(typeof(AuthoredAttribute)))
                    list.Add(p);
        return list.ToArray();
    }
}
