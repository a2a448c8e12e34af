using SideBrawl.Platform.Assets;

namespace SideBrawl.Game.Ads;

/// <summary>
/// The Android ad configuration: every unit id and network key the adapters read, and the app's
/// store identity. Build values come from content ("AdsConfigAndroid"); the ids text and the
/// downloaded ids document overwrite fields by name in place, so every reader of this shared
/// record sees the newest value. An id read from the document may be absent (null).
/// </summary>
public sealed class AdsConfigAndroid : DataAsset
{
    /// <summary>The resource name the record is loaded by.</summary>
    public const string ResourceName = "AdsConfigAndroid";

    // The first 18 fields are the ids the document carries, in the document's order.
    public string? LowBanner = "default";
    public string? BannerID = "default";
    public string? AppOpenID = "default";
    public string? LowAppOpenID = "default";
    public string? LowInterstitialID = "default";
    public string? InterstitialID = "default";
    public string? RewardedID = "default";
    public string? RewardedInterstitial = "default";
    public string? NativeBanner = "default";
    public string? LowNativeBanner = "default";

    /// <summary>Carried for the build; the running game does not read it.</summary>
    public string? AdmobAppID = "default";

    public string? AppLovinBannerID = "default";
    public string? AppLovinHighAppOpenID = "default";
    public string? AppLovinLowAppOpenID = "default";
    public string? AppLovinInterstitialID = "default";
    public string? AppLovinRewardedID = "default";
    public string? AppLovinNativeBannerID = "default";

    /// <summary>The LevelPlay app key: a credential, never written to the log or shown on a screen.</summary>
    public string? LevelPlayKey = "default";

    public string AppName = "default";

    /// <summary>The store-page links append it.</summary>
    public string PackageName = "default";

    public string Version = "default";

    /// <summary>The version code; the only number of the record.</summary>
    public int BundleCode = 1;

    /// <summary>Signing keystore name, a build setting the running game does not read.</summary>
    public string KeystoreName = "";

    /// <summary>
    /// Signing keystore password, a build setting the running game does not read. It is a secret:
    /// content ships it empty, and it is never written to the log or shown on a screen.
    /// </summary>
    public string KeystorePassword = "";

    /// <summary>
    /// Address of the ids document; empty downloads nothing. An address without a scheme names a
    /// file of the content folder (read through <c>file://</c>).
    /// </summary>
    public string JsonLink = "";
}
