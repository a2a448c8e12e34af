/*
 * Checks how templates are cloned and how transforms keep their world poses. The first test builds
 * a template with references to itself, to its child and to an outside object, makes two clones
 * and compares them with each other and with the template. The second turns and parents objects
 * and compares the results within small float tolerances.
 */
using System.Numerics;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Hosting;

namespace SideBrawl.Tests.Platform;

public class CloneAndTransformTests
{
    /// <summary>
    /// A plain class and not a component, so it shows whether cloning copies such records or lets
    /// the clones share them.
    /// </summary>
    public sealed class Attack
    {
        public int damage;
        public SceneObject? inflictor;
    }

    sealed class Fighter : Component
    {
        public Transform? hand;
        public SceneObject? outside;
        public Attack[] attacks = Array.Empty<Attack>();
        public List<Transform> bones = new();
        public int awakeCount;
        protected internal override void Awake() => awakeCount++;
    }

    [Fact]
    public void Clones_remap_inner_references_copy_records_and_share_outside_ones()
    {
        var host = new HeadlessHost();
        var e = host.Engine;
        var world = e.CreateObject("world");
        var template = e.CreateTemplate("Fighter");
        var hand = e.CreateTemplate("Hand", template.Transform);
        hand.Transform.LocalPosition = new Vector3(0, 1, 0);
        var f = template.AddComponent<Fighter>();
        f.hand = hand.Transform;
        f.outside = world;
        // The record points back at the template's root, so each clone's copy must point at that
        // clone's root instead.
        f.attacks = new[] { new Attack { damage = 3, inflictor = template } };
        f.bones.Add(hand.Transform);
        Assert.Equal(0, f.awakeCount); // templates never run

        var a = e.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        var b = e.Instantiate(template, new Vector3(-5, 0, 0), Quaternion.Identity);
        var fa = a.GetComponent<Fighter>()!;
        var fb = b.GetComponent<Fighter>()!;
        Assert.Equal(1, fa.awakeCount);
        Assert.Same(a.Transform.Find("Hand"), fa.hand);
        Assert.Same(fa.hand, fa.bones[0]);
        // The clone's root is at (5, 0, 0) and the hand keeps its local offset of (0, 1, 0).
        Assert.Equal(new Vector3(5, 1, 0), fa.hand!.Position);
        Assert.Same(world, fa.outside);
        Assert.NotSame(fa.attacks[0], fb.attacks[0]);
        Assert.Same(a, fa.attacks[0].inflictor);
        // Changing one clone's record must reach neither the other clone nor the template.
        fa.attacks[0].damage = 9;
        Assert.Equal(3, fb.attacks[0].damage);
        Assert.Equal(3, f.attacks[0].damage);
        Assert.DoesNotContain(template, e.Objects);
    }

    [Fact]
    public void Look_rotation_and_parenting_keep_world_poses()
    {
        var e = new HeadlessHost().Engine;
        var o = e.CreateObject("o");
        o.Transform.Rotation = MathX.LookRotation(new Vector3(0, 0, -1));
        Assert.True(Vector3.Distance(o.Transform.Forward, new Vector3(0, 0, -1)) < 1e-5f);
        o.Transform.Rotation = MathX.LookRotation(new Vector3(1, 0, 0));
        // Facing +X is a quarter turn about Y, which carries the right axis from +X to -Z.
        Assert.True(Vector3.Distance(o.Transform.Right, new Vector3(0, 0, -1)) < 1e-5f);

        var parent = e.CreateObject("p");
        parent.Transform.Position = new Vector3(1, 2, 3);
        parent.Transform.Rotation = MathX.Euler(0, 90, 0);
        var child = e.CreateObject("c");
        child.Transform.Position = new Vector3(4, 0, 0);
        // Parenting must rework the local pose so the child stays at (4, 0, 0) although the parent
        // is moved and turned. The parent's later move up by 1 then carries the child along.
        child.Transform.SetParent(parent.Transform);
        Assert.True(Vector3.Distance(new Vector3(4, 0, 0), child.Transform.Position) < 1e-4f);
        parent.Transform.Position += new Vector3(0, 1, 0);
        Assert.True(Vector3.Distance(new Vector3(4, 1, 0), child.Transform.Position) < 1e-4f);

        // The two directions are exactly opposite, so their cross product gives no turning axis.
        // The test asks only for the 0.3 radian angle, not for a particular side.
        var turned = MathX.RotateTowards(new Vector3(0, 0, 1), new Vector3(0, 0, -1), 0.3f);
        Assert.Equal(0.3f, MathF.Acos(Vector3.Dot(Vector3.Normalize(turned), Vector3.UnitZ)), 3);
    }
}
