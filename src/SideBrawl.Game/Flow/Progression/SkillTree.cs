using SideBrawl.Platform.Core;
using SideBrawl.Platform.UI.Widgets;

namespace SideBrawl.Game.Flow.Progression;

/// <summary>
/// A self-contained point-based skill tree for a panel: skills with costs and prerequisites,
/// bought with <see cref="skillPoints"/>. Nothing is stored; the tree lives as long as the component.
/// </summary>
public sealed class SkillTree : Component
{
    /// <summary>One skill of the tree.</summary>
    public sealed class Skill
    {
        public string skillName = "";
        public int skillCost;
        public Skill[] prerequisites = Array.Empty<Skill>();
        public Button? button;
        public bool unlocked;
    }

    public Skill[] skills = Array.Empty<Skill>();
    public Text? skillPointsText;
    public int skillPoints = 10;

    /// <summary>Index of the skill whose prerequisites <see cref="UnlockSkilS"/> addresses.</summary>
    public int skill;

    protected override void Start() => UpdateSkillTreeUI();

    /// <summary>Button handler: unlocks skill <paramref name="temp"/> of the tree.</summary>
    public void UnlockSkil(int temp)
    {
        if (temp >= 0 && temp < skills.Length && skills[temp] is { } s) UnlockSkill(s);
    }

    /// <summary>Button handler: unlocks prerequisite <paramref name="temp"/> of skill <see cref="skill"/>.</summary>
    public void UnlockSkilS(int temp)
    {
        if (skill < 0 || skill >= skills.Length || skills[skill]?.prerequisites is not { } needs) return;
        if (temp >= 0 && temp < needs.Length && needs[temp] is { } s) UnlockSkill(s);
    }

    public void UnlockSkill(Skill skill)
    {
        if (skill is null || skill.unlocked || !CanUnlockSkill(skill)) return;
        skill.unlocked = true;
        skillPoints -= skill.skillCost;
        UpdateSkillTreeUI();
    }

    /// <summary>Not yet unlocked, affordable, and every prerequisite unlocked.</summary>
    public bool CanUnlockSkill(Skill skill)
    {
        if (skill is null || skill.unlocked || skillPoints < skill.skillCost) return false;
        var needs = skill.prerequisites;
        if (needs is null) return true;
        for (int i = 0; i < needs.Length; i++)
            if (needs[i] is { unlocked: false }) return false;
        return true;
    }

    /// <summary>Each skill's button is usable exactly when the skill can be unlocked; the label shows the points left.</summary>
    public void UpdateSkillTreeUI()
    {
        for (int i = 0; i < skills.Length; i++)
            if (skills[i] is { button: { IsDestroyed: false } button } s) button.interactable = CanUnlockSkill(s);
        if (skillPointsText is { IsDestroyed: false } label) label.text = "Skill Points: " + skillPoints;
    }
}
