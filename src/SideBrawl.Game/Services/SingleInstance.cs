using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Services;

/// <summary>
/// The class-wide registered instance of a single-instance component. Several engines live in one
/// process (tests, tools), so an instance of another engine never blocks a new one from registering.
/// </summary>
internal static class SingleInstance<T> where T : Component
{
    static T? _instance;
    static Engine? _engine;

    /// <summary>The registered instance while it lives; null otherwise.</summary>
    public static T? Registered => IsLive(_instance) ? _instance : null;

    /// <summary>The registered instance; when none is, or it was destroyed, the last engine's scene is searched and the one found registered.</summary>
    public static T? RegisteredOrFound
    {
        get
        {
            if (IsLive(_instance)) return _instance;
            _instance = _engine?.FindObjectOfType<T>();
            return _instance;
        }
    }

    /// <summary>The instance of <paramref name="engine"/>: the registered one if it is that engine's, else a search of its scene.</summary>
    public static T? For(Engine engine)
    {
        if (IsLive(_instance) && _instance!.Engine == engine) return _instance;
        return engine.FindObjectOfType<T>();
    }

    /// <summary>Registers <paramref name="component"/> unless a live one of its engine is registered; true when it was.</summary>
    public static bool Register(T component)
    {
        if (IsLive(_instance) && _instance!.Engine == component.Engine) return false;
        _instance = component;
        _engine = component.Engine;
        return true;
    }

    public static void Unregister(T component)
    {
        if (ReferenceEquals(_instance, component)) _instance = null;
    }

    static bool IsLive(T? c) => c is { IsDestroyed: false, IsAttached: true } && !c.SceneObject.IsDestroyed;
}
