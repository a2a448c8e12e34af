/*
 * Drives GameplayManager through a GameplayManagerRig and checks how the campaign moves and what
 * the player is paid. A test stores its starting counters, lets the rig build the scene from them,
 * calls the flow methods a screen would call, and runs frames for count-ups and reloads. Results
 * are read back from the stored settings, the coin total, the recorded events and the number of
 * scene loads. Where ads matter, a FakeAds gateway is registered before the call that uses it.
 */
using SideBrawl.Game.Ads;
using SideBrawl.Game.Combat;
using SideBrawl.Game.Flow;
using SideBrawl.Game.Flow.Store;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Diagnostics;
using SideBrawl.Platform.UI.Widgets;
using static SideBrawl.Game.Flow.GameplayManager;

namespace SideBrawl.Tests.Flow;

/// <summary>
/// Completing, failing, continuing and skipping levels: the campaign counters in stored settings,
/// the reward count-up and the rewarded extras, and the end of the campaign.
/// </summary>
public class GameplayManagerProgressTests : IDisposable
{
    /// <summary>
    /// Null until a test builds its rig; Selected and Unlocked may be read only after that, while
    /// Dispose copes with null.
    /// </summary>
    GameplayManagerRig? _rig;

    /// <summary>
    /// The counters are stored before the rig is made, so the flow starts up with them already in
    /// place.
    /// </summary>
    GameplayManagerRig Rig(int selected = 0, int unlocked = 0, int levels = GameplayManagerRig.LevelCount) =>
        _rig = new GameplayManagerRig(GameplayManagerRig.Stored((SelectedLevelKey, selected), (TotalLevelsUnlockedKey, unlocked)), levels);

    public void Dispose() => _rig?.Dispose();

    /// <summary>
    /// Reads the stored setting and not a field of the flow, so a passing check shows that the
    /// value was really written.
    /// </summary>
    int Selected => _rig!.Settings.GetInt(SelectedLevelKey);

    int Unlocked => _rig!.Settings.GetInt(TotalLevelsUnlockedKey);

    /// <summary>Plays the campaign level and opens the level-complete screen, whose open event completes it.</summary>
    void Complete(GameplayManagerRig rig)
    {
        rig.Flow.PlayGame();
        rig.Ui.ShowMenu("LevelComplete");
        rig.Flow.LevelComplete();
    }

    /// <summary>
    /// The expected count is the larger of selected + 1 and unlocked: 7 and 3 give 8, 2 and 5 give
    /// 5.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)] // the frontier level opens the next
    [InlineData(6, 6, 7)]
    [InlineData(14, 14, 15)] // the last level: all fifteen done
    [InlineData(2, 5, 5)] // an earlier level (after a list pick opened more) keeps the progress
    [InlineData(7, 3, 8)] // a campaign level past the frontier opens the one after it
    public void Completing_a_level_unlocks_from_the_stored_counters(int selected, int unlocked, int expected)
    {
        var rig = Rig(selected, unlocked);
        Complete(rig);
        Assert.Equal(expected, Unlocked);
        Assert.Equal(expected, rig.Flow.unlockedLevel);
        // Completing only unlocks; moving the selection is left to next, NextLevel and SkipLevel.
        Assert.Equal(selected, Selected);
    }

    [Fact]
    public void Progress_beyond_the_level_list_starts_the_campaign_again_on_completion()
    {
        var rig = Rig(17, 17);
        // Called without PlayGame, which would itself bring the selection back inside the list and
        // hide the case.
        rig.Flow.LevelComplete();
        Assert.Equal(0, Selected);
        Assert.Equal(0, Unlocked);
    }

    [Fact]
    public void The_reward_counts_up_one_coin_a_frame_and_is_credited_only_at_the_end()
    {
        var rig = Rig();
        Complete(rig);
        var label = rig.Flow.RewardText!;
        // The first coin is counted within the completing call, so 99 more frames show 100 and the
        // count of 200 ends during the 101 after that.
        Assert.Equal("1", label.text);
        rig.Frames(99);
        Assert.Equal("100", label.text);
        Assert.Equal(100, rig.Coins);

        rig.Frames(101);
        Assert.Equal("200", label.text);
        // The 100 coins held at the start plus the 200 of the reward, paid in one sum.
        Assert.Equal(300, rig.Coins);
        rig.Frames(10);
        // Further frames after the end must not pay the reward again.
        Assert.Equal(300, rig.Coins);
        Assert.Equal(new[] { "level_selected_0", "level_completed_0" }, rig.Events);
    }

    [Fact]
    public void Double_coins_pays_a_second_count_of_twice_the_reward_and_the_button_works_once()
    {
        var rig = Rig();
        var ads = new FakeAds();
        rig.Engine.Services.Register<IAdsGateway>(ads);
        // Starting from zero makes the final total consist of the two rewards alone.
        rig.Settings.SetInt(StoreScriptHandler.CoinsKey, 0);
        Complete(rig);
        Assert.Equal(1, ads.Interstitials);
        rig.Frames(30);

        rig.Flow.DoubleUpCoins();
        var button = rig.Flow.button2x!.GetComponent<Button>()!;
        Assert.False(button.interactable);
        Assert.Equal(1, ads.Rewarded);
        rig.Frames(450);

        // The first count stood at about 31 of 200 when the second was granted, yet it is still
        // paid in full beside the 400.
        Assert.Equal(200 + 400, rig.Coins);
        Assert.Equal("400", rig.Flow.RewardText!.text);
    }

    [Fact]
    public void Rewarded_extras_grant_nothing_when_the_ad_does_not_reward_or_there_are_no_ads()
    {
        var rig = Rig();
        rig.Flow.DoubleUpCoins(); // no ads layer at all
        rig.Flow.AddCoins(50);
        var ads = new FakeAds { Grant = false };
        rig.Engine.Services.Register<IAdsGateway>(ads);
        rig.Flow.DoubleUpCoins();
        rig.Flow.AddCoins(50);
        // Long enough for a 400-coin count at one coin a frame, so a wrongly started one would
        // show up in the total.
        rig.Frames(500);
        Assert.Equal(100, rig.Coins);
        // Only the two calls made after the gateway was registered reached it.
        Assert.Equal(2, ads.Rewarded);
        // A refused reward leaves the button usable, so the player can try again.
        Assert.True(rig.Flow.button2x!.GetComponent<Button>()!.interactable);

        ads.Grant = true;
        rig.Flow.AddCoins(50);
        // AddCoins pays at once, with no frames run and no count-up.
        Assert.Equal(150, rig.Coins);
        Assert.Equal("150", rig.Flow.coinsText[0].text);
    }

    [Fact]
    public void Double_coins_granted_after_the_scene_was_replaced_are_credited_not_lost()
    {
        var rig = Rig();
        var ads = new FakeAds { HoldReward = true };
        rig.Engine.Services.Register<IAdsGateway>(ads);
        Complete(rig);
        rig.Frames(120);
        // 120 frames into a count of 200, so nothing of it has been credited; going home drops it,
        // and only the 400 is added to this value.
        int before = rig.Coins;
        var errors = new List<string>();
        rig.Engine.Log.AddSink(e => { if (e.Level == LogLevel.Error) errors.Add(e.Text); });

        rig.Flow.DoubleUpCoins();
        // The ad's reward comes as the player has already gone home: the panel's scene is gone.
        rig.Flow.Home();
        rig.Frames(2);
        // The rig's own first load counts as one, so 2 means exactly one reload.
        Assert.Equal(2, rig.Loads);
        ads.Held!();
        // Five frames could not finish a count of 400 at one coin a frame, so with the old panel
        // gone the reward has to be credited directly.
        rig.Frames(5);

        Assert.Equal(before + 400, rig.Coins);
        Assert.Empty(errors);
    }

    [Fact]
    public void A_reload_during_the_count_up_credits_nothing_for_that_count()
    {
        var rig = Rig();
        Complete(rig);
        rig.Frames(120);
        rig.Flow.Home();
        rig.Frames(2);
        Assert.Equal(2, rig.Loads);
        // Together with the 120 before the reload this passes the 200 that the count needs, so a
        // count that survived would have paid by now.
        rig.Frames(200);
        Assert.Equal(100, rig.Coins);
        Assert.False(rig.Flow.inGameplay);
        Assert.True(rig.Flow.mainMenuPanel!.ActiveSelf);
    }

    [Theory]
    [InlineData(false, 0, 3, 4, "Played real levels:")]
    [InlineData(true, 3, 3, 4, "Played Custom+Selected levels:")] // the picked level was the campaign level
    [InlineData(true, 1, 3, 3, "Played Custom levels:")] // an earlier level: the campaign stays
    public void Continue_advances_the_campaign_only_for_the_campaign_level_and_reloads(bool custom, int level, int selected, int after, string line)
    {
        var rig = Rig(selected, selected);
        rig.Engine.Log.DebugEnabled = true;
        if (custom) rig.Flow.SelectedLevel(level);
        else rig.Flow.PlayGame();
        rig.Flow.next();
        // The new selection is stored inside next, before the reload, so the new scene starts from
        // it.
        Assert.Equal(after, Selected);
        Assert.False(rig.Flow.inGameplay);
        Assert.Contains(rig.Log.Entries, e => e.Text == line);
        rig.Frames(2); // the reload at the end of the frame, the new scene's start on the next
        Assert.Equal(2, rig.Loads);
        Assert.False(rig.Flow.isCustomLevel); // lives only until the reload
        Assert.Equal(after, rig.Flow.currentLevel);
    }

    [Fact]
    public void Continue_with_progress_past_the_list_reloads_instead_of_staying_on_the_finished_level()
    {
        var rig = Rig(2, 2);
        rig.Engine.Log.DebugEnabled = true;
        rig.Flow.PlayGame();
        // Set after PlayGame, which would have corrected it; next therefore meets a selection of
        // 40 in a much shorter list.
        rig.Engine.Settings.SetInt(GameplayManager.SelectedLevelKey, 40); // damaged while the level played
        rig.Flow.next();
        Assert.Contains(rig.Log.Entries, e => e.Text == "Played past the last level:");
        rig.Frames(2);
        Assert.Equal(2, rig.Loads);
        rig.Flow.PlayGame(); // the menu's play brings it back inside the list
        Assert.InRange(rig.Flow.currentLevel, 0, rig.Flow.levels.Count - 1);
    }

    /// <summary>
    /// A selection equal to the number of levels is a valid state, one past the last index: with 15
    /// levels, 14 moves on to 15 and 15 stays. The unlocked count rises only when the new selection
    /// exceeds it.
    /// </summary>
    [Theory]
    [InlineData(15, 3, 3, 4, 4, true)] // the frontier: unlock and move on
    [InlineData(15, 2, 5, 3, 5, true)] // behind the frontier: move on, unlock nothing
    [InlineData(15, 14, 14, 15, 15, true)] // the last campaign level
    [InlineData(15, 15, 15, 15, 15, false)] // past the last: nothing changes, no reload
    // The bounds follow the number of levels: a sixteenth level can be skipped, an eighth is the last.
    [InlineData(16, 15, 15, 16, 16, true)]
    [InlineData(16, 16, 16, 16, 16, false)]
    [InlineData(8, 7, 7, 8, 8, true)]
    [InlineData(8, 8, 8, 8, 8, false)]
    public void Skip_moves_to_the_next_level_up_to_the_last(int levels, int selected, int unlocked, int selectedAfter, int unlockedAfter, bool reloads)
    {
        var rig = Rig(selected, unlocked, levels);
        rig.Flow.SkipLevel();
        rig.Frames();
        Assert.Equal(selectedAfter, Selected);
        Assert.Equal(unlockedAfter, Unlocked);
        Assert.Equal(reloads ? 2 : 1, rig.Loads);
    }

    [Fact]
    public void After_the_last_level_play_goes_round_to_the_first_with_every_level_still_open()
    {
        var rig = Rig(14, 14);
        Complete(rig);
        Assert.Equal(15, Unlocked);
        rig.Flow.next();
        rig.Frames(2);
        // One past the last index, 14. Unlike a value beyond the count, which resets both
        // counters, this keeps the progress, and PlayGame turns only the selection back to 0.
        Assert.Equal(15, Selected);
        Assert.True(rig.Levels.levels.All(b => b.GetComponent<Button>()!.interactable));

        rig.Flow.PlayGame();
        Assert.True(rig.Flow.levels[0].levelObj!.ActiveSelf);
        Assert.Equal(0, rig.Flow.currentLevel);
        Assert.Equal(0, Selected);
        Assert.Equal(15, Unlocked);
        Assert.Equal("level_selected_0", rig.Events[^1]);

        // Replaying keeps the progress: nothing is locked again and nothing more opens.
        rig.Ui.ShowMenu("LevelComplete");
        rig.Flow.LevelComplete();
        Assert.Equal(15, Unlocked);
        rig.Flow.next();
        Assert.Equal(1, Selected);
    }

    [Fact]
    public void Next_level_in_place_brings_the_menu_back_on_the_following_level()
    {
        var rig = Rig(2, 2);
        Complete(rig);
        // Works within the running scene, so the level objects and screens have to be put away
        // here instead of vanishing with a reload.
        rig.Flow.NextLevel();
        Assert.Equal(3, Selected);
        Assert.False(rig.Flow.inGameplay);
        Assert.False(rig.Open("LevelComplete"));
        Assert.True(rig.Flow.mainMenuPanel!.ActiveSelf);
        Assert.All(rig.Flow.levels, l => Assert.False(l.levelObj!.ActiveSelf));
        Assert.Equal(3, rig.Flow.currentLevel);
        // A reload would take effect at the end of a frame, so one has to run before the load
        // count can prove there was none.
        rig.Frames();
        Assert.Equal(1, rig.Loads);
    }

    [Fact]
    public void Next_level_in_place_past_the_list_starts_over_and_still_closes_the_level_screens()
    {
        var rig = Rig(2, 2);
        Complete(rig);
        // Changed after completion, so that NextLevel and not LevelComplete meets the value past
        // the list.
        rig.Engine.Settings.SetInt(GameplayManager.SelectedLevelKey, 40);
        rig.Flow.NextLevel();
        Assert.Equal(0, Selected);
        Assert.Equal(0, Unlocked);
        Assert.False(rig.Open("LevelComplete"));
        Assert.False(rig.Open("HUD"));
        Assert.False(rig.Flow.inGameplay);
    }

    [Fact]
    public void A_failed_level_is_reported_and_offers_an_interstitial()
    {
        var rig = Rig(5, 5);
        var ads = new FakeAds();
        rig.Engine.Services.Register<IAdsGateway>(ads);
        rig.Flow.PlayGame();
        rig.Flow.LevelFail();
        Assert.Equal(new[] { "level_selected_5", "level_failed_5" }, rig.Events);
        Assert.Equal(1, ads.Interstitials);
        // Failing leaves the selection alone, so the next play is the same level.
        Assert.Equal(5, Selected);
    }

    [Fact]
    public void A_granted_revive_refills_the_selected_hero_closes_the_game_over_screen_and_announces_the_health()
    {
        // Built directly because the Rig helper stores only the level counters; assigning _rig
        // still lets Dispose clean it up.
        var rig = new GameplayManagerRig(GameplayManagerRig.Stored((SelectedPlayerKey, 1)));
        _rig = rig;
        var ads = new FakeAds();
        rig.Engine.Services.Register<IAdsGateway>(ads);
        rig.Flow.PlayGame();
        var health = rig.Flow.players[1].GetComponent<HealthSystem>()!;
        // Taking away all current health leaves the hero at zero, so the 100 checked below can
        // only come from the revive.
        health.SubstractHealth(health.CurrentHp);
        rig.Ui.ShowMenu("GameOver");
        var announced = new List<float>();
        void Record(float pct, SceneObject go) => announced.Add(pct);
        // The event is static and outlives the test, hence the removal in finally even if the
        // revive throws. Subscribing after the damage keeps that change out of the list, and the
        // value is a fraction, so 100 of 100 is 1.
        HealthSystem.onHealthChange += Record;
        try
        {
            rig.Flow.RevivePlayer();
        }
        finally
        {
            HealthSystem.onHealthChange -= Record;
        }
        Assert.Equal(100, health.CurrentHp);
        Assert.False(rig.Open("GameOver"));
        Assert.Equal(new[] { 1f }, announced);
    }
}
