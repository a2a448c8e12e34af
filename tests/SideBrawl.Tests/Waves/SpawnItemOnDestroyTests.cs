/*
 * Checks the item that a dying unit leaves behind. Each test gives a unit health and the drop
 * component, steps once so that both start, and deals 100 damage. The health component's death
 * message triggers the drop at once, and the upward toss follows in the next physics step.
 */
using System.Numerics;
using SideBrawl.Game.Combat;
using SideBrawl.Game.Enemies.Breakables;
using SideBrawl.Platform.Hosting;
using SideBrawl.Platform.Physics;

namespace SideBrawl.Tests.Waves;

public class SpawnItemOnDestroyTests
{
    readonly HeadlessHost _host = new();

    [Fact]
    public void A_death_drops_the_item_above_the_unit_and_tosses_it_up_after_one_physics_step()
    {
        var item = _host.Engine.CreateTemplate("Knife");
        item.AddComponent<BoxCollider>();
        // Without gravity the speed after one step is exactly the toss, 5 upward.
        item.AddComponent<Rigidbody>().useGravity = false;
        var unit = _host.Engine.CreateObject("Thug");
        unit.Transform.Position = new Vector3(4f, 0f, 1f);
        var health = unit.AddComponent<HealthSystem>();
        var drop = unit.AddComponent<SpawnItemOnDestroy>();
        drop.itemToSpawn = item;
        _host.Step();

        health.SubstractHealth(100); // the health component sends "Death"
        var spawned = _host.Engine.Objects.Single(o => o.Name == "Knife");
        // The item appears 1.5 above the unit's position.
        Assert.Equal(new Vector3(4f, 1.5f, 1f), spawned.Transform.Position);
        var body = spawned.GetComponent<Rigidbody>()!;
        Assert.Equal(Vector3.Zero, body.velocity);
        _host.Step();
        Assert.Equal(5f, body.velocity.Y, 3);
    }

    [Fact]
    public void Without_an_item_a_death_drops_nothing()
    {
        var unit = _host.Engine.CreateObject("Thug");
        var health = unit.AddComponent<HealthSystem>();
        unit.AddComponent<SpawnItemOnDestroy>();
        _host.Step();
        // The death does not remove the unit itself, so an unchanged count means nothing was
        // spawned.
        int before = _host.Engine.Objects.Count;
        health.SubstractHealth(100);
        _host.Step();
        Assert.Equal(before, _host.Engine.Objects.Count);
        Assert.Equal(0, _host.Engine.Log.ErrorCount);
    }
}
