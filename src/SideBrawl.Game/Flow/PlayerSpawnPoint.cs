using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Flow;

/// <summary>The hero's start marker: puts <see cref="defaultPlayerObject"/> on it when created and whenever asked.</summary>
public sealed class PlayerSpawnPoint : Component
{
    /// <summary>The marker created last.</summary>
    public static PlayerSpawnPoint? instance { get; private set; }

    /// <summary>The hero moved by <see cref="loadPlayer"/>.</summary>
    public SceneObject? defaultPlayerObject;

    protected override void Awake()
    {
        instance = this;
        if (defaultPlayerObject is not null) loadPlayer();
        else Log.Debug("Please assign a default player object to the PlayerSpawnPoint on '" + Name + "'");
    }

    protected override void OnDestroy()
    {
        // A reloaded scene brings its own marker; nobody should move heroes to a destroyed one.
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void loadPlayer()
    {
        if (defaultPlayerObject is { IsDestroyed: false } hero) hero.Transform.Position = Transform.Position;
    }
}
