/*
 * Checks what a breakable prop does when hit: it spawns debris, may toss out an item, and is
 * removed unless told to stay. The constructor makes the debris and item templates, Prop builds a
 * crate that uses them, and From makes an attacker at a chosen x. Spawned copies are there right
 * after Hit and are found by their template's name, while removal of the prop is checked after a
 * host step.
 */
using System.Numerics;
using SideBrawl.Game.Combat;
using SideBrawl.Game.Enemies.Breakables;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Hosting;
using SideBrawl.Platform.Physics;

namespace SideBrawl.Tests.Waves;

public class BreakableObjectTests
{
    readonly HeadlessHost _host = new();
    readonly SceneObject _broken;
    readonly SceneObject _item;

    public BreakableObjectTests()
    {
        _broken = _host.Engine.CreateTemplate("CrateDebris");
        _item = _host.Engine.CreateTemplate("HealthPack");
        _item.AddComponent<BoxCollider>().size = new Vector3(0.4f, 0.3f, 0.3f);
        var body = _item.AddComponent<Rigidbody>();
        // With gravity off, a step does not pull on an item that has been tossed up.
        body.useGravity = false;
    }

    Engine Engine => _host.Engine;

    BreakableObject Prop(Vector3 at, float chance = 100f, bool destroyOnHit = true)
    {
        var o = Engine.CreateObject("Crate");
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>();
        var prop = o.AddComponent<BreakableObject>();
        prop.destroyedGO = _broken;
        prop.spawnItem = _item;
        prop.spawnChance = chance;
        prop.destroyOnHit = destroyOnHit;
        return prop;
    }

    DamageObject From(float x)
    {
        var attacker = Engine.CreateObject("Hero");
        attacker.Transform.Position = new Vector3(x, 0f, 0f);
        return new DamageObject(5, attacker);
    }

    /// <summary>
    /// Counts live objects by name. Copies keep their template's name, and the templates themselves
    /// are not counted, as the tests that expect 0 rely on.
    /// </summary>
    int Count(string name) => Engine.Objects.Count(o => o.Name == name && o.IsAlive);

    [Fact]
    public void A_prop_joins_the_breakable_layer_when_it_starts()
    {
        var prop = Prop(Vector3.Zero);
        // The layer is read only after a step, which gives the prop its chance to start.
        _host.Step();
        Assert.Equal(GameLayers.DestroyableObject, prop.SceneObject.Layer);
    }

    [Fact]
    public void A_hit_leaves_the_broken_version_tosses_the_item_up_and_removes_the_prop()
    {
        var prop = Prop(new Vector3(3f, 0f, 1f));
        _host.Step();
        prop.Hit(From(0f));
        Assert.Equal(1, Count("CrateDebris"));
        var item = Engine.Objects.Single(o => o.Name == "HealthPack");
        Assert.Equal(new Vector3(3f, 0f, 1f), item.Transform.Position);
        // Read before any further step, so this is the exact speed given at the toss.
        Assert.Equal(new Vector3(0f, 8f, 0f), item.GetComponent<Rigidbody>()!.velocity);

        prop.Hit(From(0f)); // a second collider of the same prop in the same check
        // The prop is hit again before the step that removes it, so it has to remember that it is
        // already broken.
        Assert.Equal(1, Count("CrateDebris"));
        _host.Step();
        Assert.True(prop.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_finishing_combo_hit_leaves_the_prop_untouched()
    {
        var prop = Prop(Vector3.Zero);
        _host.Step();
        prop.checkComboHit(From(1f));
        _host.Step();
        Assert.False(prop.SceneObject.IsDestroyed);
        Assert.Equal(0, Count("CrateDebris"));
        Assert.Equal(0, Count("HealthPack"));
    }

    /// <summary>
    /// Both ends must be exact: 100 drops an item on each of the 40 hits and 0 on none. Debris does
    /// not depend on the chance.
    /// </summary>
    [Theory]
    [InlineData(100f, 40)]
    [InlineData(0f, 0)]
    public void The_drop_chance_is_a_percentage_of_hits(float chance, int expected)
    {
        for (int i = 0; i < 40; i++) Prop(new Vector3(i, 0f, 0f), chance).Hit(From(-1f));
        Assert.Equal(expected, Count("HealthPack"));
        Assert.Equal(40, Count("CrateDebris"));
    }

    [Fact]
    public void Half_a_chance_drops_about_half_the_time()
    {
        for (int i = 0; i < 400; i++) Prop(new Vector3(i, 0f, 0f), 50f).Hit(From(-1f));
        // 400 even rolls average 200 with a standard deviation of 10, so the limits lie four
        // deviations out and a chance failure is very rare.
        Assert.InRange(Count("HealthPack"), 160, 240);
    }

    /// <summary>
    /// Only the side matters, not the distance: an attacker at the prop's x or beyond gives +1, one
    /// at a smaller x gives -1.
    /// </summary>
    [Theory]
    [InlineData(5f, 1f)] // the attacker at greater X: the pieces look along +Z
    [InlineData(0f, 1f)] // level with the prop counts as that side
    [InlineData(-5f, -1f)]
    public void The_broken_version_turns_away_from_the_attacker_when_asked(float attackerX, float forwardZ)
    {
        var prop = Prop(Vector3.Zero);
        prop.orientToImpactDir = true;
        prop.Hit(From(attackerX));
        var piece = Engine.Objects.Single(o => o.Name == "CrateDebris");
        Assert.Equal(forwardZ, piece.Transform.Forward.Z, 4);
    }

    [Fact]
    public void A_prop_that_is_not_destroyed_on_hit_stays_and_breaks_again()
    {
        var prop = Prop(Vector3.Zero, destroyOnHit: false);
        prop.Hit(From(1f));
        // The step between the hits would carry out a pending removal, so the second hit shows
        // that the prop survived and can break again.
        _host.Step();
        prop.Hit(From(1f));
        _host.Step();
        Assert.False(prop.SceneObject.IsDestroyed);
        Assert.Equal(2, Count("CrateDebris"));
    }
}
