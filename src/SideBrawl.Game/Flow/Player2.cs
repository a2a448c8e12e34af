namespace SideBrawl.Game.Flow;

/// <summary>The skill shop of hero 1.</summary>
public sealed class Player2 : HeroSkillShop
{
}
