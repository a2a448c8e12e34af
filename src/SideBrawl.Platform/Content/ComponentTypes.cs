using System.Reflection;
using System.Runtime.CompilerServices;
using SideBrawl.Platform.Core;

namespace SideBrawl.Platform.Content;

/// <summary>
/// Resolves the type names content writes ("type": "HealthSystem", "$type": "GameSettings") to
/// classes of the registered assemblies: the engine layer's own, and the game's once it calls
/// <see cref="RegisterAssembly"/>. A simple name must be unique among the types that fit; the full
/// name ("SideBrawl.Game.Combat.HealthSystem") always works.
/// </summary>
public static class ComponentTypes
{
    static readonly object Gate = new();
    static readonly List<Assembly> Registered = new();
    static readonly Dictionary<string, List<Type>> ByName = new(StringComparer.Ordinal);

    static ComponentTypes() => RegisterAssembly(typeof(Component).Assembly);

    public static IReadOnlyList<Assembly> Assemblies
    {
        get
        {
            lock (Gate) return Registered.ToArray();
        }
    }

    /// <summary>Adds an assembly's types to the names content can use; registering twice is harmless.</summary>
    public static void RegisterAssembly(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        lock (Gate)
        {
            if (Registered.Contains(assembly)) return;
            Registered.Add(assembly);
            foreach (var type in LoadableTypes(assembly))
            {
                if (type.IsGenericTypeDefinition || type.IsDefined(typeof(CompilerGeneratedAttribute), false)) continue;
                if (!type.IsClass && !type.IsValueType) continue;
                Add(type.Name, type);
                if (type.FullName is { } full)
                {
                    Add(full, type);
                    if (full.Contains('+')) Add(full.Replace('+', '.'), type);
                }
            }
        }
    }

    /// <summary>The component class named <paramref name="name"/>; false with the reason when it is unknown or ambiguous.</summary>
    public static bool TryResolve(string name, out Type? type, out string? error) =>
        TryResolve(name, typeof(Component), "component", out type, out error);

    /// <summary>A concrete type named <paramref name="name"/> that can stand where <paramref name="baseType"/> is wanted.</summary>
    public static bool TryResolve(string name, Type baseType, string kind, out Type? type, out string? error)
    {
        type = null;
        error = null;
        List<Type>? fitting = null;
        lock (Gate)
        {
            if (ByName.TryGetValue(name, out var candidates))
                foreach (var t in candidates)
                    if (!t.IsAbstract && baseType.IsAssignableFrom(t)) (fitting ??= new List<Type>()).Add(t);
            if (fitting is null)
            {
                error = $"unknown {kind} type '{name}'" + NameSuggestions.Hint(name, NamesOf(baseType));
                return false;
            }
        }
        if (fitting.Count > 1)
        {
            fitting.Sort(static (a, b) => string.CompareOrdinal(a.FullName, b.FullName));
            error = $"{kind} type name '{name}' is ambiguous: " + string.Join(", ", fitting.Select(static t => t.FullName)) + "; write the full name";
            return false;
        }
        type = fitting[0];
        return true;
    }

    static List<string> NamesOf(Type baseType)
    {
        var names = new List<string>();
        foreach (var (name, types) in ByName)
            if (!name.Contains('.') && types.Exists(t => !t.IsAbstract && baseType.IsAssignableFrom(t))) names.Add(name);
        return names;
    }

    static void Add(string name, Type type)
    {
        if (!ByName.TryGetValue(name, out var list)) ByName[name] = list = new List<Type>(1);
        if (!list.Contains(type)) list.Add(type);
    }

    static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(static t => t is not null)!;
        }
    }
}
