namespace SideBrawl.Game.Combat.Hero;

/// <summary>The hero's controller, as the health component sees it when the hero's hit points reach 0.</summary>
public interface IPlayerDeath
{
    void Death();
}
