/*
 * Checks what the physics queries report: box, sphere and capsule overlaps, and rays that return
 * the first hit or a list of hits. Tests place colliders through PhysicsScene at known
 * coordinates, ask the world, and compare the answer with geometry worked out by hand. The mask
 * and trigger tests share the Arena fixture, while the others build a small scene of their own.
 * Moving a collider that has already been queried shows only after a physics step or a transform
 * sync, so the order of moves, steps and queries matters.
 */
using System.Numerics;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Physics;

namespace SideBrawl.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// Bits 9 and 10, so 512 + 1024 = 1536. Player units and Environment boxes must be missing from
    /// the results even where they overlap the query box.
    /// </summary>
    const int HitMask = (1 << TestLayers.Enemy) | (1 << TestLayers.DestroyableObject);

    /// <summary>
    /// Colliders in and around the box (0,1,0) ± 1, made out of position order so that creation
    /// order is visible: what the hit box query must report, and what it must leave out.
    /// </summary>
    sealed class Arena
    {
        public readonly PhysicsScene Scene = new();
        /// <summary>
        /// Filled in creation order, not by position, because the tests compare it with the results
        /// element by element. A new arena collider that the query should find must be added here
        /// at its place in that order.
        /// </summary>
        public readonly List<Collider> Expected = new();

        public Arena()
        {
            var s = Scene;
            s.Floor(top: 0.05f); // pokes into the box, but Environment is not in the mask
            var crate = s.Box("Crate", new Vector3(-0.8f, 0.5f, 0f), new Vector3(0.5f, 0.5f, 0.5f), TestLayers.DestroyableObject);
            // The capsule begins at x = 3 - 0.3 = 2.7, well past the box face at x = 1, so it is
            // left out by position alone.
            s.Unit("Outside", new Vector3(3f, 0f, 0f));
            var twoPart = s.Unit("TwoPart", new Vector3(0.5f, 0f, 0.2f));
            var hero = s.Unit("Hero", new Vector3(0f, 0f, -0.5f), TestLayers.Player);
            // The arm has no body of its own and belongs to TwoPart's, which gives that unit a
            // second collider. Its box is centred at x = 0.5 + 0.4 = 0.9 and spans 0.65 to 1.15,
            // across the face at x = 1, so it also shows that a partial overlap counts.
            var arm = s.Engine.CreateObject("Arm", twoPart.Transform);
            arm.Layer = TestLayers.Enemy;
            arm.Transform.LocalPosition = new Vector3(0.4f, 1.2f, 0f);
            var armBox = arm.AddComponent<BoxCollider>();
            armBox.size = new Vector3(0.5f, 0.2f, 0.2f);
            var near = s.Unit("Near", new Vector3(-0.2f, 0f, 0.6f));
            var sensor = s.Box("Sensor", new Vector3(0f, 1.5f, 0f), new Vector3(0.3f, 0.3f, 0.3f), TestLayers.Enemy);
            sensor.isTrigger = true;
            // This unit and the next stand inside the box on a masked layer. Only the disabled
            // capsule here, and the inactive object there, keep them out of the results.
            var off = s.Unit("SwitchedOff", new Vector3(0.1f, 0f, 0f));
            off.GetComponent<CapsuleCollider>()!.Enabled = false;
            var asleep = s.Unit("Inactive", new Vector3(-0.1f, 0f, 0f));
            asleep.SceneObject.SetActive(false);
            Expected.Add(crate);
            Expected.Add(twoPart.GetComponent<CapsuleCollider>()!);
            Expected.Add(armBox);
            Expected.Add(near.GetComponent<CapsuleCollider>()!);
            Expected.Add(sensor);
            Hero = hero;
        }

        public Rigidbody Hero { get; }

        public PhysicsWorld Physics => Scene.Physics;
    }

    [Fact]
    public void A_box_query_finds_exactly_the_masked_colliders_inside_it_in_creation_order()
    {
        var arena = new Arena();
        arena.Scene.Host.Step();
        var results = new List<Collider>();

        int count = arena.Physics.OverlapBox(new Vector3(0f, 1f, 0f), Vector3.One, Quaternion.Identity, HitMask, results);

        Assert.Equal(arena.Expected.Count, count);
        // Comparing the lists checks the order too, which the count above cannot do.
        Assert.Equal(arena.Expected, results);
        // The unit with two colliders in the box is reported once per collider.
        Assert.Equal(2, results.Count(c => c.attachedRigidbody?.Name == "TwoPart"));
        Assert.Equal(arena.Expected, arena.Physics.OverlapBox(new Vector3(0f, 1f, 0f), Vector3.One, Quaternion.Identity, HitMask));
    }

    [Fact]
    public void Triggers_are_reported_unless_the_query_or_the_world_leaves_them_out()
    {
        var arena = new Arena();
        var solid = arena.Expected.Where(c => !c.isTrigger).ToList();
        var center = new Vector3(0f, 1f, 0f);

        // Ignore drops the sensor for this one call. The world setting below drops it for calls
        // that pass no choice, and an explicit Collide overrules that setting.
        Assert.Equal(solid, arena.Physics.OverlapBox(center, Vector3.One, Quaternion.Identity, HitMask, QueryTriggerInteraction.Ignore));
        arena.Physics.queriesHitTriggers = false;
        Assert.Equal(solid, arena.Physics.OverlapBox(center, Vector3.One, Quaternion.Identity, HitMask));
        Assert.Equal(arena.Expected, arena.Physics.OverlapBox(center, Vector3.One, Quaternion.Identity, HitMask, QueryTriggerInteraction.Collide));
    }

    [Fact]
    public void Rotations_of_query_boxes_and_of_colliders_count()
    {
        var scene = new PhysicsScene();
        var post = scene.Box("Post", new Vector3(1.2f, 0f, 0f), new Vector3(0.1f, 0.1f, 0.1f), TestLayers.Enemy);
        // A thin box, long along Z. Unrotated it reaches only x = 0.1 and misses the post, which
        // spans x 1.15 to 1.25; turned 90 degrees about Y its 1.3 half length lies along X and
        // covers the post.
        var half = new Vector3(0.1f, 0.5f, 1.3f);
        Assert.Empty(scene.Physics.OverlapBox(Vector3.Zero, half, Quaternion.Identity));
        Assert.Equal([post], scene.Physics.OverlapBox(Vector3.Zero, half, MathX.Euler(0f, 90f, 0f)));

        // The quarter turn swaps the beam's 2 and 0.2 sides, so it reaches 1 along Z but only 0.1
        // along X. The sphere at z = 0.9 therefore touches it and the one at x = 0.9 does not.
        var beam = scene.Box("Beam", new Vector3(0f, 5f, 0f), new Vector3(2f, 1f, 0.2f), Layers.Default);
        beam.Transform.Rotation = MathX.Euler(0f, 90f, 0f);
        Assert.True(scene.Physics.CheckSphere(new Vector3(0f, 5f, 0.9f), 0.05f));
        Assert.False(scene.Physics.CheckSphere(new Vector3(0.9f, 5f, 0f), 0.05f));
        var bounds = beam.bounds;
        Assert.Equal(0.1f, bounds.extents.X, 4);
        Assert.Equal(1f, bounds.extents.Z, 4);
    }

    [Fact]
    public void Changed_collider_fields_are_seen_by_the_next_query_and_moved_transforms_by_the_next_step()
    {
        var scene = new PhysicsScene();
        var box = scene.Box("Growing", new Vector3(3f, 0f, 0f), Vector3.One, TestLayers.Enemy);
        var probe = Vector3.Zero;
        Assert.False(scene.Physics.CheckSphere(probe, 0.5f));

        // The box spans x 2.5 to 3.5 at first, out of reach of the 0.5 probe at the origin. At
        // width 6 it spans 0 to 6 and touches the probe with no step in between.
        box.size = new Vector3(6f, 1f, 1f);
        Assert.True(scene.Physics.CheckSphere(probe, 0.5f));
        box.size = Vector3.One;
        Assert.False(scene.Physics.CheckSphere(probe, 0.5f));

        // The box would now span 0.3 to 1.3 and overlap the probe, but the query still sees the
        // old position until the frames below have run.
        box.Transform.Position = new Vector3(0.8f, 0f, 0f);
        Assert.False(scene.Physics.CheckSphere(probe, 0.5f));
        scene.Host.Step(2);
        Assert.True(scene.Physics.CheckSphere(probe, 0.5f));

        // At a tenth of its width the box spans 0.75 to 0.85, beyond the probe again.
        // SyncTransforms applies this without a step.
        box.Transform.LocalScale = new Vector3(0.1f, 1f, 1f);
        scene.Physics.SyncTransforms();
        Assert.False(scene.Physics.CheckSphere(probe, 0.5f));

        // With automatic syncing on, the query itself picks up the restored scale, so neither a
        // step nor a SyncTransforms call comes before it.
        scene.Physics.autoSyncTransforms = true;
        box.Transform.LocalScale = Vector3.One;
        Assert.True(scene.Physics.CheckSphere(probe, 0.5f));
    }

    // Feet height above a floor whose top is at 0, and what the movement ground probe says.
    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.08f, true)]
    [InlineData(0.15f, false)]
    [InlineData(1f, false)]
    public void The_capsule_ground_probe_finds_the_floor_only_within_its_reach(float feet, bool grounded)
    {
        // The scene must be built before GetMask is called, because its constructor defines the
        // layer names that GetMask looks up.
        var scene = new PhysicsScene();
        scene.Floor();
        const float radius = 0.3f;
        var position = new Vector3(0f, feet, 0f);
        var center = new Vector3(0f, 0.9f, 0f);
        int mask = LayerMask.GetMask("Environment");

        // The lower sphere is centred 0.2 above the feet with radius 0.3, so the probe reaches 0.1
        // below them. Feet at 0.08 put its bottom at -0.02, inside the floor; feet at 0.15 leave
        // it at 0.05, clear.
        bool found = scene.Physics.CheckCapsule(position + center, position + Vector3.UnitY * (radius - 0.1f), radius, mask);

        Assert.Equal(grounded, found);
        Assert.Equal(grounded, scene.Physics.OverlapCapsule(position + center, position + Vector3.UnitY * (radius - 0.1f), radius, mask).Length == 1);
        Assert.Equal(grounded, scene.Physics.OverlapSphere(position + Vector3.UnitY * (radius - 0.1f), radius, mask).Length == 1);
    }

    [Theory]
    [InlineData(TestLayers.Environment, true)] // the unit's layer is masked out: the ray reaches the floor
    [InlineData(-1, false)]               // everything: the unit in between is hit first
    public void A_downward_ray_hits_the_floor_at_the_right_distance_and_skips_masked_out_layers(int onlyLayer, bool reachesFloor)
    {
        var scene = new PhysicsScene();
        var floor = scene.Floor(top: 0.25f);
        scene.Unit("InBetween", new Vector3(0f, 1f, 0f), TestLayers.Enemy);
        // A negative value stands for every layer, since -1 cannot be used as a shift count for a
        // layer bit.
        int mask = onlyLayer < 0 ? PhysicsWorld.AllLayers : 1 << onlyLayer;

        bool hit = scene.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var info, 10f, mask);

        Assert.True(hit);
        if (reachesFloor)
        {
            Assert.Same(floor, info.collider);
            Assert.Equal(4.75f, info.distance, 3);
            Assert.Equal(0.25f, info.point.Y, 3);
            Assert.Equal(1f, info.normal.Y, 3);
        }
        else
        {
            Assert.Equal("InBetween", info.collider!.Name);
            // The unit's feet are at 1 and its height is 1.8, so the ray meets the capsule's top
            // at 2.8.
            Assert.Equal(5f - 2.8f, info.distance, 2);
        }
        // The floor is 4.75 away, so a ray of 4.7 must stop just short of it.
        Assert.False(scene.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 4.7f, LayerMask.GetMask("Environment")));
    }

    [Fact]
    public void Rays_skip_colliders_they_start_inside_and_list_all_hits_nearest_first()
    {
        var scene = new PhysicsScene();
        var floor = scene.Floor();
        var lower = scene.Box("Lower", new Vector3(0f, 1f, 0f), new Vector3(1f, 0.2f, 1f), Layers.Default);
        var upper = scene.Box("Upper", new Vector3(0f, 2f, 0f), new Vector3(1f, 0.2f, 1f), Layers.Default);
        var inside = scene.Box("Around", new Vector3(0f, 3f, 0f), new Vector3(2f, 2f, 2f), Layers.Default);

        // The ray starts at the centre of Around, which spans y 2 to 4, so the first hit must be
        // Upper's top face at 2.1 and not the box around the start.
        Assert.True(scene.Physics.Raycast(new Vector3(0f, 3f, 0f), -Vector3.UnitY, out var first, 10f));
        Assert.Same(upper, first.collider);

        var hits = new List<RaycastHit>();
        // The direction has length 2 on purpose: the distances below are still in world units, 3 -
        // 2.1 = 0.9 and 3 - 1.1 = 1.9. The boxes were created floor first, so creation order would
        // give the reverse of the expected list.
        scene.Physics.RaycastAll(new Vector3(0f, 3f, 0f), new Vector3(0f, -2f, 0f), 10f, PhysicsWorld.AllLayers, hits);
        Assert.Equal([upper, lower, floor], hits.Select(h => h.collider).ToArray());
        Assert.Equal([0.9f, 1.9f, 3f], hits.Select(h => MathF.Round(h.distance, 3)).ToArray());
        Assert.DoesNotContain(hits, h => h.collider == inside);
    }
}
