/*
 * Drives the level list and the hero-unlock bars through a rig whose stored settings decide how
 * many levels count as done. Each test puts its rig in the shared field, reads the list or opens
 * the LevelComplete screen, steps frames, then checks the widgets and often the saved values as
 * well. A bar's progress is saved only after its fill has run to the target, so the number of
 * frames between opening the panel and going home decides the outcome: 30 frames reach about half
 * of the fill, 70 finish it.
 */
using SideBrawl.Game.Flow;
using SideBrawl.Game.Flow.Progression;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.UI.Widgets;
using static SideBrawl.Game.Flow.Progression.MyLevelManager;

namespace SideBrawl.Tests.Flow;

/// <summary>The level list, the counter strip, the hero-unlock bars and the level-complete panel's variants.</summary>
public class LevelListTests : IDisposable
{
    /// <summary>
    /// Bar and Dispose read this field, so a test that builds a rig without the Rig helper has to
    /// store it here itself.
    /// </summary>
    GameplayManagerRig? _rig;

    /// <summary>
    /// Stores one number under both keys, so the selected level is the next one to play: with 3
    /// done, index 3 is selected.
    /// </summary>
    GameplayManagerRig Rig(int unlocked = 0) =>
        _rig = new GameplayManagerRig(GameplayManagerRig.Stored((GameplayManager.TotalLevelsUnlockedKey, unlocked), (GameplayManager.SelectedLevelKey, unlocked)));

    public void Dispose() => _rig?.Dispose();

    static bool ChildShown(SceneObject o, int i) => o.Transform.GetChild(i).SceneObject.ActiveSelf;

    /// <summary>
    /// Looks the bar up again on each call instead of keeping it, because going home reloads the
    /// scene between checks.
    /// </summary>
    PlayerUnlockerData Bar(int i) => _rig!.Levels.playerUnlockers[i];

    /// <summary>One completed level as the player sees it: the panel opens, the bar runs its second, the scene reloads.</summary>
    void CompleteOneLevel(GameplayManagerRig rig)
    {
        rig.Ui.ShowMenu("LevelComplete");
        rig.Frames(70);
        rig.Flow.Home();
        rig.Frames(2);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(3, true)]
    [InlineData(9, true)]
    [InlineData(10, false)] // ten levels done: the strip for 11 onward
    [InlineData(14, false)]
    public void The_list_opens_the_done_levels_and_the_next_and_marks_the_next_one(int unlocked, bool firstStrip)
    {
        var rig = Rig(unlocked);
        var list = rig.Levels;
        Assert.Equal(firstStrip, list.levelCounterBar[0].ActiveSelf);
        Assert.Equal(!firstStrip, list.levelCounterBar[1].ActiveSelf);
        // With 3 levels done, indices 0 to 2 show child 1 with the done sprite, index 3 shows
        // child 0 and can be pressed, and indices from 4 on show child 1 with another sprite and
        // cannot be pressed.
        for (int i = 0; i < GameplayManagerRig.LevelCount; i++)
        {
            var image = list.levelImageCounter[i];
            Assert.Equal(i == unlocked, ChildShown(image, 0));
            Assert.Equal(i != unlocked, ChildShown(image, 1));
            // Completed levels show the done mark; later ones keep the scene's look and lock.
            Assert.Equal(i < unlocked, image.Transform.GetChild(1).SceneObject.GetComponent<Image>()!.sprite == list.previousSprite);
            Assert.Equal(i <= unlocked, list.levels[i].GetComponent<Button>()!.interactable);
        }
    }

    [Fact]
    public void First_launch_shows_bar_0_at_0_percent_and_the_first_completed_level_animates_it_to_5()
    {
        var rig = Rig();
        Assert.True(Bar(0).currentUnlocker!.ActiveSelf);
        Assert.False(Bar(1).currentUnlocker!.ActiveSelf);
        Assert.Equal("0%", Bar(0).fillerText!.text);
        // The value is the target of the coming fill, so it is already one step ahead of the 0% on
        // the label.
        Assert.Equal(0.05f, Bar(0).actualValue);

        rig.Ui.ShowMenu("LevelComplete");
        Assert.True(Bar(0).isFiller);
        rig.Frames(30);
        // Half of the run should have filled half of 0.05, which is 0.025; the range allows 0.01
        // either way.
        Assert.InRange(Bar(0).playerFiller!.fillAmount, 0.015f, 0.035f);
        rig.Frames(40);

        Assert.Equal(0.05f, Bar(0).playerFiller!.fillAmount);
        Assert.Equal("5%", Bar(0).fillerText!.text);
        Assert.False(Bar(0).isFiller);
        // Both stored values end at the reached 5%, so the next fill starts from there.
        Assert.Equal(0.05f, rig.Settings.GetFloat(StartValueKey + "0"));
        Assert.Equal(0.05f, rig.Settings.GetFloat(ActualValueKey + "0"));
        Assert.Equal(0.1f, Bar(0).actualValue); // the next step is prepared at once
    }

    [Fact]
    public void The_twentieth_completed_level_fills_bar_0_unlocks_the_second_hero_and_shows_bar_1()
    {
        var rig = Rig();
        // Nineteen steps of 0.05 make 0.95, one step short of the unlock, so the hero's key must
        // still read 0.
        for (int level = 1; level <= 19; level++) CompleteOneLevel(rig);
        Assert.Equal(0.95f, rig.Settings.GetFloat(ActualValueKey + "0"));
        Assert.Equal("95%", Bar(0).fillerText!.text);
        Assert.Equal(0, rig.Settings.GetInt(CharacterKey + "1"));

        rig.Ui.ShowMenu("LevelComplete");
        rig.Frames(70);
        Assert.Equal(1f, Bar(0).playerFiller!.fillAmount);
        Assert.Equal("100%", Bar(0).fillerText!.text);
        // A full bar moves the unlock index on in the settings and in memory, and swaps the
        // visible bar without a scene reload.
        Assert.Equal(1, rig.Settings.GetInt(PlayerUnlockKey));
        Assert.Equal(1, rig.Settings.GetInt(CharacterKey + "1"));
        Assert.Equal(1, rig.Levels.playerunlock);
        Assert.False(Bar(0).currentUnlocker!.ActiveSelf);
        Assert.True(Bar(1).currentUnlocker!.ActiveSelf);

        // The next menu visit starts bar 1 from its own (fresh) values.
        rig.Flow.Home();
        rig.Frames(2);
        Assert.True(Bar(1).currentUnlocker!.ActiveSelf);
        Assert.Equal("0%", Bar(1).fillerText!.text);
        Assert.Equal(0.05f, Bar(1).actualValue);
    }

    [Fact]
    public void Past_the_last_bar_no_bar_is_shown_and_nothing_animates()
    {
        // Index 2 is set before the scene is used, which stands for both heroes' bars having been
        // filled already.
        var rig = new GameplayManagerRig(e => e.Settings.SetInt(PlayerUnlockKey, 2));
        _rig = rig;
        Assert.All(rig.Levels.playerUnlockers, b => Assert.False(b.currentUnlocker!.ActiveSelf));
        rig.Ui.ShowMenu("LevelComplete");
        rig.Frames(70);
        Assert.All(rig.Levels.playerUnlockers, b => Assert.False(b.isFiller));
        Assert.Equal(2, rig.Settings.GetInt(PlayerUnlockKey));
    }

    [Fact]
    public void Leaving_before_the_bar_reaches_its_target_loses_that_step()
    {
        var rig = Rig();
        rig.Ui.ShowMenu("LevelComplete");
        // Going home halfway through the fill leaves no stored value, so the reloaded bar offers
        // the same 0 to 5% step again.
        rig.Frames(30);
        rig.Flow.Home();
        rig.Frames(2);
        Assert.False(rig.Settings.HasKey(ActualValueKey + "0"));
        Assert.Equal("0%", Bar(0).fillerText!.text);
        Assert.Equal(0.05f, Bar(0).actualValue);
    }

    [Fact]
    public void The_level_complete_panel_gives_way_to_one_variant_after_half_a_second()
    {
        var rig = Rig();
        rig.Ui.ShowMenu("LevelComplete");
        var root = rig.Find("UI/LevelComplete");
        var panels = root.GetComponent<LevelComplletePanels>()!;
        // The two waits lie on either side of the half second: 25 frames are about 0.42 s at 60 a
        // second, 35 about 0.58 s.
        rig.Frames(25);
        Assert.True(panels.completepanel!.ActiveSelf);
        Assert.DoesNotContain(panels.completeAdsPanel, v => v.ActiveSelf);
        rig.Frames(10);
        Assert.False(panels.completepanel.ActiveSelf);
        Assert.Single(panels.completeAdsPanel, v => v.ActiveSelf);
    }
}
