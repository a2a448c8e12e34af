using SideBrawl.Services.Ads.Max;
using SideBrawl.Services.Firebase;

namespace SideBrawl.Game.Ads.Networks;

// The SDK's class-level handlers, registered once per format when the SDK is up. Each is removed
// before it is added, so a second initialisation leaves one registration: one close, one refill.
public sealed partial class MaxAdsManager
{
    /// <summary>The app-open events cover both units; the high one is loaded at once.</summary>
    public void InitializeHighAppOpen()
    {
        var e = _sdk.Callbacks.AppOpen;
        e.OnAdLoadedEvent -= OnAppOpenLoaded;
        e.OnAdLoadedEvent += OnAppOpenLoaded;
        e.OnAdLoadFailedEvent -= OnFullScreenLoadFailed;
        e.OnAdLoadFailedEvent += OnFullScreenLoadFailed;
        e.OnAdDisplayedEvent -= OnAppOpenDisplayed;
        e.OnAdDisplayedEvent += OnAppOpenDisplayed;
        e.OnAdHiddenEvent -= OnAppOpenHidden;
        e.OnAdHiddenEvent += OnAppOpenHidden;
        e.OnAdDisplayFailedEvent -= OnAppOpenDisplayFailed;
        e.OnAdDisplayFailedEvent += OnAppOpenDisplayFailed;
        e.OnAdRevenuePaidEvent -= OnAppOpenRevenuePaid;
        e.OnAdRevenuePaidEvent += OnAppOpenRevenuePaid;
        LoadHighAppOpenAd();
    }

    public void InitializeInterstitialAds()
    {
        var e = _sdk.Callbacks.Interstitial;
        e.OnAdLoadedEvent -= OnInterstitialLoaded;
        e.OnAdLoadedEvent += OnInterstitialLoaded;
        e.OnAdLoadFailedEvent -= OnFullScreenLoadFailed;
        e.OnAdLoadFailedEvent += OnFullScreenLoadFailed;
        e.OnAdDisplayedEvent -= OnInterstitialDisplayed;
        e.OnAdDisplayedEvent += OnInterstitialDisplayed;
        e.OnAdHiddenEvent -= OnInterstitialHidden;
        e.OnAdHiddenEvent += OnInterstitialHidden;
        e.OnAdDisplayFailedEvent -= OnInterstitialDisplayFailed;
        e.OnAdDisplayFailedEvent += OnInterstitialDisplayFailed;
        e.OnAdRevenuePaidEvent -= OnInterstitialRevenuePaid;
        e.OnAdRevenuePaidEvent += OnInterstitialRevenuePaid;
    }

    public void InitializeRewardedAds()
    {
        var e = _sdk.Callbacks.Rewarded;
        e.OnAdLoadedEvent -= OnRewardedLoaded;
        e.OnAdLoadedEvent += OnRewardedLoaded;
        e.OnAdLoadFailedEvent -= OnFullScreenLoadFailed;
        e.OnAdLoadFailedEvent += OnFullScreenLoadFailed;
        e.OnAdDisplayedEvent -= OnRewardedDisplayed;
        e.OnAdDisplayedEvent += OnRewardedDisplayed;
        e.OnAdHiddenEvent -= OnRewardedHidden;
        e.OnAdHiddenEvent += OnRewardedHidden;
        e.OnAdDisplayFailedEvent -= OnRewardedDisplayFailed;
        e.OnAdDisplayFailedEvent += OnRewardedDisplayFailed;
        e.OnAdReceivedRewardEvent -= OnRewardedReceivedReward;
        e.OnAdReceivedRewardEvent += OnRewardedReceivedReward;
        e.OnAdRevenuePaidEvent -= OnRewardedRevenuePaid;
        e.OnAdRevenuePaidEvent += OnRewardedRevenuePaid;
    }

    public void InitializeBannerAds()
    {
        var e = _sdk.Callbacks.Banner;
        e.OnAdLoadedEvent -= OnBannerLoaded;
        e.OnAdLoadedEvent += OnBannerLoaded;
        e.OnAdLoadFailedEvent -= OnBannerLoadFailed;
        e.OnAdLoadFailedEvent += OnBannerLoadFailed;
        e.OnAdRevenuePaidEvent -= OnBannerRevenuePaid;
        e.OnAdRevenuePaidEvent += OnBannerRevenuePaid;
    }

    public void InitializeMRECAds()
    {
        var e = _sdk.Callbacks.MRec;
        e.OnAdLoadedEvent -= OnMRecLoaded;
        e.OnAdLoadedEvent += OnMRecLoaded;
        e.OnAdLoadFailedEvent -= OnMRecLoadFailed;
        e.OnAdLoadFailedEvent += OnMRecLoadFailed;
        e.OnAdRevenuePaidEvent -= OnMRecRevenuePaid;
        e.OnAdRevenuePaidEvent += OnMRecRevenuePaid;
    }

    // ----- full-screen formats -----

    void OnFullScreenLoadFailed(string id, MaxSdkBase.ErrorInfo error)
    {
        if (!_links.Elsewhere(() => OnFullScreenLoadFailed(id, error))) Logger(error.ToString());
    }

    void OnAppOpenLoaded(string id, MaxSdkBase.AdInfo info)
    {
        if (!_links.Elsewhere(() => OnAppOpenLoaded(id, info))) Logger("Loaded AppOpen");
    }

    void OnAppOpenDisplayed(string id, MaxSdkBase.AdInfo info) => Displayed(id, info, "MAX_HAppOpen_Shown");

    void OnAppOpenHidden(string id, MaxSdkBase.AdInfo info) => Ended(id, info, "MAX_HAppOpen_End");

    void OnAppOpenDisplayFailed(string id, MaxSdkBase.ErrorInfo error, MaxSdkBase.AdInfo info) => DisplayFailed(id, info, "MAX_HAppOpen_Error", rewarded: false);

    void OnAppOpenRevenuePaid(string id, MaxSdkBase.AdInfo info) => RevenuePaid(id, info, "ad_impression_MAX_AppOpen", "all_ad_impression_AppOpen");

    void OnInterstitialLoaded(string id, MaxSdkBase.AdInfo info)
    {
        if (!_links.Elsewhere(() => OnInterstitialLoaded(id, info))) Logger("Loaded Inter");
    }

    void OnInterstitialDisplayed(string id, MaxSdkBase.AdInfo info) => Displayed(id, info, "MAX_Inter_Shown");

    void OnInterstitialHidden(string id, MaxSdkBase.AdInfo info) => Ended(id, info, "MAX_Inter_End");

    void OnInterstitialDisplayFailed(string id, MaxSdkBase.ErrorInfo error, MaxSdkBase.AdInfo info) => DisplayFailed(id, info, "MAX_Inter_Error", rewarded: false);

    void OnInterstitialRevenuePaid(string id, MaxSdkBase.AdInfo info) => RevenuePaid(id, info, "ad_impression_MAX_inter", "all_ad_impression_Inter");

    void OnRewardedLoaded(string id, MaxSdkBase.AdInfo info)
    {
        if (!_links.Elsewhere(() => OnRewardedLoaded(id, info))) Logger("Loaded Rewarded");
    }

    void OnRewardedDisplayed(string id, MaxSdkBase.AdInfo info) => Displayed(id, info, "MAX_Rewarded_Shown");

    void OnRewardedHidden(string id, MaxSdkBase.AdInfo info) => Ended(id, info, "MAX_Rewarded_End");

    void OnRewardedDisplayFailed(string id, MaxSdkBase.ErrorInfo error, MaxSdkBase.AdInfo info) => DisplayFailed(id, info, "MAX_Rewarded_Error", rewarded: true);

    void OnRewardedReceivedReward(string id, MaxSdkBase.Reward reward, MaxSdkBase.AdInfo info)
    {
        if (!_links.Elsewhere(() => OnRewardedReceivedReward(id, reward, info))) rewardCallback?.Invoke(true);
    }

    void OnRewardedRevenuePaid(string id, MaxSdkBase.AdInfo info) => RevenuePaid(id, info, "ad_impression_MAX_Rewarded", "all_ad_impression_Rewarded");

    void Displayed(string id, MaxSdkBase.AdInfo info, string shownEvent)
    {
        if (_links.Elsewhere(() => Displayed(id, info, shownEvent))) return;
        ClearGoogleAppOpen();
        _links.LogEvent(shownEvent);
    }

    void Ended(string id, MaxSdkBase.AdInfo info, string endEvent)
    {
        if (_links.Elsewhere(() => Ended(id, info, endEvent))) return;
        _links.Manager?.LoadAd();
        _links.LogEvent(endEvent);
    }

    void DisplayFailed(string id, MaxSdkBase.AdInfo info, string errorEvent, bool rewarded)
    {
        if (_links.Elsewhere(() => DisplayFailed(id, info, errorEvent, rewarded))) return;
        _links.Manager?.LoadAd();
        if (rewarded) rewardCallback?.Invoke(false);
        _links.LogEvent(errorEvent);
    }

    // ----- banner and medium rectangle -----

    void OnBannerLoaded(string id, MaxSdkBase.AdInfo info)
    {
        if (_links.Elsewhere(() => OnBannerLoaded(id, info))) return;
        Log.Debug("kesto => MAX Banner Loaded ");
        Logger("Loaded Banner");
        _links.HideInHouseBanners();
        GoogleAdsManager.For(Engine)?.HideBanner();
        LevelPlayAdsManager.For(Engine)?.HideBanner();
    }

    void OnBannerLoadFailed(string id, MaxSdkBase.ErrorInfo error)
    {
        if (_links.Elsewhere(() => OnBannerLoadFailed(id, error))) return;
        Logger(error.ToString());
        Log.Debug("kesto => MAX Banner Failed ");
        OnBannerFailed();
    }

    void OnBannerRevenuePaid(string id, MaxSdkBase.AdInfo info) => RevenuePaid(id, info, "ad_impression_MAX_Banner", "all_ad_impression_Banner");

    void OnMRecLoaded(string id, MaxSdkBase.AdInfo info)
    {
        if (_links.Elsewhere(() => OnMRecLoaded(id, info))) return;
        Logger("Loaded MREC");
        _links.HideInHouseNative();
        GoogleAdsManager.For(Engine)?.HideNativeBanner();
    }

    void OnMRecLoadFailed(string id, MaxSdkBase.ErrorInfo error)
    {
        if (_links.Elsewhere(() => OnMRecLoadFailed(id, error))) return;
        Logger(error.ToString());
        OnNativeFailed();
    }

    void OnMRecRevenuePaid(string id, MaxSdkBase.AdInfo info) => RevenuePaid(id, info, "ad_impression_MAX_MRec", "all_ad_impression_MRec");

    // ----- revenue -----

    void RevenuePaid(string id, MaxSdkBase.AdInfo? info, string networkEvent, string formatEvent)
    {
        if (_links.Elsewhere(() => RevenuePaid(id, info, networkEvent, formatEvent))) return;
        OnAdRevenuePaidEvent(id, info);
        AdUnitRevenueCallBack(networkEvent, info);
        AdUnitRevenueCallBack(formatEvent, info);
        AllAdsImpression(info);
    }

    /// <summary>The six-parameter impression event; nothing without the ad info.</summary>
    public void OnAdRevenuePaidEvent(string adUnitId, MaxSdkBase.AdInfo? adInfo)
    {
        if (adInfo is null) return;
        AnalyticsService.Of(Engine).LogEvent("ad_impression",
        [
            new AnalyticsParameter("ad_platform", "AppLovin"),
            new AnalyticsParameter("ad_source", adInfo.NetworkName),
            new AnalyticsParameter("ad_unit_name", adInfo.AdUnitIdentifier),
            new AnalyticsParameter("ad_format", adInfo.AdFormat),
            new AnalyticsParameter("value", adInfo.Revenue),
            new AnalyticsParameter("currency", AdsLayerLinks.Currency),
        ]);
    }

    public void AdUnitRevenueCallBack(string eventName, MaxSdkBase.AdInfo? adInfo)
    {
        if (adInfo is not null) _links.Revenue(eventName, adInfo.Revenue);
    }

    public void AllAdsImpression(MaxSdkBase.AdInfo? adInfo) => AdUnitRevenueCallBack("all_ad_impression", adInfo);
}
