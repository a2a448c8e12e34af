namespace SideBrawl.Services.Ads.Common;

/// <summary>The ad formats the simulated networks serve (each SDK names them its own way).</summary>
public enum AdKind
{
    Banner = 0,
    MediumRectangle = 1,
    Interstitial = 2,
    Rewarded = 3,
    RewardedInterstitial = 4,
    AppOpen = 5,
}
