using SideBrawl.Platform.Assets;

namespace SideBrawl.Game.Ads;

/// <summary>
/// The iOS ad configuration, filled the same way from its own ids text. Nothing on Android reads
/// it beyond that; unlike the Android record its <see cref="BundleCode"/> is text.
/// </summary>
public sealed class AdsConfigIOS : DataAsset
{
    /// <summary>The resource name the record is loaded by.</summary>
    public const string ResourceName = "AdsConfigIOS";

    public string LowBanner = "default";
    public string BannerID = "default";
    public string AppOpenID = "default";
    public string InterstitialID = "default";
    public string RewardedID = "default";
    public string RewardedInterstitial = "default";
    public string NativeBanner = "default";
    public string LowNativeBanner = "default";
    public string AdmobAppID = "default";
    public string AppLovinBannerID = "default";
    public string AppLovinHighAppOpenID = "default";
    public string AppLovinLowAppOpenID = "default";
    public string AppLovinInterstitialID = "default";
    public string AppLovinRewardedID = "default";
    public string AppLovinNativeBannerID = "default";

    /// <summary>The LevelPlay app key: a credential, never written to the log or shown on a screen.</summary>
    public string LevelPlayKey = "default";

    public string AppName = "default";
    public string PackageName = "default";
    public string Version = "default";
    public string BundleCode = "0";
    public string APPID = "default";
    public string JsonLink = "";
}
