using SideBrawl.Platform.Core;

namespace SideBrawl.Platform.Physics;

/// <summary>A trigger and another collider found overlapping; pooled and reused by the world.</summary>
internal sealed class TriggerPair
{
    public Collider Trigger = null!;
    public Collider Other = null!;

    /// <summary>Objects of the two sides' bodies when those differ from the colliders' own objects; they hear the notices too.</summary>
    public SceneObject? TriggerBodyObject;
    public SceneObject? OtherBodyObject;

    public long Key;
    public int SeenStamp;
    public bool Fresh;
    public bool Broken;
}
