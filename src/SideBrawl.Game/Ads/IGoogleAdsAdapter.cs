namespace SideBrawl.Game.Ads;

/// <summary>
/// What the ads manager calls on the Google Mobile Ads adapter, registered on
/// <c>Engine.Services</c>. Ready queries answer without side effects; loads are safe while a load
/// is under way; hides and destroys are safe when nothing is shown.
/// </summary>
public interface IGoogleAdsAdapter
{
    /// <summary>Whether returning to the foreground may show an app-open ad.</summary>
    bool CanShowAppOpen { get; set; }

    bool RewardedLoaded { get; }

    bool RewardedInterstitialLoaded { get; }

    bool IsAppOpenAdAvailable { get; }

    void InitializeAdmob(bool value);

    void InitializeAppOpen();

    void LoadAppOpenAd();

    void LoadInterstitialAd();

    void LoadRewardedInterstitialAd();

    void LoadRewardedAd();

    /// <summary>Its current interstitial exists and can still be shown.</summary>
    bool isInterstitialLoaded();

    void ShowInterstitialAd();

    /// <summary>The callback hears true when the reward is earned, false when the ad fails to show (or nothing is loaded).</summary>
    void ShowRewardedAd(Action<bool>? callback);

    void ShowAppOpenAd();

    void ShowBanner();

    void HideBanner();

    void DestroyBanner();

    void ShowNativeBanner();

    void HideNativeBanner();

    void DestroyNativeBanner();

    /// <summary>Whether it holds a native banner view now.</summary>
    bool NativeStatus();
}
