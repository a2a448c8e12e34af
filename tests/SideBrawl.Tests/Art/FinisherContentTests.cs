using System.Numerics;
using SideBrawl.Desktop;
using SideBrawl.Desktop.Boot;
using SideBrawl.Game.Boot;
using SideBrawl.Game.Combat;
using SideBrawl.Game.Combat.Audio;
using SideBrawl.Game.Combat.Hero;
using SideBrawl.Game.Enemies;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Hosting;
using SideBrawl.Platform.Physics;

namespace SideBrawl.Tests.Art;

/// <summary>
/// The finishing combo as the content plays it, with the real hero prefabs, their clips and a
/// real brawler: the quick blows only make the foe reel, the last one hurts and knocks it down.
/// </summary>
public sealed class FinisherContentTests : IDisposable
{
    static readonly string ContentDir = ContentLocator.Find() ?? throw new InvalidOperationException("content folder not found");

    readonly HeadlessHost _host;

    public FinisherContentTests()
    {
        _host = new HeadlessHost(new EngineOptions { ContentDirectory = ContentDir });
        GameContent.Prepare(_host.Engine);
    }

    Engine Engine => _host.Engine;

    public void Dispose()
    {
        foreach (var o in Engine.Objects.ToArray()) if (o.Transform.Parent is null) Engine.Destroy(o);
        _host.Step();
        EnemyManager.enemyList.Clear();
        EnemyManager.activeEnemies.Clear();
        GlobalAudioPlayer.audioPlayer = null;
        CheckNearAi.instance = null;
    }

    [Theory]
    [InlineData("Hero")]
    [InlineData("Hero2")]
    public void The_finisher_reels_the_foe_and_its_last_blow_deals_the_damage_and_knocks_it_down(string heroPrefab)
    {
        var floor = Engine.CreateObject("Floor");
        floor.Layer = GameLayers.Environment;
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(60f, 1f, 20f);
        var hero = Engine.Instantiate(Engine.Resources.Load<SceneObject>(heroPrefab)!, Vector3.Zero, Quaternion.Identity);
        var combat = hero.GetComponent<PlayerCombat>()!;
        var brawler = Engine.Instantiate(Engine.Resources.Load<SceneObject>("Brawler")!, new Vector3(0.9f, 0f, 0f), Quaternion.Identity);
        // A still target: its AI would walk off, block or hit back.
        brawler.GetComponent<EnemyAI>()!.enableAI = false;
        var health = brawler.GetComponent<HealthSystem>()!;
        _host.Step(30);
        int before = health.CurrentHp;

        combat.currentDirection = DIRECTION.Left; // facing +X, where the brawler stands
        combat.checkNearAi = hero.GetComponentInChildren<CheckNearAi>();
        combat.checkNearAi!.inRange = true;
        combat.isCombo = true;
        combat.BigHit();
        Assert.Equal(UNITSTATE.COMBOHIT, hero.GetComponent<UnitState>()!.currentState);

        // The quick blows: the brawler reels but loses nothing.
        _host.RunSeconds(1.0);
        Assert.Equal(before, health.CurrentHp);
        Assert.DoesNotContain(brawler.GetComponent<EnemyAI>()!.enemyState, new[] { UNITSTATE.KNOCKDOWN, UNITSTATE.KNOCKDOWNGROUNDED });

        // The last blow, then the end event (each blow's hit-stop holds the move a little longer).
        Assert.True(_host.RunUntil(() => health.CurrentHp < before, 2.0));
        Assert.Equal(before - combat.ComboHit.damage, health.CurrentHp);
        Assert.Contains(brawler.GetComponent<EnemyAI>()!.enemyState, new[] { UNITSTATE.KNOCKDOWN, UNITSTATE.KNOCKDOWNGROUNDED });
        Assert.True(_host.RunUntil(() => !combat.isCombo, 1.5));
    }
}
