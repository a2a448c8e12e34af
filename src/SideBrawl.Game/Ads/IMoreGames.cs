namespace SideBrawl.Game.Ads;

/// <summary>
/// The ads manager's "more games" link (the maker's page in the store), registered on
/// <c>Engine.Services</c> by the manager; the menu's MORE GAMES button reaches it through
/// <see cref="Flow.Menus.ShellLinks"/>. Without one, the button only logs.
/// </summary>
public interface IMoreGames
{
    void MoreGames();
}
