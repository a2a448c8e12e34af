using SideBrawl.Services.Ads.Common;

namespace SideBrawl.Services.Ads.Google;

/// <summary>A Google interstitial: loaded once, shown once.</summary>
public sealed class InterstitialAd : FullScreenAd
{
    InterstitialAd(MobileAds sdk, string adUnitId) : base(sdk, AdKind.Interstitial, adUnitId)
    {
    }

    /// <summary>Loads an interstitial; <paramref name="callback"/> gets the ad or the error later, on the SDK's thread.</summary>
    public static void Load(MobileAds sdk, string adUnitId, AdRequest request, Action<InterstitialAd?, LoadAdError?> callback) =>
        LoadAd(sdk, AdKind.Interstitial, adUnitId, static (s, id) => new InterstitialAd(s, id), callback);

    public void Show() => ShowAd(null);
}
