/*
 * Loads the game assembly by name at run time and makes the game object that a run starts. Create
 * passes the loaded assembly through FindIn and builds the type it picks. A failed load and an
 * assembly with no suitable type both arrive as null and end in the same exception.
 */
using System.Reflection;
using SideBrawl.Platform.Hosting;

namespace SideBrawl.Desktop.Boot;

/// <summary>
/// Finds the game: the first concrete <see cref="IGameBootstrap"/> in the game assembly with a
/// parameterless constructor.
/// </summary>
internal static class BootstrapLocator
{
    public const string GameAssemblyName = "SideBrawl.Game";

    public static IGameBootstrap Create()
    {
        var type = FindIn(LoadGameAssembly());
        // nonPublic matches the search in FindIn, which also accepts private constructors.
        if (type is not null && Activator.CreateInstance(type, nonPublic: true) is IGameBootstrap game) return game;
        throw new InvalidOperationException($"no game to play: the assembly {GameAssemblyName} is missing or has no {nameof(IGameBootstrap)}");
    }

    internal static Type? FindIn(Assembly? assembly)
    {
        if (assembly is null) return null;
        Type?[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            // The array holds null for each type that failed to load, so the loop tests for null
            // and the loadable types still count.
            types = e.Types;
        }
        Type? best = null;
        foreach (var t in types)
        {
            if (t is null || t.IsAbstract || t.IsInterface || !typeof(IGameBootstrap).IsAssignableFrom(t)) continue;
            if (t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is null) continue;
            // Stable choice when there are several: by full name.
            if (best is null || string.CompareOrdinal(t.FullName, best.FullName) < 0) best = t;
        }
        return best;
    }

    static Assembly? LoadGameAssembly()
    {
        try
        {
            return Assembly.Load(new AssemblyName(GameAssemblyName));
        }
        catch (Exception)
        {
            return null;
        }
    }
}
