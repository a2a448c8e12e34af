/*
 * Checks the game flow against the scene that GameplayManagerRig builds in code. A test creates
 * its rig, often with stored progress that start-up must read, calls the flow's public methods
 * directly and inspects active flags, settings, time scale and recorded events. The static members
 * of GameplayManager are imported, so the stored-setting keys appear without a prefix. The rig is
 * kept in a field so that Dispose can tear the scene down after the test.
 */
using System.Numerics;
using SideBrawl.Game.Ads;
using SideBrawl.Game.Combat;
using SideBrawl.Game.Flow;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.UI.Widgets;
using static SideBrawl.Game.Flow.GameplayManager;

namespace SideBrawl.Tests.Flow;

/// <summary>The game flow's menu and play modes, start-up from stored progress, pause and the ability buttons.</summary>
public class GameplayManagerTests : IDisposable
{
    /// <summary>
    /// Stays null until a test asks for a rig, hence the null check in Dispose.
    /// </summary>
    GameplayManagerRig? _rig;

    /// <summary>
    /// Remembers the rig for Dispose. Only the latest one is kept, so a test should call this once.
    /// </summary>
    GameplayManagerRig Rig(Action<Engine>? configure = null) => _rig = new GameplayManagerRig(configure);

    public void Dispose()
    {
        _rig?.Dispose();
    }

    /// <summary>
    /// Counts the objects' own flags and ignores their parents. Ability buttons can therefore be
    /// counted in the menu, where the control panel that holds them is hidden.
    /// </summary>
    static int Shown(SceneObject[] objects) => objects.Count(o => o.ActiveSelf);

    [Fact]
    public void First_launch_opens_the_menu_with_level_0_hero_0_one_ability_button_and_the_granted_coins()
    {
        var rig = Rig();
        var flow = rig.Flow;

        Assert.Equal(0, flow.currentLevel);
        Assert.Equal(0, flow.unlockedLevel);
        Assert.Equal(0, flow.currentPlayer);
        Assert.False(flow.inGameplay);
        Assert.True(flow.mainMenuPanel!.ActiveSelf);
        Assert.False(flow.HeroSelectionPanel!.ActiveSelf);
        Assert.All(flow.levels, l => Assert.False(l.levelObj!.ActiveSelf));
        Assert.False(flow.conltrolPanel[0].ActiveSelf);
        Assert.True(flow.abilityBtns[0].ActiveSelf);
        Assert.Equal(1, Shown(flow.abilityBtns));
        Assert.True(flow.players[0].ActiveSelf);
        Assert.False(flow.players[1].ActiveSelf);
        Assert.Equal("100", flow.coinsText[0].text);
        Assert.Equal("2", flow.gemsText[0].text);
        // The selected hero stands on the spawn marker at full health.
        Assert.Equal(new Vector3(5f, 0f, 1f), flow.players[0].Transform.Position);
        // The rig builds the hero with 40 of 100 health, so the full value proves that start-up
        // healed it.
        Assert.Equal(100, flow.players[0].GetComponent<HealthSystem>()!.CurrentHp);
        Assert.Equal(60, rig.Engine.Time.TargetFrameRate);
        Assert.False(rig.Engine.Log.DebugEnabled);
    }

    [Fact]
    public void Play_shows_the_stored_level_and_the_controls_and_the_menu_button_swaps_to_its_play_look()
    {
        // Level index 3 is both selected and unlocked before the scene loads, because start-up
        // reads these values.
        var rig = Rig(GameplayManagerRig.Stored((SelectedLevelKey, 3), (TotalLevelsUnlockedKey, 3)));
        var flow = rig.Flow;
        var levelBar = flow.levelBarBtn!;
        Assert.True(levelBar.interactable);
        Assert.True(levelBar.Transform.GetChild(0).SceneObject.ActiveSelf);

        flow.PlayGame();
        rig.Frames();

        Assert.True(flow.inGameplay);
        Assert.False(flow.mainMenuPanel!.ActiveSelf);
        Assert.True(flow.conltrolPanel[0].ActiveSelf);
        // Turns the active roots into their indexes, so a failure shows which levels were open.
        // Only index 3 may be.
        Assert.Equal(new[] { 3 }, flow.levels.Select((l, i) => (l, i)).Where(x => x.l.levelObj!.ActiveSelf).Select(x => x.i));
        Assert.False(levelBar.interactable);
        Assert.False(levelBar.Transform.GetChild(0).SceneObject.ActiveSelf);
        Assert.True(levelBar.Transform.GetChild(1).SceneObject.ActiveSelf);
        Assert.False(flow.isCustomLevel);
        // Compares the whole list: playing the campaign level must record this one event, with the
        // stored index in its name.
        Assert.Equal(new[] { "level_selected_3" }, rig.Events);
    }

    [Fact]
    public void A_level_picked_from_the_list_plays_that_root_and_keeps_the_stored_campaign_level()
    {
        // The campaign stands at 4 while the pick is 1, so the two cannot be confused in the
        // checks below.
        var rig = Rig(GameplayManagerRig.Stored((SelectedLevelKey, 4), (TotalLevelsUnlockedKey, 4)));
        rig.Flow.SelectedLevel(1);

        Assert.True(rig.Flow.levels[1].levelObj!.ActiveSelf);
        Assert.False(rig.Flow.levels[4].levelObj!.ActiveSelf);
        Assert.True(rig.Flow.isCustomLevel);
        Assert.Equal(1, rig.Flow.customLevel);
        Assert.Equal(4, rig.Flow.currentLevel);
        Assert.Equal(4, rig.Settings.GetInt(SelectedLevelKey));
        // Unlike PlayGame, a pick from the list records no level event.
        Assert.Empty(rig.Events);
    }

    /// <summary>
    /// With fifteen levels the valid indexes are 0 to 14, so these two cases lie just outside
    /// either end. The call must return without throwing and without entering play.
    /// </summary>
    [Theory]
    [InlineData(15)]
    [InlineData(-1)]
    public void A_level_the_list_does_not_have_leaves_the_menu_as_it_is(int level)
    {
        var rig = Rig();
        rig.Flow.SelectedLevel(level);
        Assert.True(rig.Flow.mainMenuPanel!.ActiveSelf);
        Assert.False(rig.Flow.inGameplay);
        Assert.False(rig.Flow.isCustomLevel);
    }

    /// <summary>
    /// For the two existing heroes the expected count is skills plus one, capped at the four
    /// buttons: 2 skills give 3 buttons, and 9 would give 10 but stop at 4. Hero 2 does not exist
    /// and gets none.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(0, 2, 3)]
    [InlineData(0, 3, 4)]
    [InlineData(0, 9, 4)] // more skills than buttons: all buttons
    [InlineData(1, 1, 2)] // the second hero counts its own skills
    [InlineData(2, 3, 0)] // no such hero: every button hidden
    public void Ability_buttons_follow_the_selected_heros_skill_count(int hero, int skills, int shown)
    {
        // Only the selected hero's key receives the skill count and the other stays 0. Reading the
        // wrong hero in the case (1, 1) would show 1 button instead of 2.
        var rig = Rig(GameplayManagerRig.Stored((SelectedPlayerKey, hero), (Player1SkillKey, hero == 0 ? skills : 0), (Player2SkillKey, hero == 1 ? skills : 0)));
        Assert.Equal(shown, Shown(rig.Flow.abilityBtns));
        // The shown buttons must be the first ones, without gaps.
        for (int i = 0; i < shown; i++) Assert.True(rig.Flow.abilityBtns[i].ActiveSelf);
    }

    [Fact]
    public void Choosing_a_hero_shows_only_that_hero_and_the_hero_panel_swaps_with_the_menu()
    {
        var rig = Rig(GameplayManagerRig.Stored((Player2SkillKey, 2)));
        var flow = rig.Flow;
        flow.OpenCloseHeroPanel(true);
        Assert.False(flow.mainMenuPanel!.ActiveSelf);
        Assert.True(flow.HeroSelectionPanel!.ActiveSelf);

        // The selection is stored before SetPlayer is called, so the setting and the argument
        // agree.
        rig.Settings.SetInt(SelectedPlayerKey, 1);
        flow.SetPlayer(1);
        Assert.False(flow.players[0].ActiveSelf);
        Assert.True(flow.players[1].ActiveSelf);
        // The second hero's two stored skills plus the basic button make three.
        Assert.Equal(3, Shown(flow.abilityBtns));

        flow.OpenCloseHeroPanel(false);
        Assert.True(flow.mainMenuPanel.ActiveSelf);
        Assert.False(flow.HeroSelectionPanel.ActiveSelf);
    }

    [Fact]
    public void Pause_slows_time_to_a_hundredth_and_resume_restores_exactly_1()
    {
        var rig = Rig();
        var ads = new FakeAds();
        // Registered after the scene has loaded; the single interstitial counted below shows that
        // pausing still reaches it.
        rig.Engine.Services.Register<IAdsGateway>(ads);
        rig.Flow.PlayGame();

        rig.Flow.pauseGameDialoug();
        Assert.Equal(0.01f, rig.Engine.Time.TimeScale);
        Assert.True(rig.Flow.pauseScreen!.ActiveSelf);
        Assert.Equal(1, ads.Interstitials);
        rig.Frames(60);
        // The limit leaves room for the frame that the rig ran at full speed. At 60 frames a
        // second that is about 0.017 s, plus 0.01 s for the 60 slowed frames, or 0.027 s in all.
        Assert.InRange(rig.Engine.Time.Time, 0f, 0.1f); // a second of real time is a hundredth of one in the game

        rig.Flow.resumeGameplay();
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
        Assert.False(rig.Flow.pauseScreen.ActiveSelf);
    }

    [Fact]
    public void Panels_and_the_info_message_open_and_close_as_asked()
    {
        var rig = Rig();
        var flow = rig.Flow;
        // Both panels are opened together, and closing the settings afterwards must affect only
        // that panel.
        flow.OpenCloseSettingPanel(true);
        flow.OpenCloseShopPanel(true);
        Assert.True(flow.settingPanels!.ActiveSelf);
        Assert.True(flow.shopPanels!.ActiveSelf);
        flow.OpenCloseSettingPanel(false);
        Assert.False(flow.settingPanels.ActiveSelf);

        flow.ShowInfoPanel("Not enough coins");
        Assert.True(flow.infoPanels!.ActiveSelf);
        Assert.Equal("Not enough coins", rig.Get<Text>("Canvas/Info/Box/Message").text);
        Assert.Equal("", rig.Get<Text>("Canvas/Info/Box/Title").text);
    }

    [Fact]
    public void Rate_us_opens_the_store_page_of_this_application()
    {
        var rig = Rig();
        rig.Flow.RateUs();
        // The opened address is the configured prefix followed by the application's identifier.
        Assert.Equal(new[] { "https://play.google.com/store/apps/details?id=com.sidebrawl.game" }, rig.Engine.App.OpenedUrls);

        rig.Flow.storeDetailsAddress = "";
        rig.Flow.RateUs();
        Assert.Single(rig.Engine.App.OpenedUrls);
    }

    [Fact]
    public void Environment_variants_show_one_at_random_and_an_empty_list_shows_nothing()
    {
        var rig = Rig();
        var flow = rig.Flow;
        flow.randomEnv = true;
        // Run with random choice on and an empty list, so the pick must cope with having nothing
        // to choose from.
        flow.SetENVS(); // no variants: nothing to do
        var envs = Enumerable.Range(0, 3).Select(i => rig.Engine.CreateObject("Env" + i)).ToList();
        flow.envs = envs;
        var picked = new HashSet<string>();
        // Forty draws make a missed variant very unlikely: with even odds among three, the chance
        // is about 3 × (2/3)^40, or 3 in ten million. Each draw must also leave exactly one
        // variant active.
        for (int i = 0; i < 40; i++)
        {
            flow.SetENVS();
            Assert.Single(envs, e => e.ActiveSelf);
            picked.Add(envs.Single(e => e.ActiveSelf).Name);
        }
        Assert.Equal(3, picked.Count);

        flow.randomEnv = false;
        envs[0].SetActive(true);
        flow.SetENVS();
        Assert.Equal(2, envs.Count(e => e.ActiveSelf));
    }

    [Fact]
    public void Hiding_and_showing_the_controls_switches_every_control_panel()
    {
        var rig = Rig();
        // The controls are hidden in the menu, so play starts first to make the hiding below a
        // real change.
        rig.Flow.PlayGame();
        rig.Flow.hideGameplayeControl();
        Assert.False(rig.Flow.conltrolPanel[0].ActiveSelf);
        rig.Flow.shoGameplayeControl();
        Assert.True(rig.Flow.conltrolPanel[0].ActiveSelf);
    }
}
