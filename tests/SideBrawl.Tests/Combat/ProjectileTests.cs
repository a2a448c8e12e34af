/*
 * Fires projectiles at simple targets in a headless engine and checks who is struck, how often,
 * and what becomes of the shot. Shot and Unit build the scene by hand, the tests step the shared
 * host, and results are read from the HitTarget records and the shot's own components. In this
 * world DIRECTION.Left flies toward +X and DIRECTION.Right toward −X, so targets must be placed on
 * the matching side of the origin.
 */
using System.Numerics;
using SideBrawl.Game.Combat;
using SideBrawl.Game.Combat.Projectiles;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Hosting;
using SideBrawl.Platform.Physics;

namespace SideBrawl.Tests.Combat;

public class ProjectileTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so no scene carries over from
    /// one to the next.
    /// </summary>
    readonly HeadlessHost _host = new();

    Engine Engine => _host.Engine;

    T Shot<T>(DIRECTION direction, bool destroyOnHit = false, SceneObject? effect = null) where T : ProjectileBase, new()
    {
        var o = Engine.CreateObject("Shot");
        var rb = o.AddComponent<Rigidbody>();
        rb.useGravity = false;
        rb.freezeRotation = true;
        o.AddComponent<SphereCollider>().radius = 0.2f;
        var p = o.AddComponent<T>();
        // Set after AddComponent but before any step; the tests rely on the first step to turn
        // these values into velocity, rotation and the spawned effect.
        p.direction = direction;
        p.destroyOnHit = destroyOnHit;
        p.EffectOnSpawn = effect;
        p.damage = new DamageObject(3, null);
        return p;
    }

    HitTarget? Unit(string name, float x, string tag, bool receiver = true)
    {
        var o = Engine.CreateObject(name);
        o.Tag = tag;
        o.Transform.Position = new Vector3(x, 0f, 0f);
        var c = o.AddComponent<CapsuleCollider>();
        c.radius = 0.3f;
        c.height = 1.8f;
        return receiver ? o.AddComponent<HitTarget>() : null;
    }

    [Fact]
    public void A_hero_projectile_flies_its_direction_through_everything_and_hits_each_enemy_with_a_receiver_once()
    {
        var effect = Engine.CreateTemplate("Sparks");
        var shot = Shot<Projectile>(DIRECTION.Left, effect: effect);
        Unit("Crate", 1.5f, "Enemy", receiver: false); // no receiver: passed through
        var first = Unit("First", 3f, "Enemy")!;
        var hero = Unit("Hero", 4.5f, "Player")!;
        var second = Unit("Second", 6f, "Enemy")!;

        _host.Step();
        Assert.True(shot.GetComponent<Collider>()!.isTrigger);
        Assert.Equal(new Vector3(10f, 0f, 0f), shot.GetComponent<Rigidbody>()!.velocity);
        Assert.Equal(Quaternion.Identity, shot.Transform.Rotation);
        Assert.Single(Engine.Objects, o => o.Name == "Sparks");

        // At 10 units per second this second covers about 10 units, well beyond the last target at
        // 6. Ending past 8 shows that no hit stopped the shot.
        _host.RunSeconds(1.0);
        Assert.Single(first.Hits);
        Assert.Single(second.Hits);
        Assert.Empty(hero.Hits);
        Assert.Same(shot.damage, first.Hits[0]);
        Assert.True(shot.Transform.Position.X > 8f);
    }

    [Fact]
    public void A_projectile_that_is_removed_on_hit_hits_only_the_first()
    {
        var shot = Shot<Projectile>(DIRECTION.Right, destroyOnHit: true);
        var near = Unit("Near", -2f, "Enemy")!;
        var alsoNear = Unit("AlsoNear", -2.1f, "Enemy")!; // reached in the same step
        var far = Unit("Far", -4f, "Enemy")!;
        _host.Step();
        Assert.Equal(MathX.Euler(0f, 180f, 0f), shot.Transform.Rotation); // turned to fly toward −X

        _host.RunSeconds(1.0);

        // Either of the two overlapping units may be struck first, so the sum is checked rather
        // than a particular one.
        Assert.Equal(1, near.Hits.Count + alsoNear.Hits.Count);
        Assert.Empty(far.Hits);
        Assert.True(shot.IsDestroyed);
    }

    [Fact]
    public void An_enemy_projectile_hits_only_the_hero()
    {
        Shot<ProjectileAI>(DIRECTION.Left);
        // Stands in front of the hero, so the shot has to pass through it to score.
        var enemy = Unit("Enemy", 2f, "Enemy")!;
        var hero = Unit("Hero", 4f, "Player")!;
        _host.RunSeconds(1.0);
        Assert.Empty(enemy.Hits);
        Assert.Single(hero.Hits);
    }
}
