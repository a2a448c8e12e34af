using System.Collections;
using System.Numerics;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Physics;
using SideBrawl.Platform.Routines;

namespace SideBrawl.Game.Enemies.Breakables;

/// <summary>Drops an item above an enemy or prop when it dies, tossed upward after one physics step.</summary>
public sealed class SpawnItemOnDestroy : Component
{
    public SceneObject? itemToSpawn;
    public Vector3 SpawnOffset = new(0f, 1.5f, 0f);
    public float spawnUpForce = 5f;

    /// <summary>The health component's message when the hit points reach zero.</summary>
    public void Death()
    {
        if (itemToSpawn is null || itemToSpawn.IsDestroyed) return;
        var item = Engine.Instantiate(itemToSpawn, Transform.Position + SpawnOffset, Quaternion.Identity);
        StartRoutine(TossUp(item));
    }

    IEnumerator TossUp(SceneObject item)
    {
        yield return Wait.PhysicsStep;
        if (!item.IsDestroyed && item.GetComponent<Rigidbody>() is { } body) body.velocity = new Vector3(0f, spawnUpForce, 0f);
    }
}
