using System.Numerics;
using SideBrawl.Game.Bot;
using SideBrawl.Game.Combat;
using SideBrawl.Game.Enemies;
using SideBrawl.Platform.Core;
using SideBrawl.Tests.Integration;

namespace SideBrawl.Tests.Bot;

/// <summary>
/// What the bot reads off the screen in the practice yard: which way the hero and an enemy face.
/// The hero's and the enemies' models are turned opposite ways for the same facing, and a bot
/// that read an enemy's facing reversed never saw a blow coming at it.
/// </summary>
public sealed class BotViewTests : IDisposable
{
    readonly ArenaRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData(DIRECTION.Right, -1.2f)] // the enemy in front of a hero facing screen-right
    [InlineData(DIRECTION.Right, 1.2f)] // behind it
    [InlineData(DIRECTION.Left, 1.2f)]
    [InlineData(DIRECTION.Left, -1.2f)]
    public void The_view_reads_the_hero_and_an_enemy_turned_to_it_facing_the_way_they_do(DIRECTION heroFacing, float enemyOffsetX)
    {
        var engine = _rig.Engine;
        foreach (var clutter in new[] { "TrainingDummy", "Knife1", "Knife2", "Knife3", "Bat", "HealthPack1", "HealthPack2" })
            if (engine.Find(clutter) is { } o) engine.Destroy(o);
        var combat = _rig.Combat;
        combat.currentDirection = heroFacing;
        combat.TurnToDir(heroFacing);
        _rig.Movement.SetDirection(heroFacing);
        var pos = _rig.Position;
        var enemy = engine.Instantiate(engine.Resources.Load<SceneObject>("Brawler")!, new Vector3(pos.X + enemyOffsetX, 0f, pos.Z), Quaternion.Identity);
        var ai = enemy.GetComponent<EnemyAI>()!;
        ai.target = _rig.Hero;
        ai.enableAI = true;
        ai.randomizeValues = false;
        ai.attackInterval = 1e6f;
        ai.enemyTactic = ENEMYTACTIC.STANDSTILL;
        // Time enough for it to turn round to the hero.
        _rig.Run(0.5);
        EnemyManager.getActiveEnemies();

        var view = new BotView();
        view.Refresh(engine, _rig.Host.Frame);

        Assert.True(view.HasHero);
        Assert.Equal((float)(int)heroFacing, MathF.Round(view.Hero.FacingX));
        var seen = Assert.Single(view.Enemies);
        // Facing is the sign of the X the unit looks toward: the enemy looks back at the hero.
        Assert.Equal(MathF.Sign(-enemyOffsetX), MathF.Sign(seen.FacingX));
    }
}
