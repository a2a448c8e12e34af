namespace SideBrawl.Game.Ads;

/// <summary>
/// The in-house placements the ads manager drives besides the banner and native slots the
/// adapters reach: the full-screen interstitial and the app-open splash. Registered on
/// <c>Engine.Services</c> by the in-house controller; without one nothing in-house shows.
/// </summary>
public interface IInHouseAdSlots : IInHouseAds
{
    IInHousePlacement? AppOpen { get; }

    IInHousePlacement? InHouseAd { get; }
}
