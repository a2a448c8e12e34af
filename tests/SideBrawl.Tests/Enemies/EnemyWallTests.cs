using System.Numerics;
using SideBrawl.Game.Combat;
using SideBrawl.Game.Enemies;
using SideBrawl.Platform.Physics;

namespace SideBrawl.Tests.Enemies;

/// <summary>
/// An enemy with its back to a wall, like a standing arena gate: the wall is no floor to the
/// ground check, so a knockdown into it neither keeps launching the enemy up the wall nor lets
/// it climb over and out of the arena.
/// </summary>
public sealed class EnemyWallTests : IDisposable
{
    const float WallFace = 1.3f;

    readonly EnemyRig _rig = new();

    public EnemyWallTests()
    {
        // A solid gate on "Environment", 4 high, across the street just behind the enemy's back.
        var wall = _rig.Engine.CreateObject("Gate");
        wall.Layer = GameLayers.Environment;
        wall.Transform.Position = new Vector3(WallFace + 0.3f, 0f, 0f);
        var box = wall.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, 2f, 0f);
        box.size = new Vector3(0.6f, 4f, 10f);
    }

    public void Dispose() => _rig.Dispose();

    EnemyAI EnemyAgainstTheWall(float gap)
    {
        var enemy = _rig.Enemy("Thug", WallFace - 0.3f - gap, hp: 50);
        enemy.enableAI = true;
        enemy.sightDistance = 0f;
        _rig.Frames(2);
        return enemy;
    }

    [Theory]
    [InlineData(0f, 0f, true)]     // on the floor beside the wall
    [InlineData(0f, 1.5f, false)]  // in the air, touching the wall
    [InlineData(0.02f, 1.5f, false)]
    [InlineData(0.5f, 1.5f, false)] // in the air in the open
    public void Only_the_floor_counts_as_ground_not_a_wall_at_the_side(float gap, float height, bool grounded)
    {
        var enemy = EnemyAgainstTheWall(gap);
        enemy.rb!.useGravity = false;
        enemy.Transform.Position = new Vector3(WallFace - 0.3f - gap, height, 0f);
        enemy.rb.position = enemy.Transform.Position;
        _rig.Frames(1);

        Assert.Equal(grounded, enemy.IsGrounded());
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.01f)]
    [InlineData(0.1f)]
    public void A_knockdown_into_a_wall_lands_in_front_of_it_instead_of_climbing_over(float gap)
    {
        var enemy = EnemyAgainstTheWall(gap);
        var blow = _rig.HeroBlow(2);
        blow.knockDown = true;
        float peak = 0f, farthest = float.MinValue;

        enemy.Hit(blow);
        Assert.True(_rig.RunUntil(() =>
        {
            var p = enemy.Transform.Position;
            peak = MathF.Max(peak, p.Y);
            farthest = MathF.Max(farthest, p.X);
            return enemy.enemyState == UNITSTATE.KNOCKDOWNGROUNDED;
        }, 4), $"never landed (peak {peak})");

        // An ordinary knockdown rises well under 2; climbing the 4-high wall would go far past it.
        Assert.True(peak < 2.2f, $"climbed the wall to {peak}");
        Assert.True(farthest < WallFace, $"went through or over the wall to x {farthest}");
    }
}
