/*
 * Checks how a medkit heals players, in a headless scene without colliders, so that distance
 * decides who is healed. Hero and Pickup place the two sides along the X axis, and stepping the
 * host lets the pickup act. The results are read from the hit points, the pickup's destruction and
 * the announcements. These arrive through the static onHealthChange event, so the constructor's
 * subscription must be undone in Dispose.
 */
using System.Numerics;
using SideBrawl.Game.Combat;
using SideBrawl.Game.Combat.Items;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Diagnostics;
using SideBrawl.Platform.Hosting;

namespace SideBrawl.Tests.Combat;

public class HealthPickupTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly List<(float, SceneObject)> _announced = new();

    public HealthPickupTests() => HealthSystem.onHealthChange += OnChange;

    public void Dispose() => HealthSystem.onHealthChange -= OnChange;

    void OnChange(float pct, SceneObject go) => _announced.Add((pct, go));

    Engine Engine => _host.Engine;

    /// <summary>
    /// MaxHp keeps its default, and the restoring test relies on that being 20.
    /// </summary>
    HealthSystem Hero(string name, float x, int hp)
    {
        var o = Engine.CreateObject(name);
        o.Tag = "Player";
        o.Transform.Position = new Vector3(x, 0f, 0f);
        var h = o.AddComponent<HealthSystem>();
        h.CurrentHp = hp;
        return h;
    }

    HealthPickup Pickup(int restore = 5)
    {
        var o = Engine.CreateObject("Medkit");
        o.Transform.Position = new Vector3(1f, 0f, 0f);
        var p = o.AddComponent<HealthPickup>();
        p.RestoreHP = restore;
        // The template itself is not among the engine's objects, so a "Glow" found there is a
        // spawned copy.
        p.pickupEffect = Engine.CreateTemplate("Glow");
        return p;
    }

    [Theory]
    [InlineData(0f, false)] // exactly the pickup range away
    [InlineData(0.01f, true)]
    [InlineData(2.5f, false)]
    public void The_hero_takes_the_pickup_only_strictly_within_its_range(float heroX, bool taken)
    {
        // With the pickup at X 1, a hero at 0 is exactly 1 away and gets nothing, while one at
        // 0.01 is 0.99 away and goes from 10 to 15.
        var hero = Hero("Hero", heroX, 10);
        var pickup = Pickup();
        _host.Step(3);
        Assert.Equal(taken ? 15 : 10, hero.CurrentHp);
        Assert.Equal(taken, pickup.SceneObject.IsDestroyed);
        Assert.Equal(taken ? 1 : 0, Engine.Objects.Count(o => o.Name == "Glow"));
    }

    [Theory]
    [InlineData(18, 20)] // fills exactly to the maximum
    [InlineData(20, 20)] // and is used up even at full health
    public void Restoring_stops_at_the_maximum_and_is_announced(int hp, int after)
    {
        var hero = Hero("Hero", 0.5f, hp);
        var pickup = Pickup();
        _host.Step(2);
        Assert.Equal(after, hero.CurrentHp);
        Assert.True(pickup.SceneObject.IsDestroyed);
        // The last entry is read because a health system also announces its value when it starts.
        Assert.Equal((1f, hero.SceneObject), _announced[^1]);
    }

    [Fact]
    public void Two_heroes_in_range_in_the_same_frame_are_both_healed()
    {
        // Both heroes are 0.5 away, on opposite sides, so the pickup must not stop at the first
        // one it heals.
        var a = Hero("A", 0.5f, 5);
        var b = Hero("B", 1.5f, 8);
        var pickup = Pickup();
        _host.Step(3);
        Assert.Equal(10, a.CurrentHp);
        Assert.Equal(13, b.CurrentHp);
        Assert.True(pickup.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_player_without_hit_points_still_uses_it_up_and_is_named_in_the_log()
    {
        var log = new LogRecorder(Engine.Log);
        // Tagged as a player but without a HealthSystem, so the tag alone is enough to use up the
        // pickup.
        var o = Engine.CreateObject("Ghost");
        o.Tag = "Player";
        o.Transform.Position = new Vector3(0.5f, 0f, 0f);
        var pickup = Pickup();
        _host.Step(3);
        Assert.True(pickup.SceneObject.IsDestroyed);
        Assert.Contains(log.Entries, e => e.Text == "no health system found on GameObject 'Ghost'.");
    }
}
