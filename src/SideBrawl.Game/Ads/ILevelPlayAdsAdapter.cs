namespace SideBrawl.Game.Ads;

/// <summary>What the ads manager calls on the ironSource LevelPlay adapter, registered on <c>Engine.Services</c>.</summary>
public interface ILevelPlayAdsAdapter
{
    void Init();

    void LoadInterstitial();

    void LoadRewarded();

    bool isInterstitialLoaded();

    bool isRewardedLoaded();

    void ShowInterstitialAd();

    /// <summary>Called only after <see cref="isRewardedLoaded"/> answered true; the callback hears the reward or the failure to show.</summary>
    void ShowRewardedAd(Action<bool>? callback);

    /// <summary>Hides the banner (LevelPlay destroys it).</summary>
    void HideBanner();
}
