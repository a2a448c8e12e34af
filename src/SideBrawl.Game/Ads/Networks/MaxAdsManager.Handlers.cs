/*
 * Receives the events the MAX SDK raises for app-open, interstitial, rewarded, banner and
 * medium-rectangle ads, and turns them into refills, reward callbacks, banner switching and
 * analytics. OnSdkInitialized calls the Initialize methods, which subscribe the handlers; the
 * full-screen formats share FullScreenHandlers, while the two view formats have methods of their
 * own. A handler first passes a lambda repeating its own call to Elsewhere and stops when that
 * returns true, so its effects belong after that check. Paid impressions of all five formats meet
 * in RevenuePaid. The handler objects must exist before registration, which Awake ensures through
 * MakeFullScreenHandlers.
 */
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
        // Handlers go on before the load, so its result finds them attached. The load does nothing
        // when the high unit has no id or already has an ad ready.
        _appOpenHandlers.Register(_sdk.Callbacks.AppOpen);
        LoadHighAppOpenAd();
    }

    public void InitializeInterstitialAds() => _interstitialHandlers.Register(_sdk.Callbacks.Interstitial);

    public void InitializeRewardedAds()
    {
        var e = _sdk.Callbacks.Rewarded;
        // The grant event is subscribed here and not in FullScreenHandlers because the other two
        // full-screen formats have no reward to report.
        _rewardedHandlers.Register(e);
        // Removal works although this builds a new delegate: two delegates over the same method
        // and the same instance compare equal. A lambda written here would not match the earlier
        // one and would pile up.
        e.OnAdReceivedRewardEvent -= OnRewardedReceivedReward;
        e.OnAdReceivedRewardEvent += OnRewardedReceivedReward;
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

    FullScreenHandlers _appOpenHandlers = null!, _interstitialHandlers = null!, _rewardedHandlers = null!;

    /// <summary>
    /// Awake calls this once, before Init can lead to registration. Calling it again after
    /// registration would make objects whose delegates no longer match the subscribed ones, so both
    /// sets would then run for each event.
    /// </summary>
    void MakeFullScreenHandlers()
    {
        _appOpenHandlers = new(this, "Loaded AppOpen", "MAX_HAppOpen", "ad_impression_MAX_AppOpen", "all_ad_impression_AppOpen", rewarded: false);
        _interstitialHandlers = new(this, "Loaded Inter", "MAX_Inter", "ad_impression_MAX_inter", "all_ad_impression_Inter", rewarded: false);
        _rewardedHandlers = new(this, "Loaded Rewarded", "MAX_Rewarded", "ad_impression_MAX_Rewarded", "all_ad_impression_Rewarded", rewarded: true);
    }

    /// <summary>
    /// Grants the reward by calling the callback stored by ShowRewardedAd with true. The kind and
    /// amount in the reward are not read, and a null callback is skipped.
    /// </summary>
    void OnRewardedReceivedReward(string id, MaxSdkBase.Reward reward, MaxSdkBase.AdInfo info)
    {
        if (!_links.Elsewhere(() => OnRewardedReceivedReward(id, reward, info))) rewardCallback?.Invoke(true);
    }

    /// <summary>
    /// One full-screen format's handlers, made once so that removing them before adding them
    /// again finds the same delegates. The formats differ only in their texts and event names.
    /// </summary>
    sealed class FullScreenHandlers(MaxAdsManager adapter, string loadedText, string eventPrefix, string networkRevenue, string formatRevenue, bool rewarded)
    {
        /// <summary>
        /// Joined once here and not at each event: the prefix "MAX_Inter" gives "MAX_Inter_Shown",
        /// "MAX_Inter_End" and "MAX_Inter_Error". Changing a prefix renames all three analytics
        /// events.
        /// </summary>
        readonly string _shown = eventPrefix + "_Shown", _ended = eventPrefix + "_End", _error = eventPrefix + "_Error";

        public void Register(MaxFullScreenEvents e)
        {
            e.OnAdLoadedEvent -= Loaded;
            e.OnAdLoadedEvent += Loaded;
            e.OnAdLoadFailedEvent -= LoadFailed;
            e.OnAdLoadFailedEvent += LoadFailed;
            e.OnAdDisplayedEvent -= Displayed;
            e.OnAdDisplayedEvent += Displayed;
            e.OnAdHiddenEvent -= Hidden;
            e.OnAdHiddenEvent += Hidden;
            e.OnAdDisplayFailedEvent -= DisplayFailed;
            e.OnAdDisplayFailedEvent += DisplayFailed;
            e.OnAdRevenuePaidEvent -= RevenuePaid;
            e.OnAdRevenuePaidEvent += RevenuePaid;
        }

        AdsLayerLinks Links => adapter._links;

        void Loaded(string id, MaxSdkBase.AdInfo info)
        {
            if (!Links.Elsewhere(() => Loaded(id, info))) adapter.Logger(loadedText);
        }

        /// <summary>
        /// A failed load is only logged, and only while ShowDebug is set; the refills in this class
        /// come from closing an ad or failing to display one.
        /// </summary>
        void LoadFailed(string id, MaxSdkBase.ErrorInfo error)
        {
            if (!Links.Elsewhere(() => LoadFailed(id, error))) adapter.Logger(error.ToString());
        }

        void Displayed(string id, MaxSdkBase.AdInfo info)
        {
            if (Links.Elsewhere(() => Displayed(id, info))) return;
            // Sets CanShowAppOpen to false on the Google adapter, if there is one, whichever
            // full-screen format is being displayed.
            adapter.ClearGoogleAppOpen();
            Links.LogEvent(_shown);
        }

        void Hidden(string id, MaxSdkBase.AdInfo info)
        {
            if (Links.Elsewhere(() => Hidden(id, info))) return;
            // The refill goes through the ads manager, not straight to the SDK, and is skipped
            // when there is no manager; the end event is logged either way.
            Links.Manager?.LoadAd();
            Links.LogEvent(_ended);
        }

        void DisplayFailed(string id, MaxSdkBase.ErrorInfo error, MaxSdkBase.AdInfo info)
        {
            if (Links.Elsewhere(() => DisplayFailed(id, error, info))) return;
            Links.Manager?.LoadAd();
            // The flag keeps an app-open or interstitial failure from answering false to a
            // callback that an earlier rewarded show left in the shared field.
            if (rewarded) adapter.rewardCallback?.Invoke(false);
            Links.LogEvent(_error);
        }

        /// <summary>
        /// Has no Elsewhere check of its own because the adapter's RevenuePaid makes it; the two
        /// event names are what tells the formats apart there.
        /// </summary>
        void RevenuePaid(string id, MaxSdkBase.AdInfo info) => adapter.RevenuePaid(id, info, networkRevenue, formatRevenue);
    }

    // ----- banner and medium rectangle -----

    void OnBannerLoaded(string id, MaxSdkBase.AdInfo info)
    {
        if (_links.Elsewhere(() => OnBannerLoaded(id, info))) return;
        Log.Debug("kesto => MAX Banner Loaded ");
        Logger("Loaded Banner");
        // A loaded MAX banner takes over the slot, so the in-house banners and those of the other
        // two networks are hidden. An adapter that For cannot find is skipped.
        _links.HideInHouseBanners();
        GoogleAdsManager.For(Engine)?.HideBanner();
        LevelPlayAdsManager.For(Engine)?.HideBanner();
    }

    void OnBannerLoadFailed(string id, MaxSdkBase.ErrorInfo error)
    {
        if (_links.Elsewhere(() => OnBannerLoadFailed(id, error))) return;
        Logger(error.ToString());
        Log.Debug("kesto => MAX Banner Failed ");
        // Passes the failure on to the banner slot's own handling, after the reason has been
        // logged.
        OnBannerFailed();
    }

    void OnBannerRevenuePaid(string id, MaxSdkBase.AdInfo info) => RevenuePaid(id, info, "ad_impression_MAX_Banner", "all_ad_impression_Banner");

    void OnMRecLoaded(string id, MaxSdkBase.AdInfo info)
    {
        if (_links.Elsewhere(() => OnMRecLoaded(id, info))) return;
        Logger("Loaded MREC");
        // The medium rectangle fills the native slot, so it replaces the in-house native ad and
        // Google's native banner and leaves ordinary banners alone.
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
        // One paid impression is reported under four names. A banner gives "ad_impression",
        // "ad_impression_MAX_Banner", "all_ad_impression_Banner" and "all_ad_impression", all with
        // the same revenue, so adding the four together would count it four times. Without ad info
        // none of them is sent.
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
