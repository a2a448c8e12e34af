using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Boot;

/// <summary>
/// The root of the objects a run keeps across scene loads: the services made once per run
/// (analytics, the ad configuration, and the rest of the ads and consent layer as it comes).
/// They are listed in one place, the "KeptObjects" prefab; the splash makes it through a
/// <see cref="KeptObjectsSpawner"/>, and the bootstrap makes it when a launch skips the splash.
/// </summary>
public sealed class KeptObjects : Component
{
    /// <summary>The prefab that lists the kept objects.</summary>
    public const string PrefabName = "KeptObjects";

    protected override void Awake() => Engine.KeepAcrossLoads(SceneObject);

    /// <summary>
    /// The run's kept objects, made from the prefab unless they already stand; null, with an
    /// error, when the content has no such prefab.
    /// </summary>
    public static SceneObject? Ensure(Engine engine)
    {
        if (engine.FindObjectOfType<KeptObjects>() is { } existing) return existing.SceneObject;
        var template = engine.Resources.Load<SceneObject>(PrefabName);
        if (template is null)
        {
            engine.Log.Error("Game: there is no '" + PrefabName + "' prefab, so the run has no analytics or ads layer");
            return null;
        }
        return engine.Instantiate(template);
    }
}
