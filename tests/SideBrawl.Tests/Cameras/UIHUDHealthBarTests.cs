/*
 * Checks that the HUD health bars react to health changes announced by units, and to no others.
 * Bar builds a panel with its slider, name and optional portrait, and Unit builds something with
 * health whose tag decides which bar listens. A test usually creates the bar, steps past its
 * start-up hide, adds a unit, steps again so that the unit makes its first-frame announcement, and
 * only then takes health away. The bars react within the SubstractHealth call, so no step is
 * needed before the asserts. The change event is shared by the whole class, so bars must be
 * switched off at the end of each test.
 */
using SideBrawl.Game.Combat;
using SideBrawl.Game.Combat.Hud;
using SideBrawl.Game.Enemies;
using SideBrawl.Game.Flow;
using SideBrawl.Platform.Assets;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Hosting;
using SideBrawl.Platform.UI.Widgets;

namespace SideBrawl.Tests.Cameras;

/// <summary>The hero bar and the enemy bar of the HUD, each on a panel that stays active while its slider hides.</summary>
public class UIHUDHealthBarTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly GameplayManager _flow;

    public UIHUDHealthBarTests()
    {
        GameLayers.Register();
        _flow = Engine.CreateObject("GameplayManager").AddComponent<GameplayManager>();
    }

    Engine Engine => _host.Engine;

    public void Dispose()
    {
        // The bars listen on a class-wide event: switch them off so later tests do not reach them.
        foreach (var bar in Engine.FindObjectsOfType<UIHUDHealthBar>()) bar.SceneObject.SetActive(false);
        Engine.Destroy(_flow.SceneObject);
        _host.Step();
    }

    /// <summary>
    /// The bar component sits on the panel and the slider on a child, so hiding the slider leaves
    /// the component active and listening. The slider starts full and the name holds a placeholder,
    /// which lets a test tell an untouched widget from an updated one.
    /// </summary>
    UIHUDHealthBar Bar(bool isPlayer, bool withPortrait = true)
    {
        var panel = Engine.CreateObject(isPlayer ? "HeroPanel" : "EnemyPanel");
        var slider = Engine.CreateObject("Bar", panel.Transform).AddComponent<Slider>();
        slider.value = 1f;
        var name = Engine.CreateObject("Name", slider.Transform).AddComponent<Text>();
        name.text = "placeholder";
        var bar = panel.AddComponent<UIHUDHealthBar>();
        bar.isPlayer = isPlayer;
        bar.HpSlider = slider;
        bar.nameField = name;
        if (withPortrait) bar.playerPortrait = Engine.CreateObject("Portrait", panel.Transform).AddComponent<Image>();
        return bar;
    }

    /// <summary>
    /// Only the "Enemy" tag brings an EnemyActions, which is where the bar finds the name. Step the
    /// host after calling this, or the unit's first announcement is still to come.
    /// </summary>
    HealthSystem Unit(string tag, int max, int current, string name = "")
    {
        var o = Engine.CreateObject(tag + "Unit");
        o.Tag = tag;
        var health = o.AddComponent<HealthSystem>();
        health.MaxHp = max;
        health.CurrentHp = current;
        if (tag == "Enemy") o.AddComponent<EnemyActions>().enemyName = name;
        return health;
    }

    [Fact]
    public void A_hit_on_an_enemy_shows_the_enemy_bar_at_its_fraction_with_its_name()
    {
        var bar = Bar(isPlayer: false);
        _host.Step(3); // hidden one frame after creation
        Assert.False(bar.HpSlider!.SceneObject.ActiveSelf);

        var enemy = Unit("Enemy", 20, 20, "Rocco");
        _host.Step();
        // 20 - 5 leaves 15 of 20, so the slider reads 0.75.
        enemy.SubstractHealth(5);
        Assert.True(bar.HpSlider.SceneObject.ActiveSelf);
        Assert.Equal(0.75f, bar.HpSlider.value);
        Assert.Equal("Rocco", bar.nameField!.text);

        // The bar shows whichever enemy changed last.
        var other = Unit("Enemy", 10, 10, "Vinnie");
        _host.Step();
        other.SubstractHealth(8);
        Assert.Equal(0.2f, bar.HpSlider.value, 5);
        Assert.Equal("Vinnie", bar.nameField.text);
    }

    [Fact]
    public void An_enemy_at_zero_leaves_the_bar_at_zero_for_two_seconds_then_hides_it_and_clears_the_name()
    {
        var bar = Bar(isPlayer: false);
        _host.Step(2);
        var enemy = Unit("Enemy", 20, 4, "Rocco");
        _host.Step();
        enemy.SubstractHealth(4);
        // 1.9 s stays just inside the two seconds. The single step and the 0.2 s further down
        // bring the total to about 2.12 s, just past them.
        _host.RunSeconds(1.9);
        Assert.True(bar.HpSlider!.SceneObject.ActiveSelf);
        Assert.Equal(0f, bar.HpSlider.value);
        Assert.Equal("Rocco", bar.nameField!.text);

        // A hit on another enemy in between does not cancel the pending hide.
        var other = Unit("Enemy", 20, 20, "Vinnie");
        _host.Step();
        other.SubstractHealth(1);
        _host.RunSeconds(0.2);
        Assert.False(bar.HpSlider.SceneObject.ActiveSelf);
        Assert.Equal("", bar.nameField.text);

        // ...and the bar comes back at that enemy's next change.
        other.SubstractHealth(1);
        Assert.True(bar.HpSlider.SceneObject.ActiveSelf);
        // Two hits of 1 leave 18 of 20. The second hit shows the bar again after the hide.
        Assert.Equal(0.9f, bar.HpSlider.value, 5);
    }

    [Fact]
    public void An_invulnerable_enemy_that_is_hit_still_shows_the_bar_at_its_unchanged_fraction()
    {
        var bar = Bar(isPlayer: false);
        _host.Step(2);
        var enemy = Unit("Enemy", 20, 10, "Tank");
        enemy.invulnerable = true;
        _host.Step();
        // The enemy's first-frame announcement has already shown the bar, so it is put away here;
        // otherwise the asserts would pass without the hit doing anything.
        bar.HideOnDestroy();
        enemy.SubstractHealth(7);
        Assert.True(bar.HpSlider!.SceneObject.ActiveSelf);
        Assert.Equal(0.5f, bar.HpSlider.value);
    }

    [Fact]
    public void Each_bar_hears_only_its_own_kind_of_unit()
    {
        var heroBar = Bar(isPlayer: true);
        var enemyBar = Bar(isPlayer: false);
        _host.Step(3);
        var hero = Unit("Player", 20, 20);
        var enemy = Unit("Enemy", 20, 20, "Rocco");
        var prop = Unit("Untagged", 20, 20);
        _host.Step();

        enemy.SubstractHealth(10);
        // The enemy is down to half, yet the hero bar keeps the full value from the hero's own
        // announcement.
        Assert.Equal(1f, heroBar.HpSlider!.value);
        hero.SubstractHealth(5);
        Assert.Equal(0.75f, heroBar.HpSlider.value);
        Assert.Equal(0.5f, enemyBar.HpSlider!.value);
        // The prop drops to 5 of 20. A bar that listened to it would read 0.25, which matches
        // neither expected value.
        prop.SubstractHealth(15);
        Assert.Equal(0.75f, heroBar.HpSlider.value);
        Assert.Equal(0.5f, enemyBar.HpSlider.value);
    }

    [Fact]
    public void At_level_start_the_hero_bar_fills_and_the_enemy_bar_shows_only_for_announcements_after_its_first_frame()
    {
        var heroBar = Bar(isPlayer: true);
        var enemyBar = Bar(isPlayer: false);
        // Emptied by hand, so that 0.75 can only come from the hero announcing 15 of 20.
        heroBar.HpSlider!.value = 0f;
        Unit("Player", 20, 15);
        Unit("Enemy", 20, 20, "Rocco");
        _host.Step(); // every health component announces itself on its first frame
        Assert.Equal(0.75f, heroBar.HpSlider.value);
        _host.Step(); // ...but the enemy bar hides one frame after its creation
        Assert.False(enemyBar.HpSlider!.SceneObject.ActiveSelf);

        // No one hits this enemy: its announcement alone shows the bar, because the start-up hide
        // has already passed.
        Unit("Enemy", 20, 10, "Late");
        _host.Step();
        Assert.True(enemyBar.HpSlider.SceneObject.ActiveSelf);
        Assert.Equal("Late", enemyBar.nameField!.text);
    }

    [Fact]
    public void The_hero_bar_shows_the_selected_heros_portrait_and_name_and_without_a_portrait_image_only_its_health()
    {
        var portrait = new Sprite("KaiPortrait", new Texture2D("KaiPortrait", 4, 4));
        var first = Unit("Player", 20, 20);
        // The two heroes differ in maximum health, portrait and name, and the selected one is at
        // index 1, so picking the first by mistake would show.
        var second = Unit("Player", 30, 30);
        second.HUDPortrait = portrait;
        second.PlayerName = "KAI";
        _flow.players.Add(first.SceneObject);
        _flow.players.Add(second.SceneObject);
        _flow.currentPlayer = 1;
        // Start-up takes the hero from the stored choice.
        _host.Engine.Settings.SetInt(GameplayManager.SelectedPlayerKey, 1);

        var bar = Bar(isPlayer: true);
        var bare = Bar(isPlayer: true, withPortrait: false);
        _host.Step();
        Assert.Same(portrait, bar.playerPortrait!.overrideSprite);
        Assert.Equal("KAI", bar.nameField!.text);
        // Without a portrait image the name is left alone too, so the placeholder survives.
        Assert.Equal("placeholder", bare.nameField!.text);

        second.SubstractHealth(15);
        // 15 of 30 remain, so health still reaches the bar that has no portrait.
        Assert.Equal(0.5f, bare.HpSlider!.value);
    }

    [Fact]
    public void A_bar_that_is_switched_off_stops_listening()
    {
        var bar = Bar(isPlayer: true);
        var hero = Unit("Player", 20, 20);
        _host.Step();
        bar.SceneObject.SetActive(false);
        hero.SubstractHealth(10);
        Assert.Equal(1f, bar.HpSlider!.value);
        bar.SceneObject.SetActive(true);
        hero.SubstractHealth(5);
        // The hit of 10 was missed, but the next one brings the bar to 5 of 20. The fraction is
        // worked out from the unit's current health, not subtracted from what the bar showed last.
        Assert.Equal(0.25f, bar.HpSlider.value);
    }
}
