using System.Numerics;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Hosting;
using SideBrawl.Platform.Physics;

namespace SideBrawl.Tests.Physics;

/// <summary>A headless engine with helpers for floors, walls and capsule units.</summary>
internal sealed class PhysicsScene
{
    public PhysicsScene(ulong seed = 1)
    {
        TestLayers.Define();
        Host = new HeadlessHost(new EngineOptions { Seed = seed });
    }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public PhysicsWorld Physics => Engine.Physics;

    /// <summary>Seconds of play at the host's frame time (physics runs every 0.02 s of it).</summary>
    public void Run(double seconds) => Host.RunSeconds(seconds);

    /// <summary>A wide box floor whose top face is at <paramref name="top"/>.</summary>
    public BoxCollider Floor(float top = 0f, int layer = TestLayers.Environment, string name = "Floor") =>
        Box(name, new Vector3(0f, top - 0.5f, 0f), new Vector3(40f, 1f, 40f), layer);

    public BoxCollider Box(string name, Vector3 center, Vector3 size, int layer = TestLayers.Environment)
    {
        var o = Engine.CreateObject(name);
        o.Layer = layer;
        o.Transform.Position = center;
        var box = o.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }

    /// <summary>A character: rotation-locked body and an upright capsule standing on <paramref name="feet"/>.</summary>
    public Rigidbody Unit(string name, Vector3 feet, int layer = TestLayers.Enemy, float radius = 0.3f, float height = 1.8f)
    {
        var o = Engine.CreateObject(name);
        o.Layer = layer;
        o.Transform.Position = feet;
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.radius = radius;
        capsule.height = height;
        capsule.center = new Vector3(0f, height / 2f, 0f);
        var rb = o.AddComponent<Rigidbody>();
        rb.freezeRotation = true;
        return rb;
    }
}

/// <summary>Sets its body's horizontal velocity every physics step, keeping the vertical part, as the game's movers do.</summary>
internal sealed class Pusher : Component
{
    public Vector3 Velocity;

    protected internal override void FixedUpdate()
    {
        var rb = GetComponent<Rigidbody>()!;
        rb.velocity = new Vector3(Velocity.X, rb.velocity.Y, Velocity.Z);
    }
}
