using SideBrawl.Services.Ads.Common;

namespace SideBrawl.Services.Ads.Google;

/// <summary>A Google rewarded ad: the reward callback runs only when it is watched to the end.</summary>
public sealed class RewardedAd : FullScreenAd
{
    RewardedAd(MobileAds sdk, string adUnitId) : base(sdk, AdKind.Rewarded, adUnitId)
    {
    }

    public static void Load(MobileAds sdk, string adUnitId, AdRequest request, Action<RewardedAd?, LoadAdError?> callback) =>
        LoadAd(sdk, AdKind.Rewarded, adUnitId, static (s, id) => new RewardedAd(s, id), callback);

    public void Show(Action<Reward> userRewardEarnedCallback) => ShowAd(userRewardEarnedCallback);
}
