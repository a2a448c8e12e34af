using SideBrawl.Game.Flow.Progression;
using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Flow;

/// <summary>The skill shop of one hero: its buy panels and its linear skill list.</summary>
public abstract class HeroSkillShop
{
    /// <summary>The hero's name, taken from its health component when the shop loads.</summary>
    public string? playerName;

    /// <summary>
    /// One buy panel per skill: child 0 holds the name label, child 2's child 0 the price label,
    /// child 3 the buy button.
    /// </summary>
    public SceneObject[] skillBuyPanels = Array.Empty<SceneObject>();

    public List<Skills> skillsList = new();
}
