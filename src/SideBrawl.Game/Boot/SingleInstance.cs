using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Boot;

/// <summary>
/// The one registered component of a kind (the kept services and adapters). Several engines live in
/// one process (tests, tools), so each engine keeps its own on <c>Engine.Services</c> and the
/// class-wide one is the first registered in the latest engine: one of another engine never stops a
/// new engine's from registering, and a second of the same engine is refused.
/// </summary>
internal static class SingleInstance<T> where T : Component
{
    static T? _instance;
    static Engine? _engine;

    /// <summary>The class-wide instance; when none is live, the last engine's scene is searched if <paramref name="search"/> is set.</summary>
    public static T? Instance(bool search)
    {
        if (IsLive(_instance)) return _instance;
        if (!search || _engine is null) return null;
        _instance = _engine.FindObjectOfType<T>();
        return _instance;
    }

    /// <summary>The instance registered on <paramref name="engine"/>, or with <paramref name="search"/> one found in its scene (and registered).</summary>
    public static T? For(Engine engine, bool search = true)
    {
        var registered = engine.Services.Get<T>();
        if (IsLive(registered)) return registered;
        if (!search) return null;
        var found = engine.FindObjectOfType<T>();
        if (found is not null) engine.Services.Register(found);
        return found;
    }

    /// <summary>Registers <paramref name="component"/> unless a live one of its engine is registered; true when it was.</summary>
    public static bool Register(T component)
    {
        var engine = component.Engine;
        if (IsLive(engine.Services.Get<T>())) return false;
        engine.Services.Register(component);
        // One left by another engine (a finished test run, say) no longer counts as registered.
        if (!IsLive(_instance) || _instance!.Engine != engine)
        {
            _instance = component;
            _engine = engine;
        }
        return true;
    }

    public static void Unregister(T component)
    {
        component.Engine.Services.Unregister(component);
        if (ReferenceEquals(_instance, component)) _instance = null;
    }

    static bool IsLive(T? c) => c is { IsDestroyed: false, IsAttached: true } && !c.SceneObject.IsDestroyed;
}
