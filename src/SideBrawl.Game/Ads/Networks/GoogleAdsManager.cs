using SideBrawl.Game.Boot;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Routines;
using SideBrawl.Services.Ads.Google;

namespace SideBrawl.Game.Ads.Networks;

/// <summary>
/// The Google Mobile Ads adapter: the first network of the banner and native-banner chains,
/// interstitial, rewarded, rewarded-interstitial and app-open ads, and the app-wide permission
/// to show an app-open ad when the app returns to the foreground. Banners are in
/// <c>GoogleAdsManager.Banners.cs</c> and <c>.Native.cs</c>, full-screen formats in
/// <c>.FullScreen.cs</c> and <c>.AppOpen.cs</c>. The SDK calls back on its own thread: every
/// handler here acts on the main loop.
/// </summary>
public sealed partial class GoogleAdsManager : Component
{
    /// <summary>The fallback routines' wait, in real time.</summary>
    internal static readonly WaitRealSeconds FallbackWait = Wait.RealSeconds(0.1f);

    public bool DebugMode;

    /// <summary>Whether returning to the foreground may show an app-open ad; cleared by every full-screen ad that opens.</summary>
    public bool CanShowAppOpen = true;

    /// <summary>The result callback of the last rewarded or rewarded-interstitial show.</summary>
    public Action<bool>? rewardCallback;

    /// <summary>The unit ids, read at each request so ids replaced later take effect at the next one.</summary>
    public AdsConfigAndroid? ads;

    BannerView? bannerView;
    BannerView? nativeBanner;
    InterstitialAd? interstitialAd;
    RewardedAd? rewardedAd;
    public bool RewardedLoaded;
    RewardedInterstitialAd? rewardedInterstitialAd;
    public bool RewardedInterstitialLoaded;

    /// <summary>How long a loaded app-open ad may be shown.</summary>
    public readonly TimeSpan APPOPEN_TIMEOUT = TimeSpan.FromHours(4);

    /// <summary>
    /// When the loaded app-open ad expires, in seconds of the SDK's monotonic clock: a change of
    /// the machine's date or time zone neither keeps a stale ad nor drops a fresh one.
    /// </summary>
    double appOpenExpireTime;

    AppOpenAd? appOpenAd;

    AdsLayerLinks _links = null!;
    MobileAds _sdk = null!;

    /// <summary>The registered instance; when none is registered, or it was destroyed, the scene is searched.</summary>
    public static GoogleAdsManager? Instance => SingleInstance<GoogleAdsManager>.Instance(search: true);

    /// <summary>The instance of <paramref name="engine"/> (registered, else found in its scene).</summary>
    public static GoogleAdsManager? For(Engine engine) => SingleInstance<GoogleAdsManager>.For(engine, search: true);

    internal MobileAds Sdk => _sdk;

    protected override void Awake()
    {
        SingleInstance<GoogleAdsManager>.Register(this);
        _links = new AdsLayerLinks(Engine);
        _sdk = MobileAds.Of(Engine);
    }

    protected override void OnDestroy() => SingleInstance<GoogleAdsManager>.Unregister(this);

    protected override void Start()
    {
        // iOS only: the app pauses while a full-screen ad covers it.
        _sdk.SetiOSAppPauseOnBackground(true);
        ads = _links.AndroidRecord() ?? ads;
    }

    /// <summary>Initialises the SDK, then subscribes the app-open trigger.</summary>
    public void Init(bool value)
    {
        InitializeAdmob(value);
        InitializeAppOpen();
    }

    /// <summary>Applies the request configuration and starts the SDK. The argument is not used.</summary>
    public void InitializeAdmob(bool value)
    {
        var configuration = new RequestConfiguration
        {
            TestDeviceIds = [RequestConfiguration.SimulatorId],
            TagForChildDirectedTreatment = TagForChildDirectedTreatment.Unspecified,
        };
        _sdk.SetRequestConfiguration(configuration);
        _sdk.Initialize(HandleInitCompleteAction);
    }

    /// <summary>The SDK's completion, on its thread: acted on in the next frame of the main loop.</summary>
    public void HandleInitCompleteAction(InitializationStatus status) =>
        _sdk.EventExecutor.ExecuteInUpdate(() => Debug("Initialization complete."));

    /// <summary>Every load uses a fresh request without extras.</summary>
    public AdRequest CreateAdRequest() => new();

    /// <summary>Frees memory before a large ad view is made: a full collection.</summary>
    public void ClearMemory() => MemoryRelief.Collect();

    /// <summary>Revenue of one impression: the micro-units as a single-precision float divided by a million in single precision.</summary>
    public void AdUnitRevenueCallBack(string eventName, AdValue? adValue)
    {
        if (adValue is null) return;
        _links.Revenue(eventName, MicrosToCurrency(adValue.Value));
    }

    public void AllAdsImpression(AdValue? adValue) => AdUnitRevenueCallBack("all_ad_impression", adValue);

    /// <summary>1 234 567 micro-units give 1.2345670461654663: the network's figure as this adapter has always reported it.</summary>
    internal static double MicrosToCurrency(long micros) => (float)micros / 1000000f;

    /// <summary>A paid event: the debug text, then the format's two revenue events and the total one.</summary>
    void Paid(string text, string networkEvent, string formatEvent, AdValue? adValue)
    {
        if (adValue is null) return;
        Debug(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} (currency: {1}, value: {2}", text, adValue.CurrencyCode, adValue.Value));
        AdUnitRevenueCallBack(networkEvent, adValue);
        AdUnitRevenueCallBack(formatEvent, adValue);
        AllAdsImpression(adValue);
    }

    void Debug(string text)
    {
        if (DebugMode) Log.Debug(text);
    }
}
