using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Ads.Networks;

/// <summary>
/// The one registered adapter of a kind. The class-wide one is the first created while none of
/// the same engine is live; each engine also keeps its own on <c>Engine.Services</c>, so adapters of one engine
/// find each other whatever other engines (other test runs) exist at the same time.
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
    public static T? For(Engine engine, bool search)
    {
        var registered = engine.Services.Get<T>();
        if (IsLive(registered)) return registered;
        if (!search) return null;
        var found = engine.FindObjectOfType<T>();
        if (found is not null) engine.Services.Register(found);
        return found;
    }

    /// <summary>Registers <paramref name="adapter"/> unless a live one is registered already.</summary>
    public static void Register(T adapter)
    {
        var engine = adapter.Engine;
        if (!IsLive(engine.Services.Get<T>())) engine.Services.Register(adapter);
        // One left by another engine (a finished test run, say) no longer counts as registered.
        if (!IsLive(_instance) || _instance!.Engine != engine)
        {
            _instance = adapter;
            _engine = engine;
        }
    }

    public static void Unregister(T adapter)
    {
        adapter.Engine.Services.Unregister(adapter);
        if (ReferenceEquals(_instance, adapter)) _instance = null;
    }

    static bool IsLive(T? c) => c is { IsDestroyed: false, IsAttached: true } && !c.SceneObject.IsDestroyed;
}
