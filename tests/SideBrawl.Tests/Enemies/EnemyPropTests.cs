using System.Numerics;
using SideBrawl.Game.Combat;
using SideBrawl.Game.Enemies;
using SideBrawl.Platform.Physics;

namespace SideBrawl.Tests.Enemies;

/// <summary>
/// A breakable prop between an enemy and the hero stops the enemy's body but is no wall to its
/// probes: the enemy steps round it to where it can hit from. Enemies that stopped on one spot,
/// or on the hero, step apart. One knocked onto something that is no ground still lands.
/// </summary>
public sealed class EnemyPropTests : IDisposable
{
    readonly EnemyRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>A crate as the levels place them: a solid box on "DestroyableObject".</summary>
    void Crate(float x, float z)
    {
        var crate = _rig.Engine.CreateObject("Crate");
        crate.Layer = GameLayers.DestroyableObject;
        crate.Transform.Position = new Vector3(x, 0f, z);
        var box = crate.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, 0.425f, 0f);
        box.size = new Vector3(0.85f, 0.85f, 0.85f);
    }

    EnemyAI Fighter(string name, float x, float z = 0f)
    {
        var enemy = _rig.Enemy(name, x, z);
        enemy.enableAI = true;
        enemy.enemyTactic = ENEMYTACTIC.ENGAGE;
        enemy.AttackList = new[] { EnemyRig.Attack("A0") };
        return enemy;
    }

    [Theory]
    [InlineData(-2.2f, 0f)]   // straight behind the crate, on the hero's line
    [InlineData(-2.2f, 0.2f)] // a little off it: round the nearer side
    [InlineData(2.2f, -0.1f)] // from the other side of the street
    public void An_enemy_walks_round_a_crate_in_its_way_and_lands_a_hit(float crateSide, float crateZ)
    {
        float enemyX = crateSide * 1.6f;
        Crate(crateSide, crateZ);
        var enemy = Fighter("Thug", enemyX);

        // Without a way round, the body presses on the crate 1.9 from the hero, outside the 1.4 reach.
        Assert.True(_rig.RunUntil(() => enemy.enemyState == UNITSTATE.ATTACK, 10), $"no attack; stuck at {enemy.Transform.Position}");
        enemy.CheckForHit(); // the clip's hit frame
        Assert.Single(_rig.HeroHits.Hits);
    }

    [Fact]
    public void Enemies_that_stopped_on_one_spot_or_on_the_hero_step_apart()
    {
        var a = Fighter("A", -1.2f, 0f);
        var b = Fighter("B", -1.2f, 0.05f);
        var c = Fighter("C", 0.2f, 0f);
        foreach (var e in new[] { a, b, c }) e.attackInterval = 1000f; // they wait in range, idle
        _rig.RunSeconds(3);

        float Floor(Vector3 p, Vector3 q) => new Vector2(p.X - q.X, p.Z - q.Z).Length();
        Assert.True(Floor(a.Transform.Position, b.Transform.Position) > 0.7f, $"{a.Transform.Position} {b.Transform.Position}");
        Assert.True(Floor(c.Transform.Position, _rig.Hero.Transform.Position) > 0.7f, $"{c.Transform.Position}");
    }

    [Theory]
    [InlineData(0)] // "Default": a kerb piece or an ornament with a collider
    [InlineData(GameLayers.DestroyableObject)]
    public void An_enemy_knocked_down_onto_something_that_is_no_ground_lands_there_and_gets_up(int layer)
    {
        var box = _rig.Engine.CreateObject("Kerb");
        box.Layer = layer;
        box.Transform.Position = new Vector3(3f, 0f, 0f);
        var collider = box.AddComponent<BoxCollider>();
        collider.center = new Vector3(0f, 0.5f, 0f);
        collider.size = new Vector3(1.4f, 1f, 3f);
        var enemy = Fighter("Thug", 3f);
        enemy.Transform.Position = new Vector3(3f, 1.3f, 0f);
        enemy.sightDistance = 0f;
        _rig.Frames(2);
        var blow = _rig.HeroBlow(1);
        blow.knockDown = true;

        enemy.Hit(blow);

        // Its fall ends on top of the box, a metre above the only ground its probes know.
        Assert.True(_rig.RunUntil(() => enemy.enemyState == UNITSTATE.KNOCKDOWNGROUNDED, 5), $"still {enemy.enemyState} at {enemy.Transform.Position}");
        Assert.True(_rig.RunUntil(() => enemy.enemyState == UNITSTATE.IDLE, 6), $"never stood up: {enemy.enemyState}");
    }
}
