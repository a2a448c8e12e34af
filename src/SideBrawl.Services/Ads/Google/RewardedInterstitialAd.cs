using SideBrawl.Services.Ads.Common;

namespace SideBrawl.Services.Ads.Google;

/// <summary>A Google rewarded interstitial: an interstitial that grants a reward when watched to the end.</summary>
public sealed class RewardedInterstitialAd : FullScreenAd
{
    RewardedInterstitialAd(MobileAds sdk, string adUnitId) : base(sdk, AdKind.RewardedInterstitial, adUnitId)
    {
    }

    public static void Load(MobileAds sdk, string adUnitId, AdRequest request, Action<RewardedInterstitialAd?, LoadAdError?> callback) =>
        LoadAd(sdk, AdKind.RewardedInterstitial, adUnitId, static (s, id) => new RewardedInterstitialAd(s, id), callback);

    public void Show(Action<Reward> userRewardEarnedCallback) => ShowAd(userRewardEarnedCallback);
}
