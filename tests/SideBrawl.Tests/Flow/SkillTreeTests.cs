/*
 * Checks a point-based skill tree of three skills, built in code on a headless host. The tree
 * starts with 10 points, and the costs of 4, 10 and 3 are picked so that points and prerequisites
 * can each be the reason for a refusal. Unlocking goes by record, by index in the skills array, or
 * by index in the prerequisites of the skill that the tree's skill field points to. After a change
 * the tests read the points, the unlocked flags, the buttons and the label.
 */
using SideBrawl.Game.Flow.Progression;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Hosting;
using SideBrawl.Platform.UI.Layout;
using SideBrawl.Platform.UI.Widgets;

namespace SideBrawl.Tests.Flow;

/// <summary>The point-based skill tree: costs, prerequisites, buttons and the points label.</summary>
public class SkillTreeTests
{
    readonly HeadlessHost _host = new();
    readonly SkillTree _tree;
    readonly SkillTree.Skill _punch;
    readonly SkillTree.Skill _kick;
    readonly SkillTree.Skill _combo;

    public SkillTreeTests()
    {
        var o = _host.Engine.CreateObject("Tree");
        o.AddComponent<UiRect>();
        o.AddComponent<Canvas>();
        _tree = o.AddComponent<SkillTree>();
        _tree.skillPointsText = Widget<Text>("Points");
        _punch = new SkillTree.Skill { skillName = "Punch", skillCost = 4, button = Widget<Button>("PunchButton") };
        _kick = new SkillTree.Skill { skillName = "Kick", skillCost = 10, button = Widget<Button>("KickButton") };
        // The combo needs the punch; it shares the record, as code-built trees do.
        _combo = new SkillTree.Skill { skillName = "Combo", skillCost = 3, prerequisites = new[] { _punch }, button = Widget<Button>("ComboButton") };
        // The order sets the indices the tests use: punch 0, kick 1, combo 2.
        _tree.skills = new[] { _punch, _kick, _combo };
        // Lets the tree start after its skills and label are in place, so the buttons and text
        // reflect them.
        _host.Step();
    }

    /// <summary>
    /// Parents the widget to the tree, so _tree must be assigned before the first call.
    /// </summary>
    T Widget<T>(string name) where T : Component, new()
    {
        var o = _host.Engine.CreateObject(name, _tree.Transform);
        o.AddComponent<UiRect>();
        return o.AddComponent<T>();
    }

    [Fact]
    public void At_start_buttons_show_what_can_be_unlocked_and_the_label_the_points()
    {
        Assert.Equal("Skill Points: 10", _tree.skillPointsText!.text);
        Assert.True(_punch.button!.interactable);
        Assert.True(_kick.button!.interactable);
        Assert.False(_combo.button!.interactable); // its prerequisite is locked
    }

    [Fact]
    public void Ten_points_buy_a_skill_costing_ten_and_leave_none()
    {
        _tree.UnlockSkil(1);
        Assert.True(_kick.unlocked);
        Assert.Equal(0, _tree.skillPoints);
        Assert.Equal("Skill Points: 0", _tree.skillPointsText!.text);
        // Each button is off for its own reason: the kick is already unlocked, the punch is too
        // dear at 0 points, and the combo also lacks its prerequisite.
        Assert.All(_tree.skills, s => Assert.False(s.button!.interactable));
    }

    [Fact]
    public void A_prerequisite_unlocked_opens_the_skill_that_needs_it()
    {
        // The combo costs 3 and there are 10 points, so only the locked punch can be what refuses
        // it.
        Assert.False(_tree.CanUnlockSkill(_combo));
        _tree.UnlockSkill(_combo);
        Assert.False(_combo.unlocked);
        Assert.Equal(10, _tree.skillPoints);

        _tree.skill = 2;
        _tree.UnlockSkilS(0); // prerequisite 0 of the combo: the punch
        Assert.True(_punch.unlocked);
        // The punch costs 4: 10 - 4 = 6, enough for the combo at 3 but not for the kick at 10. The
        // combo then leaves 6 - 3 = 3.
        Assert.Equal(6, _tree.skillPoints);
        Assert.False(_punch.button!.interactable); // unlocked already
        Assert.True(_combo.button!.interactable);
        Assert.False(_kick.button!.interactable); // 6 points are too few

        _tree.UnlockSkil(2);
        Assert.True(_combo.unlocked);
        Assert.Equal(3, _tree.skillPoints);
        _tree.UnlockSkil(2); // once only
        Assert.Equal(3, _tree.skillPoints);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void Indices_outside_the_tree_change_nothing(int index)
    {
        // -1 lies just before the array and 3 just past its end. Both ways in by index are tried,
        // and neither may throw or spend points.
        _tree.UnlockSkil(index);
        _tree.skill = index;
        _tree.UnlockSkilS(0);
        Assert.Equal(10, _tree.skillPoints);
        Assert.All(_tree.skills, s => Assert.False(s.unlocked));
    }
}
