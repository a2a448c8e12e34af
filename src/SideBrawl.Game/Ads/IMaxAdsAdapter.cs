namespace SideBrawl.Game.Ads;

/// <summary>What the ads manager calls on the AppLovin MAX adapter, registered on <c>Engine.Services</c>.</summary>
public interface IMaxAdsAdapter
{
    void Init();

    void LoadInterstitial();

    void LoadRewardedAd();

    void LoadLowAppOpenAd();

    void LoadHighAppOpenAd();

    bool isInterstitialLoaded();

    bool isRewardedLoaded();

    bool IsLowAppOpenAdAvailable();

    bool IsHighAppOpenAdAvailable();

    void ShowInterstitialAd();

    /// <summary>Called only after <see cref="isRewardedLoaded"/> answered true; the callback hears the reward or the failure to show.</summary>
    void ShowRewardedAd(Action<bool>? callback);

    void ShowHighAppOpenAd();

    void HideBanner();

    void DestroyBanner();

    void HideNativeBanner();

    void DestroyNativeBanner();
}
