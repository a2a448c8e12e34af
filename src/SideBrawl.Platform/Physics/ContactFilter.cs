using Jitter2.Collision;

namespace SideBrawl.Platform.Physics;

/// <summary>
/// Decides which shape pairs Jitter may turn into contacts: never a trigger (triggers are
/// tested by the world itself after the step), never two layers set to ignore each other.
/// </summary>
internal sealed class ContactFilter : IBroadPhaseFilter
{
    readonly PhysicsWorld _world;

    public ContactFilter(PhysicsWorld world) => _world = world;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
        if (a.IsTrigger || b.IsTrigger) return false;
        return _world.LayersCollide(a.Collider.SceneObject.Layer, b.Collider.SceneObject.Layer);
    }
}
