using SideBrawl.Game.Boot;
using SideBrawl.Platform.Core;
using SideBrawl.Services.Ads.Max;

namespace SideBrawl.Game.Ads.Networks;

/// <summary>
/// The AppLovin MAX adapter: interstitial, rewarded and two app-open units, and the last network
/// of the banner chain (banner) and of the native chain (medium rectangle). Switched off as a
/// whole on a low-memory device. Unit ids are copied from the configuration record by
/// <see cref="GetIds"/>; the SDK's class-level handlers are in <c>MaxAdsManager.Handlers.cs</c>,
/// banners and medium rectangles in <c>.AdViews.cs</c>.
/// </summary>
public sealed partial class MaxAdsManager : Component, IAdUnitIdCache
{
    public bool ShowDebug;

    /// <summary>The result callback of the last rewarded show.</summary>
    public Action<bool>? rewardCallback;

    public AdsConfigAndroid? ads;

    public string? LowAppOpenAdUnitId;
    public string? HighAppOpenAdUnitId;
    public string? bannerAdUnitId;

    /// <summary>The interstitial unit.</summary>
    public string? adUnitId;

    public string? RewardedadUnitId;

    /// <summary>The medium-rectangle unit of the native slot.</summary>
    public string? mrecAdUnitId;

    /// <summary>The SDK key: build configuration, and a secret, so it is never shown or logged.</summary>
    public string MaxSdkKey = "";

    AdsLayerLinks _links = null!;
    MaxSdk _sdk = null!;

    /// <summary>The registered instance; when none is registered, or it was destroyed, the scene is searched.</summary>
    public static MaxAdsManager? Instance => SingleInstance<MaxAdsManager>.Instance(search: true);

    public static MaxAdsManager? For(Engine engine) => SingleInstance<MaxAdsManager>.For(engine, search: true);

    internal MaxSdk Sdk => _sdk;

    protected override void Awake()
    {
        SingleInstance<MaxAdsManager>.Register(this);
        _links = new AdsLayerLinks(Engine);
        _sdk = MaxSdk.Of(Engine);
        MakeFullScreenHandlers();
        // New ids reach the copies at once: the configuration calls GetIds after assigning them.
        if (!Engine.Services.Has<IAdUnitIdCache>()) Engine.Services.Register<IAdUnitIdCache>(this);
    }

    protected override void OnDestroy()
    {
        SingleInstance<MaxAdsManager>.Unregister(this);
        Engine.Services.Unregister<IAdUnitIdCache>(this);
    }

    protected override void Start() => ads = _links.AndroidRecord() ?? ads;

    /// <summary>Copies the six unit ids from the configuration record.</summary>
    public void GetIds()
    {
        if (ads is null) return;
        LowAppOpenAdUnitId = ads.AppLovinLowAppOpenID;
        HighAppOpenAdUnitId = ads.AppLovinHighAppOpenID;
        bannerAdUnitId = ads.AppLovinBannerID;
        adUnitId = ads.AppLovinInterstitialID;
        RewardedadUnitId = ads.AppLovinRewardedID;
        mrecAdUnitId = ads.AppLovinNativeBannerID;
    }

    public void Logger(string text)
    {
        if (ShowDebug) Log.Debug(text);
    }

    /// <summary>Starts the SDK, only on a device with enough memory.</summary>
    public void Init()
    {
        if (_links.LowMemory) return;
        GetIds();
        var callbacks = _sdk.Callbacks;
        callbacks.OnSdkInitializedEvent -= OnSdkInitialized;
        callbacks.OnSdkInitializedEvent += OnSdkInitialized;
        _sdk.SetSdkKey(MaxSdkKey);
        _sdk.InitializeSdk();
        Logger("Initializing");
    }

    void OnSdkInitialized(SdkConfiguration configuration)
    {
        if (_links.Elsewhere(() => OnSdkInitialized(configuration))) return;
        InitializeHighAppOpen();
        InitializeInterstitialAds();
        InitializeRewardedAds();
        InitializeBannerAds();
        InitializeMRECAds();
    }

    // ----- interstitial and rewarded: no-ops on a low-memory device -----

    public void LoadInterstitial()
    {
        if (_links.LowMemory) return;
        GetIds();
        if (!isInterstitialLoaded() && !string.IsNullOrEmpty(adUnitId)) _sdk.LoadInterstitial(adUnitId);
    }

    public bool isInterstitialLoaded() => !_links.LowMemory && !string.IsNullOrEmpty(adUnitId) && _sdk.IsInterstitialReady(adUnitId);

    public void ShowInterstitialAd()
    {
        if (_links.LowMemory) return;
        GetIds();
        if (isInterstitialLoaded()) _sdk.ShowInterstitial(adUnitId!);
    }

    public void LoadRewardedAd()
    {
        if (_links.LowMemory) return;
        GetIds();
        if (!isRewardedLoaded() && !string.IsNullOrEmpty(RewardedadUnitId)) _sdk.LoadRewardedAd(RewardedadUnitId);
    }

    public bool isRewardedLoaded() => !_links.LowMemory && !string.IsNullOrEmpty(RewardedadUnitId) && _sdk.IsRewardedAdReady(RewardedadUnitId);

    /// <summary>Stores the callback and shows a ready ad; with none ready nothing is called back.</summary>
    public void ShowRewardedAd(Action<bool>? callback)
    {
        if (_links.LowMemory) return;
        rewardCallback = callback;
        GetIds();
        if (isRewardedLoaded()) _sdk.ShowRewardedAd(RewardedadUnitId!);
    }

    // ----- app-open: the ads manager asks only on a device with enough memory -----

    public void LoadHighAppOpenAd()
    {
        GetIds();
        if (!IsHighAppOpenAdAvailable() && !string.IsNullOrEmpty(HighAppOpenAdUnitId)) _sdk.LoadAppOpenAd(HighAppOpenAdUnitId);
    }

    public void LoadLowAppOpenAd()
    {
        GetIds();
        if (!IsLowAppOpenAdAvailable() && !string.IsNullOrEmpty(LowAppOpenAdUnitId)) _sdk.LoadAppOpenAd(LowAppOpenAdUnitId);
    }

    public bool IsHighAppOpenAdAvailable() => !string.IsNullOrEmpty(HighAppOpenAdUnitId) && _sdk.IsAppOpenAdReady(HighAppOpenAdUnitId);

    public bool IsLowAppOpenAdAvailable() => !string.IsNullOrEmpty(LowAppOpenAdUnitId) && _sdk.IsAppOpenAdReady(LowAppOpenAdUnitId);

    /// <summary>The high unit only; the low one is loaded but never shown.</summary>
    public void ShowHighAppOpenAd()
    {
        ClearGoogleAppOpen();
        GetIds();
        if (IsHighAppOpenAdAvailable()) _sdk.ShowAppOpenAd(HighAppOpenAdUnitId!);
    }

    /// <summary>Opens the SDK's mediation debugger screen.</summary>
    public void OpenDebugger() => _sdk.ShowMediationDebugger();

    void ClearGoogleAppOpen()
    {
        if (GoogleAdsManager.For(Engine) is { } google) google.CanShowAppOpen = false;
    }
}
