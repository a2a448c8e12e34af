/*
 * Runs small physics scenes for a set simulated time and reads the results back from transforms,
 * velocities and overlap queries. Every test builds its own PhysicsScene, so bodies don't carry
 * over between tests. A unit's origin is at its feet, so a unit resting on a floor with its top at
 * 0 reads a height near 0. Later tests compare repeated runs bit for bit and measure allocations.
 */
using System.Numerics;
using SideBrawl.Platform.Diagnostics;
using SideBrawl.Platform.Physics;

namespace SideBrawl.Tests.Physics;

public class BodyTests
{
    /// <summary>
    /// These texts are also the switch inside the test: "sized box" matches neither comparison and
    /// so takes both else branches. Rewording one here without its comparison would silently test
    /// the plain case.
    /// </summary>
    public static TheoryData<string> FloorKinds => new() { "sized box", "scaled box", "collider on a child of the body" };

    [Theory]
    [MemberData(nameof(FloorKinds))]
    public void A_capsule_dropped_on_a_box_floor_comes_to_rest_on_it(string kind)
    {
        var scene = new PhysicsScene();
        if (kind == "scaled box")
        {
            // A unit cube stretched to 40 x 1 x 40 around y = -0.5 has its top at 0, so the same
            // resting height holds for each kind of floor.
            var floor = scene.Box("Floor", new Vector3(0f, -0.5f, 0f), Vector3.One);
            floor.Transform.LocalScale = new Vector3(40f, 1f, 40f);
        }
        else
        {
            scene.Floor();
        }
        Rigidbody rb;
        if (kind == "collider on a child of the body")
        {
            var root = scene.Engine.CreateObject("Unit");
            root.Transform.Position = new Vector3(0f, 2f, 0f);
            rb = root.AddComponent<Rigidbody>();
            rb.freezeRotation = true;
            var child = scene.Engine.CreateObject("Body", root.Transform);
            // Half of the 1.8 height lifts the capsule's bottom to the root's origin, so the root
            // itself should settle at 0.
            child.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
            var capsule = child.AddComponent<CapsuleCollider>();
            capsule.radius = 0.3f;
            capsule.height = 1.8f;
        }
        else
        {
            rb = scene.Unit("Unit", new Vector3(0f, 2f, 0f));
        }

        scene.Run(2.0);

        Assert.InRange(rb.Transform.Position.Y, -0.05f, 0.05f);
        Assert.InRange(rb.velocity.Y, -0.05f, 0.05f);
        Assert.Equal(0f, rb.Transform.Position.X, 3);
        // Compared exactly, with no tolerance: the slightest tilt fails.
        Assert.Equal(Quaternion.Identity, rb.Transform.Rotation);
    }

    [Theory]
    [InlineData(3.5f)]
    [InlineData(8f)]
    public void Two_capsules_pushed_toward_each_other_do_not_pass_through(float speed)
    {
        // Centres 3 apart with radii of 0.3 leave 2.4 between the surfaces. At 8 each, the pair
        // closes that in 0.15 s, so the rest of the 2 s tests whether the contact holds under
        // pushing.
        var scene = new PhysicsScene();
        scene.Floor();
        var left = scene.Unit("Left", new Vector3(-1.5f, 0f, 0f));
        var right = scene.Unit("Right", new Vector3(1.5f, 0f, 0f));
        left.SceneObject.AddComponent<Pusher>().Velocity = new Vector3(speed, 0f, 0f);
        right.SceneObject.AddComponent<Pusher>().Velocity = new Vector3(-speed, 0f, 0f);

        scene.Run(2.0);

        // The difference keeps its sign: units that had swapped sides would give a negative gap
        // and fail, where a plain distance could pass.
        float gap = right.Transform.Position.X - left.Transform.Position.X;
        Assert.InRange(gap, 0.6f - 0.05f, 0.6f + 0.05f); // touching: two radii apart
        Assert.InRange(left.Transform.Position.Y, -0.05f, 0.05f);
    }

    [Theory]
    [InlineData(3.5f)]
    [InlineData(8f)]
    public void A_capsule_pushed_into_a_wall_stops_at_it(float speed)
    {
        var scene = new PhysicsScene();
        scene.Floor();
        scene.Box("Wall", new Vector3(2.5f, 1.5f, 0f), new Vector3(1f, 3f, 10f)); // face at x = 2
        var unit = scene.Unit("Unit", Vector3.Zero);
        unit.SceneObject.AddComponent<Pusher>().Velocity = new Vector3(speed, 0f, 0f);

        scene.Run(2.0);

        // The centre should stop at 1.7. It may halt 0.05 short but sink only 0.02 into the wall,
        // so the range is 1.65 to 1.72.
        Assert.InRange(unit.Transform.Position.X, 2f - 0.3f - 0.05f, 2f - 0.3f + 0.02f);
    }

    [Fact]
    public void Kinematic_bodies_ignore_gravity_and_move_by_their_velocity()
    {
        var scene = new PhysicsScene();
        var rb = scene.Unit("Kinematic", new Vector3(0f, 5f, 0f));
        rb.isKinematic = true;
        rb.velocity = new Vector3(1f, 0f, 0f);

        scene.Run(1.0);

        Assert.Equal(5f, rb.Transform.Position.Y, 4);
        // One second at speed 1 gives 1; a single decimal leaves room for a step more or less.
        Assert.Equal(1f, rb.Transform.Position.X, 1);
    }

    [Fact]
    public void A_transform_moved_by_game_code_teleports_its_body()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        // Gives the unit ground to stand on after its jump; without it the height check would fail
        // by falling.
        scene.Floor(top: 0f, name: "Far floor").Transform.Position = new Vector3(100f, -0.5f, 0f);
        var rb = scene.Unit("Unit", Vector3.Zero);
        scene.Run(0.5);

        // Moved only after the body has been simulated, so the written position must win over the
        // pose the physics world already holds.
        rb.Transform.Position = new Vector3(100f, 0f, 0f);
        scene.Run(0.5);

        Assert.Equal(100f, rb.Transform.Position.X, 3);
        Assert.InRange(rb.Transform.Position.Y, -0.05f, 0.05f);
    }

    [Fact]
    public void Ignored_layer_pairs_pass_through_each_other()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        var rb = scene.Unit("Ghost", new Vector3(0f, 1f, 0f), layer: TestLayers.Player);
        scene.Physics.IgnoreLayerCollision(TestLayers.Player, TestLayers.Environment);

        scene.Run(1.0);

        Assert.True(rb.Transform.Position.Y < -1f);
        // Asked in the opposite order from the call above, since the ignore setting belongs to the
        // pair and not to a direction.
        Assert.True(scene.Physics.GetIgnoreLayerCollision(TestLayers.Environment, TestLayers.Player));
    }

    [Fact]
    public void A_body_that_is_switched_off_leaves_its_colliders_static_where_they_are()
    {
        var scene = new PhysicsScene();
        var rb = scene.Unit("Unit", new Vector3(0f, 5f, 0f));
        scene.Run(0.2);
        // Taken in mid-fall, so any further step of the switched-off body would change it.
        float y = rb.Transform.Position.Y;

        rb.Enabled = false;
        scene.Run(0.5);

        Assert.Equal(y, rb.Transform.Position.Y);
        Assert.Null(rb.GetComponent<CapsuleCollider>()!.attachedRigidbody);
        // The probe sits at the capsule's middle, 0.9 above the feet: the collider must still be
        // found by queries though no body owns it.
        Assert.True(scene.Physics.CheckSphere(rb.Transform.Position + new Vector3(0f, 0.9f, 0f), 0.1f));
    }

    [Fact]
    public void A_collider_parented_under_a_body_at_run_time_moves_with_it()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        var unit = scene.Unit("Unit", Vector3.Zero);
        var stick = scene.Box("Stick", new Vector3(5f, 1f, 0f), new Vector3(0.1f, 0.1f, 1f), Layers.Default);
        scene.Run(0.2);
        // The first run settles the stick as a collider without a body, so the parenting below has
        // to change its owner while the world is live.
        Assert.Null(stick.attachedRigidbody);

        stick.Transform.SetParent(unit.Transform, worldPositionStays: false);
        stick.Transform.LocalPosition = new Vector3(0.5f, 1f, 0f);
        unit.SceneObject.AddComponent<Pusher>().Velocity = new Vector3(2f, 0f, 0f);
        scene.Run(1.0);

        Assert.Same(unit, stick.attachedRigidbody);
        var expected = unit.Transform.Position + new Vector3(0.5f, 1f, 0f);
        Assert.True(scene.Physics.CheckSphere(expected, 0.05f, 1 << Layers.Default));
        // The old place must be empty too, or a stale shape would have stayed behind.
        Assert.False(scene.Physics.CheckSphere(new Vector3(5f, 1f, 0f), 0.05f, 1 << Layers.Default));
    }

    [Fact]
    public void Zero_sized_colliders_from_content_do_not_poison_the_world()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        var flat = scene.Box("Flat", new Vector3(0f, 1f, 0f), Vector3.Zero, Layers.Default);
        var flatBody = flat.SceneObject.AddComponent<Rigidbody>();
        var unit = scene.Unit("Unit", new Vector3(1f, 0.5f, 0f));
        // Attached before the run, so that errors logged while stepping are caught.
        var log = new LogRecorder(scene.Engine.Log);

        scene.Run(1.0);

        // A body without size can lead to divisions by zero. The finite height shows that none
        // reached its own position, and the unit's normal landing shows that its neighbours were
        // spared.
        Assert.True(float.IsFinite(flatBody.Transform.Position.Y));
        Assert.InRange(unit.Transform.Position.Y, -0.05f, 0.05f);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// Plays one fixed, crowded scene and returns the final state twice: as the raw bits of each
    /// body's position, rotation and velocity, and as the host's hash. Only push varies, so equal
    /// arguments must give equal results.
    /// </summary>
    static (List<uint> Bits, ulong Hash) RunScene(float push)
    {
        var scene = new PhysicsScene();
        scene.Floor();
        scene.Box("Wall", new Vector3(4f, 1.5f, 0f), new Vector3(1f, 3f, 10f));
        var units = new List<Rigidbody>();
        for (int i = 0; i < 4; i++)
        {
            var rb = scene.Unit($"U{i}", new Vector3(i * 0.7f - 1f, 0.5f + i * 0.4f, i * 0.1f));
            // Even units go right at push and odd ones left at 2, starting 0.7 apart, so they
            // collide; contacts are where a difference in solving order would show.
            rb.SceneObject.AddComponent<Pusher>().Velocity = new Vector3(i % 2 == 0 ? push : -2f, 0f, 0.3f * i);
            units.Add(rb);
        }
        var crate = scene.Box("Crate", new Vector3(1f, 3f, 0f), new Vector3(0.5f, 0.5f, 0.5f), TestLayers.DestroyableObject);
        var crateBody = crate.SceneObject.AddComponent<Rigidbody>();
        crateBody.angularVelocity = new Vector3(1f, 2f, 0.5f);
        crateBody.friction = 0.5f;
        units.Add(crateBody);
        scene.Run(3.0);
        var bits = new List<uint>();
        foreach (var rb in units)
        {
            var p = rb.Transform.Position;
            var q = rb.Transform.Rotation;
            var v = rb.velocity;
            // Bits are stricter than float equality, which takes 0 and -0 as the same.
            foreach (float f in new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W, v.X, v.Y, v.Z })
                bits.Add(BitConverter.SingleToUInt32Bits(f));
        }
        return (bits, scene.Host.StateHash());
    }

    [Fact]
    public void Runs_with_the_same_inputs_end_in_the_same_state_bit_for_bit()
    {
        var first = RunScene(3.5f);
        // Other worlds in between shift Jitter's process-wide ids; results must not depend on them.
        for (int i = 0; i < 3; i++) RunScene(1f + i);
        var second = RunScene(3.5f);

        Assert.Equal(first.Bits, second.Bits);
        Assert.Equal(first.Hash, second.Hash);
        Assert.NotEqual(first.Hash, RunScene(3.4f).Hash); // and the hash does see the bodies
    }

    [Fact]
    public void Steps_and_list_queries_allocate_nothing_once_warm()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        var trigger = scene.Box("Zone", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f), Layers.Default);
        // Units stand inside the zone, which brings trigger overlaps into the measured steps.
        trigger.isTrigger = true;
        for (int i = 0; i < 3; i++) scene.Unit($"U{i}", new Vector3(i * 0.8f - 0.8f, 0f, 0f));
        // Both lists are shared by all frames, so they grow during warm-up and are only refilled
        // afterwards.
        var results = new List<Collider>();
        var hits = new List<RaycastHit>();
        void Frame()
        {
            scene.Physics.Simulate(0.02f);
            scene.Physics.OverlapBox(new Vector3(0f, 1f, 0f), Vector3.One, Quaternion.Identity, PhysicsWorld.AllLayers, results);
            scene.Physics.OverlapCapsule(new Vector3(0f, 0.5f, 0f), new Vector3(0f, 0.2f, 0f), 0.3f, PhysicsWorld.AllLayers, results);
            scene.Physics.CheckSphere(new Vector3(0f, 0.5f, 0f), 0.3f);
            scene.Physics.Raycast(new Vector3(0f, 3f, 0f), -Vector3.UnitY, out _, 10f);
            scene.Physics.RaycastAll(new Vector3(0f, 3f, 0f), -Vector3.UnitY, 10f, PhysicsWorld.AllLayers, hits);
        }
        // Must come before the first reading, to let lists and caches reach their full size.
        for (int i = 0; i < 50; i++) Frame();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Frame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The sum covers 100 frames, so one allocation in any of them fails the test.
        Assert.Equal(0, allocated);
    }
}
