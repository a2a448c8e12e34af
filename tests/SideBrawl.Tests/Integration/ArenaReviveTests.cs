using SideBrawl.Game.Flow.Menus;
using SideBrawl.Platform.Input;
using SideBrawl.Platform.UI.Widgets;

namespace SideBrawl.Tests.Integration;

/// <summary>In the practice yard a knocked-out hero sees the game-over screen and comes back with its revive button.</summary>
public class ArenaReviveTests : IDisposable
{
    readonly ArenaRig _rig = new();

    public void Dispose() => _rig.Dispose();

    static bool Open(string screen) =>
        UIManager.Instance is { } ui && ui.UIMenus.Any(s => s.UI_Name == screen && s.UI_Root is { ActiveInHierarchy: true });

    [Fact]
    public void Revive_from_the_game_over_screen_brings_the_hero_back_to_full_health()
    {
        _rig.Health.SubstractHealth(1000);
        Assert.True(_rig.RunUntil(() => Open("GameOver"), 6), "no game-over screen");
        Assert.Equal(0, _rig.Health.CurrentHp);
        // Knocked out, the hero does not move.
        var lying = _rig.Position;
        _rig.Hold(0.3, KeyCode.RightArrow);
        Assert.True(System.Numerics.Vector3.Distance(lying, _rig.Position) < 0.05f);

        var revive = _rig.Engine.Objects.First(o => o.IsAlive && o.ActiveInHierarchy && o.Name == "ReviveButton").GetComponent<Button>()!;
        revive.onClick.Bind(revive);
        revive.onClick.Invoke();
        _rig.Run(3);

        Assert.False(Open("GameOver"));
        Assert.Equal(_rig.Health.MaxHp, _rig.Health.CurrentHp);
        // Back in control: a step moves the hero.
        var before = _rig.Position;
        _rig.Hold(0.5, KeyCode.RightArrow);
        Assert.True(System.Numerics.Vector3.Distance(before, _rig.Position) > 0.3f);
    }
}
