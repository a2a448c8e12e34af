using SideBrawl.Game.Ads;
using SideBrawl.Game.Services;
using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Flow.Menus;

/// <summary>
/// What the menus' shell buttons call: RATE opens the rate-us dialog, MORE GAMES the ads
/// manager's store link, PRIVACY the consent dialog. The services behind them are kept across
/// loads, outside the game scene, so they are looked up when pressed.
/// </summary>
public sealed class ShellLinks : Component
{
    public void OnRatePopUp()
    {
        if (PopupView.For(Engine) is { } popups) popups.OnRatePopUp();
        else Log.Warning("ShellLinks: there is no PopupView for the rate-us dialog");
    }

    public void MoreGames()
    {
        if (Engine.Services.Get<IMoreGames>() is { } ads) ads.MoreGames();
        else Log.Warning("ShellLinks: there is no ads manager for more games");
    }

    public void ShowGDPR()
    {
        if (GDPRManager.For(Engine) is { } consent) consent.ShowGDPR();
        else Log.Warning("ShellLinks: there is no GDPRManager for the consent dialog");
    }
}
