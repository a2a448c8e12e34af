namespace SideBrawl.Game.Ads;

/// <summary>One in-house cross-promotion window (an <c>InHouseManager</c>): shows one of the maker's apps, or hides.</summary>
public interface IInHousePlacement
{
    void ShowAd();

    void HideInhouseAd();
}
