namespace SideBrawl.Game.Ads;

/// <summary>
/// The in-house placements the banner chains end at, registered on <c>Engine.Services</c> by the
/// in-house controller. Without one (or with a slot unset) the chains end with nothing shown.
/// </summary>
public interface IInHouseAds
{
    IInHousePlacement? BannerInHouse { get; }

    IInHousePlacement? LargeBannerInHouse { get; }

    IInHousePlacement? NativeInHouse { get; }
}
