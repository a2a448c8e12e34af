namespace SideBrawl.Platform;

/// <summary>Rigid bodies, colliders, layers, queries and trigger notices. (Filled in by the physics layer.)</summary>
public sealed partial class PhysicsWorld
{
    readonly Engine _engine;

    internal PhysicsWorld(Engine engine) => _engine = engine;

    internal void Simulate(float dt)
    {
    }
}
