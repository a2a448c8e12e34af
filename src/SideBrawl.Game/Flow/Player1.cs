namespace SideBrawl.Game.Flow;

/// <summary>The skill shop of hero 0.</summary>
public sealed class Player1 : HeroSkillShop
{
}
