namespace SideBrawl.Game.Ads;

public sealed partial class AdsConfigLoader
{
    /// <summary>
    /// One element of the ids document: the 18 ids of <see cref="AdsConfigAndroid"/> (same
    /// names, same order) and the version name that switches ad showing off. A key the element
    /// lacks reads as absent (null).
    /// </summary>
    public sealed class AdIdsData
    {
        public string? LowBanner = "";
        public string? BannerID = "";
        public string? AppOpenID = "";
        public string? LowAppOpenID = "";
        public string? LowInterstitialID = "";
        public string? InterstitialID = "";
        public string? RewardedID = "";
        public string? RewardedInterstitial = "";
        public string? NativeBanner = "";
        public string? LowNativeBanner = "";
        public string? AdmobAppID = "";
        public string? AppLovinBannerID = "";
        public string? AppLovinHighAppOpenID = "";
        public string? AppLovinLowAppOpenID = "";
        public string? AppLovinInterstitialID = "";
        public string? AppLovinRewardedID = "";
        public string? AppLovinNativeBannerID = "";
        public string? LevelPlayKey = "";
        public string? DisableAdsVersion = "";
    }
}
