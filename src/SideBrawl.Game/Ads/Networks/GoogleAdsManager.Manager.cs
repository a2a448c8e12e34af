namespace SideBrawl.Game.Ads.Networks;

// What the ads manager calls: the Part's operations, and its flags as properties.
public sealed partial class GoogleAdsManager : IGoogleAdsAdapter
{
    bool IGoogleAdsAdapter.CanShowAppOpen
    {
        get => CanShowAppOpen;
        set => CanShowAppOpen = value;
    }

    bool IGoogleAdsAdapter.RewardedLoaded => RewardedLoaded;

    bool IGoogleAdsAdapter.RewardedInterstitialLoaded => RewardedInterstitialLoaded;
}
