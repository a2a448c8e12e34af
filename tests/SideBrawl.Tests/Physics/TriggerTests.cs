/*
 * Checks the enter, stay and exit notices that trigger colliders send, to whom they go and when
 * they end. Recorder components on either side of a pair write down each notice with its physics
 * step, and the tests read those lists after running the scene. Zone and Mover build the usual
 * pair, a static trigger box and a gravity-free sphere with a body, and AssertOneVisit checks the
 * whole course of one pass. A recorder has to be attached before the run whose notices it should
 * hear.
 */
using System.Numerics;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Diagnostics;
using SideBrawl.Platform.Physics;

namespace SideBrawl.Tests.Physics;

public class TriggerTests
{
    /// <summary>Writes down every trigger notice with the physics step it came in.</summary>
    sealed class Recorder : Component
    {
        public readonly List<(string Notice, string Other, int Step)> Notices = new();
        public bool Throw;

        /// <summary>
        /// The number of the current physics step. Rounding is needed because the float division
        /// can land just under a whole number, which a plain cast would cut to the step before.
        /// </summary>
        int StepNow => (int)MathF.Round(Time.FixedTime / Time.FixedDeltaTime);

        protected internal override void OnTriggerEnter(Collider other) => Note("enter", other);

        protected internal override void OnTriggerStay(Collider other) => Note("stay", other);

        protected internal override void OnTriggerExit(Collider other) => Note("exit", other);

        void Note(string notice, Collider other)
        {
            Notices.Add((notice, other.Name, StepNow));
            // Throws only after the notice is stored, so a failing recorder still keeps its own
            // list.
            if (Throw) throw new InvalidOperationException("handler failed");
        }

        public int Count(string notice) => Notices.Count(n => n.Notice == notice);
    }

    /// <summary>
    /// The box gets no Rigidbody, so it counts as static and needs a partner with a body before it
    /// reports anything.
    /// </summary>
    static BoxCollider Zone(PhysicsScene scene, Vector3 center, Vector3 size)
    {
        var zone = scene.Box("Zone", center, size, Layers.Default);
        zone.isTrigger = true;
        return zone;
    }

    /// <summary>A body without gravity gliding along +X: a projectile.</summary>
    static Rigidbody Mover(PhysicsScene scene, Vector3 start, float speed)
    {
        var o = scene.Engine.CreateObject("Mover");
        o.Transform.Position = start;
        o.AddComponent<SphereCollider>().radius = 0.25f;
        var rb = o.AddComponent<Rigidbody>();
        rb.useGravity = false;
        rb.velocity = new Vector3(speed, 0f, 0f);
        return rb;
    }

    /// <summary>
    /// Checks that a recorder heard one complete visit from the named object: enter first, exit
    /// last, and a stay in each step between. Notices about other objects are filtered out. The
    /// exit must come in a later step than the enter, or the expected range would have a negative
    /// length and throw.
    /// </summary>
    static void AssertOneVisit(Recorder recorder, string other)
    {
        var notices = recorder.Notices.Where(n => n.Other == other).ToList();
        Assert.Single(notices, n => n.Notice == "enter");
        Assert.Single(notices, n => n.Notice == "exit");
        // With enter at step 10 and exit at step 13, for example, the stays must be at steps 11
        // and 12, in that order and without repeats.
        int enter = notices.First(n => n.Notice == "enter").Step;
        int exit = notices.First(n => n.Notice == "exit").Step;
        Assert.Equal("enter", notices[0].Notice);
        Assert.Equal("exit", notices[^1].Notice);
        // One stay for every step strictly between the two.
        Assert.Equal(Enumerable.Range(enter + 1, exit - enter - 1), notices.Where(n => n.Notice == "stay").Select(n => n.Step));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Passing_through_a_trigger_reports_enter_once_stay_each_step_and_exit_once_to_both_sides(bool kinematic)
    {
        var scene = new PhysicsScene();
        var zone = Zone(scene, Vector3.Zero, new Vector3(2f, 2f, 2f));
        var zoneRecorder = zone.SceneObject.AddComponent<Recorder>();
        var mover = Mover(scene, new Vector3(-3f, 0f, 0f), 5f);
        // A kinematic body is carried along by its velocity too, so the same path and the same
        // notices are expected in both cases.
        mover.isKinematic = kinematic;
        var moverRecorder = mover.SceneObject.AddComponent<Recorder>();

        scene.Run(1.5);

        AssertOneVisit(zoneRecorder, "Mover");
        AssertOneVisit(moverRecorder, "Zone");
        // Inside from x = -1.25 to 1.25 at 5 per second: about 25 steps.
        Assert.InRange(zoneRecorder.Count("stay"), 22, 26);
        // Triggers push nothing: the mover kept its speed the whole way.
        Assert.Equal(5f, mover.velocity.X, 3);
        Assert.Equal(-3f + 5f * 1.5f, mover.Transform.Position.X, 1);
    }

    [Theory]
    [InlineData("destroy the other object")]
    [InlineData("switch the other collider off")]
    [InlineData("deactivate the other object")]
    public void The_trigger_hears_one_exit_when_the_other_collider_goes_away(string how)
    {
        var scene = new PhysicsScene();
        var zone = Zone(scene, Vector3.Zero, new Vector3(2f, 2f, 2f));
        var recorder = zone.SceneObject.AddComponent<Recorder>();
        // The mover rests at the zone's centre without speed or gravity, so an exit can come only
        // from the change made below.
        var mover = Mover(scene, Vector3.Zero, 0f);
        scene.Run(0.2);
        Assert.Equal(1, recorder.Count("enter"));

        switch (how)
        {
            case "destroy the other object":
                scene.Engine.Destroy(mover.SceneObject);
                break;
            case "switch the other collider off":
                mover.GetComponent<SphereCollider>()!.Enabled = false;
                break;
            default:
                mover.SceneObject.SetActive(false);
                break;
        }
        scene.Run(0.5);

        Assert.Equal(1, recorder.Count("exit"));
        // No stay may follow the exit, and the world must have dropped the pair as well, not just
        // stopped reporting it.
        Assert.Equal("exit", recorder.Notices[^1].Notice);
        Assert.Equal(0, scene.Physics.TriggerPairCount);
    }

    [Fact]
    public void A_switched_off_trigger_tells_the_other_side_it_left()
    {
        var scene = new PhysicsScene();
        var zone = Zone(scene, Vector3.Zero, new Vector3(2f, 2f, 2f));
        var mover = Mover(scene, Vector3.Zero, 0f);
        var recorder = mover.SceneObject.AddComponent<Recorder>();
        scene.Run(0.2);

        // Both objects stay where they are throughout. Switching the trigger off must end the
        // visit for the mover, and switching it on again must start a new one instead of resuming
        // the old.
        zone.Enabled = false;
        scene.Run(0.2);
        zone.Enabled = true;
        scene.Run(0.2);

        Assert.Equal(["enter", "exit", "enter"], recorder.Notices.Where(n => n.Notice != "stay").Select(n => n.Notice));
    }

    [Fact]
    public void A_child_trigger_of_a_body_reports_to_the_body_object_too_but_not_about_its_own_body()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        var hero = scene.Unit("Hero", Vector3.Zero, TestLayers.Player);
        var heroRecorder = hero.SceneObject.AddComponent<Recorder>();
        var sensorObject = scene.Engine.CreateObject("Sensor", hero.Transform);
        sensorObject.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var sensor = sensorObject.AddComponent<SphereCollider>();
        sensor.radius = 0.8f; // clear of the floor, which would count too
        sensor.isTrigger = true;
        var sensorRecorder = sensorObject.AddComponent<Recorder>();
        // The enemy's capsule starts at x = 0.8 - 0.3 = 0.5, inside the sensor's 0.8 reach. The
        // two solid capsules stay 0.2 apart, so no contact between them can move the enemy.
        var enemy = scene.Unit("Enemy", new Vector3(0.8f, 0f, 0f));
        var enemyRecorder = enemy.SceneObject.AddComponent<Recorder>();

        scene.Run(0.3);

        Assert.Same(hero, sensor.attachedRigidbody);
        Assert.Equal(1, sensorRecorder.Count("enter"));
        // The hero's own capsule lies inside the sensor as well, so this would fail if a body's
        // colliders were reported to its own child trigger.
        Assert.All(sensorRecorder.Notices, n => Assert.Equal("Enemy", n.Other));
        // Notices are compared by value, so the body's object must hear the same events in the
        // same steps and order as the sensor.
        Assert.Equal(sensorRecorder.Notices, heroRecorder.Notices);
        Assert.Equal(1, enemyRecorder.Count("enter"));
        // The other side is told the name of the collider's own object, Sensor, and not that of
        // the body it belongs to.
        Assert.All(enemyRecorder.Notices, n => Assert.Equal("Sensor", n.Other));
        // The enemy stands where it was put: a trigger pushes nothing.
        Assert.Equal(0.8f, enemy.Transform.Position.X, 3);
    }

    [Fact]
    public void Static_colliders_never_trigger_each_other_nor_do_ignored_layers()
    {
        var scene = new PhysicsScene();
        var zone = Zone(scene, Vector3.Zero, new Vector3(2f, 2f, 2f));
        var recorder = zone.SceneObject.AddComponent<Recorder>();
        // Zone and prop overlap but neither has a body, so they form no trigger pair. The mover
        // does have one and is kept out only by the ignored layer pair.
        scene.Box("Prop", Vector3.Zero, Vector3.One, TestLayers.Environment);
        var mover = Mover(scene, Vector3.Zero, 0f);
        mover.SceneObject.Layer = TestLayers.Player;
        scene.Physics.IgnoreLayerCollision(Layers.Default, TestLayers.Player);

        scene.Run(0.5);

        Assert.Empty(recorder.Notices);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_other_handlers_still_hear()
    {
        var scene = new PhysicsScene();
        var zone = Zone(scene, Vector3.Zero, new Vector3(2f, 2f, 2f));
        var failing = zone.SceneObject.AddComponent<Recorder>();
        failing.Throw = true;
        var next = zone.SceneObject.AddComponent<Recorder>();
        // Attached before the mover exists, so that the error from the first enter is caught.
        var log = new LogRecorder(scene.Engine.Log);
        Mover(scene, Vector3.Zero, 0f);

        scene.Run(0.1);

        Assert.Equal(1, next.Count("enter"));
        // A run of 0.1 s holds about five physics steps, and the enter takes one of them.
        Assert.True(next.Count("stay") >= 2);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("OnTriggerEnter") && e.Text.Contains("handler failed"));
    }

    [Fact]
    public void A_wall_turned_into_a_trigger_lets_bodies_through_and_reports_them()
    {
        var scene = new PhysicsScene();
        scene.Floor();
        var wall = scene.Box("Arena wall", new Vector3(2.5f, 1.5f, 0f), new Vector3(1f, 3f, 10f), Layers.Default);
        var recorder = wall.SceneObject.AddComponent<Recorder>();
        var hero = scene.Unit("Hero", Vector3.Zero, TestLayers.Player);
        hero.SceneObject.AddComponent<Pusher>().Velocity = new Vector3(3.5f, 0f, 0f);
        scene.Run(1.0);
        // The wall's near face is at x = 2. Without it the hero would have covered about 3.5 units
        // in this second.
        Assert.True(hero.Transform.Position.X < 2f);

        wall.isTrigger = true;
        scene.Run(1.5);

        // The far face is at x = 3 and the capsule's radius is 0.3, so past 3.3 the hero has left
        // the wall completely and the exit is due.
        Assert.True(hero.Transform.Position.X > 3.3f);
        AssertOneVisit(recorder, "Hero");
    }
}
