/*
 * Changes collider settings between physics queries and checks that the very next query sees the
 * new shape, with no frame stepped in between. The first test places a collider 3 units along X,
 * confirms that a sphere probe at the origin misses it, changes one setting and expects a hit. The
 * others change a setting while the collider is disabled, and on instances of a prefab loaded from
 * content, where neither the template nor the sibling copy may follow.
 */
using System.Numerics;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Physics;
using SideBrawl.Tests.Content;
using SideBrawl.Tests.Physics;

namespace SideBrawl.Tests.Perf;

/// <summary>
/// Collider settings are properties that mark the collider for the world, so a query looks only
/// at marked colliders. These cases are the ways a mark could be lost or a setting skipped.
/// </summary>
public class ColliderSettingsMarkTests
{
    /// <summary>
    /// These names are matched by the switches in the test below. A new name needs its own arms
    /// there, or it falls to the defaults, which build a box and clear its trigger flag.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "box size", "box center", "sphere radius", "capsule height", "capsule direction", "trigger flag off",
    };

    // A collider 3 m away that each change brings over the probe at the origin.
    [Theory]
    [MemberData(nameof(Changes))]
    public void A_changed_setting_is_seen_by_the_next_query_on_a_static_collider_and_on_a_body(string change)
    {
        // Runs each change twice, once on a collider alone and once with a kinematic Rigidbody on
        // the same object.
        foreach (bool onBody in new[] { false, true })
        {
            var scene = new PhysicsScene();
            var o = scene.Engine.CreateObject("Thing");
            o.Layer = TestLayers.Enemy;
            o.Transform.Position = new Vector3(3f, 0f, 0f);
            if (onBody) o.AddComponent<Rigidbody>().isKinematic = true;
            Collider c = change switch
            {
                "sphere radius" => o.AddComponent<SphereCollider>(),
                "capsule height" or "capsule direction" => o.AddComponent<CapsuleCollider>(),
                _ => o.AddComponent<BoxCollider>(),
            };
            // This box already spans X 0 to 6 and reaches the probe; it is missed only because the
            // query ignores triggers, so clearing the flag is the whole change.
            if (change == "trigger flag off")
            {
                c.isTrigger = true;
                ((BoxCollider)c).size = new Vector3(6f, 1f, 1f);
            }
            // Direction 0 lies along X and 1 stands upright. The direction case starts 6 tall but
            // upright at X 3, out of reach, and the height case starts along X but only 1 long.
            if (c is CapsuleCollider cap)
            {
                cap.radius = 0.2f;
                cap.direction = change == "capsule direction" ? 1 : 0;
                cap.height = change == "capsule direction" ? 6f : 1f;
            }
            scene.Host.Step();
            var probe = Vector3.Zero;
            Assert.False(scene.Physics.CheckSphere(probe, 0.5f, PhysicsWorld.AllLayers, QueryTriggerInteraction.Ignore), change);
            // Queries in between must not eat a mark made later.
            Assert.False(scene.Physics.CheckSphere(probe, 0.5f, PhysicsWorld.AllLayers, QueryTriggerInteraction.Ignore), change);

            switch (change)
            {
                case "box size": ((BoxCollider)c).size = new Vector3(6f, 1f, 1f); break;
                // Shifting the center by -3 puts the box, whose object stays at X 3, right over
                // the origin.
                case "box center": ((BoxCollider)c).center = new Vector3(-3f, 0f, 0f); break;
                case "sphere radius": ((SphereCollider)c).radius = 3f; break;
                case "capsule height": ((CapsuleCollider)c).height = 6f; break;
                case "capsule direction": ((CapsuleCollider)c).direction = 0; break;
                default: c.isTrigger = false; break;
            }

            // There is no Step after the change: the query itself has to pick up the new setting.
            Assert.True(scene.Physics.CheckSphere(probe, 0.5f, PhysicsWorld.AllLayers, QueryTriggerInteraction.Ignore), $"{change}, body {onBody}");
        }
    }

    [Fact]
    public void A_setting_changed_while_the_collider_is_off_takes_effect_when_it_comes_back()
    {
        var scene = new PhysicsScene();
        // A unit box at X 3 covers 2.5 to 3.5, clear of the 0.5 probe; at size 6 it covers 0 to 6
        // and is hit.
        var box = scene.Box("Box", new Vector3(3f, 0f, 0f), Vector3.One, TestLayers.Enemy);
        scene.Host.Step();
        box.Enabled = false;
        box.size = new Vector3(6f, 1f, 1f);
        // Disabled, the box must not be found even though its new size reaches the probe.
        Assert.False(scene.Physics.CheckSphere(Vector3.Zero, 0.5f));
        box.Enabled = true;
        Assert.True(scene.Physics.CheckSphere(Vector3.Zero, 0.5f));
        box.size = Vector3.One;
        Assert.False(scene.Physics.CheckSphere(Vector3.Zero, 0.5f));
    }

    [Fact]
    public void Content_sets_collider_settings_and_copies_keep_them_and_change_on_their_own()
    {
        using var folder = new ContentFolder().Write("prefabs/Crate.prefab.json", """
            { 'layer': 'Enemy', 'components': [
              { 'type': 'BoxCollider', 'size': [6, 1, 1], 'center': [0, 0.5, 0], 'isTrigger': true },
              { 'type': 'CapsuleCollider', 'radius': 0.25, 'height': 1.5, 'direction': 2 } ] }
            """);
        var (host, _) = folder.Start();
        var engine = host.Engine;
        // Checked before loading, so that a setting the content reader rejects shows up as an
        // error here.
        Assert.Empty(engine.Resources.Errors);
        var template = engine.Resources.Load<SceneObject>("Crate")!;

        // The copies stand 10 apart on Z, so a probe at one cannot touch the other.
        var a = engine.Instantiate(template, new Vector3(3f, 0f, 0f), Quaternion.Identity);
        var b = engine.Instantiate(template, new Vector3(3f, 0f, 10f), Quaternion.Identity);
        host.Step();
        var box = a.GetComponent<BoxCollider>()!;
        var capsule = b.GetComponent<CapsuleCollider>()!;
        Assert.Equal((new Vector3(6f, 1f, 1f), new Vector3(0f, 0.5f, 0f), true), (box.size, box.center, box.isTrigger));
        Assert.Equal((0.25f, 1.5f, 2), (capsule.radius, capsule.height, capsule.direction));
        // The loaded box is a trigger, so the query must ask for triggers to be included. The
        // capsule stays near X 3 and cannot cause this hit.
        Assert.True(engine.Physics.CheckSphere(new Vector3(0f, 0.5f, 0f), 0.5f, PhysicsWorld.AllLayers, QueryTriggerInteraction.Collide));

        box.size = Vector3.One;
        Assert.False(engine.Physics.CheckSphere(new Vector3(0f, 0.5f, 0f), 0.5f, PhysicsWorld.AllLayers, QueryTriggerInteraction.Collide));
        // The other copy and the template keep theirs.
        Assert.Equal(new Vector3(6f, 1f, 1f), b.GetComponent<BoxCollider>()!.size);
        Assert.Equal(new Vector3(6f, 1f, 1f), template.GetComponent<BoxCollider>()!.size);
        Assert.True(engine.Physics.CheckSphere(new Vector3(0f, 0.5f, 10f), 0.5f, PhysicsWorld.AllLayers, QueryTriggerInteraction.Collide));
    }
}
