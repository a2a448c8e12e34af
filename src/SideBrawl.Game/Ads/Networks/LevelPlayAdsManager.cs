using SideBrawl.Game.Boot;
using SideBrawl.Platform.Core;
using SideBrawl.Services.Ads.LevelPlay;
using SideBrawl.Services.Firebase;

namespace SideBrawl.Game.Ads.Networks;

/// <summary>
/// The ironSource LevelPlay adapter: interstitial and rewarded video, and the second network of
/// the banner chain. One app key stands for every unit id; the SDK's class-level handlers are
/// removed and added again before each request, so each stays registered once. Banner in
/// <c>LevelPlayAdsManager.Banner.cs</c>, full-screen formats in <c>.FullScreen.cs</c>.
/// </summary>
public sealed partial class LevelPlayAdsManager : Component
{
    public bool ShowDebug;

    /// <summary>The result callback of the last rewarded show.</summary>
    public Action<bool>? rewardCallback;

    /// <summary>Its <c>LevelPlayKey</c> is the app key: a credential, never logged or shown.</summary>
    public AdsConfigAndroid? ads;

    AdsLayerLinks _links = null!;
    IronSource _sdk = null!;

    /// <summary>The registered instance only: no scene search.</summary>
    public static LevelPlayAdsManager? Instance => SingleInstance<LevelPlayAdsManager>.Instance(search: false);

    public static LevelPlayAdsManager? For(Engine engine) => SingleInstance<LevelPlayAdsManager>.For(engine, search: false);

    internal IronSource Sdk => _sdk;

    string Key => ads?.LevelPlayKey ?? "";

    protected override void Awake()
    {
        SingleInstance<LevelPlayAdsManager>.Register(this);
        _links = new AdsLayerLinks(Engine);
        _sdk = IronSource.Of(Engine);
    }

    protected override void OnDestroy() => SingleInstance<LevelPlayAdsManager>.Unregister(this);

    protected override void Start() => ads = _links.AndroidRecord() ?? ads;

    public void Logger(string text)
    {
        if (ShowDebug) Log.Debug(text);
    }

    /// <summary>Starts the SDK with whatever key the record holds; the banner and impression handlers are registered once however often it runs.</summary>
    public void Init()
    {
        var agent = _sdk.Agent;
        agent.setMetaData(IronSourceAgent.TestSuiteKey, IronSourceAgent.TestSuiteEnabled);
        _sdk.Events.onSdkInitializationCompletedEvent -= SdkInitializationCompletedEvent;
        _sdk.Events.onSdkInitializationCompletedEvent += SdkInitializationCompletedEvent;
        agent.validateIntegration();
        agent.init(Key);
        RegisterBannerHandlers();
    }

    public void SdkInitializationCompletedEvent()
    {
        if (!_links.Elsewhere(SdkInitializationCompletedEvent)) _sdk.Agent.SetPauseGame(true);
    }

    /// <summary>Opens the SDK's test suite (the metadata set by <see cref="Init"/> makes it available).</summary>
    public void LoadDebugger() => _sdk.Agent.launchTestSuite();

    void RegisterImpressionHandler()
    {
        _sdk.Events.onImpressionDataReadyEvent -= ImpressionSuccessEvent;
        _sdk.Events.onImpressionDataReadyEvent += ImpressionSuccessEvent;
    }

    /// <summary>Revenue of every format arrives here, told apart by the ad unit name; nothing without revenue data.</summary>
    public void ImpressionSuccessEvent(IronSourceImpressionData? impressionData)
    {
        if (_links.Elsewhere(() => ImpressionSuccessEvent(impressionData))) return;
        if (impressionData?.revenue is not { } revenue) return;
        AnalyticsService.Of(Engine).LogEvent("ad_impression",
        [
            new AnalyticsParameter("ad_platform", "ironSource"),
            new AnalyticsParameter("ad_source", impressionData.adNetwork ?? ""),
            new AnalyticsParameter("ad_unit_name", impressionData.instanceName ?? ""),
            new AnalyticsParameter("ad_format", impressionData.adUnit ?? ""),
            new AnalyticsParameter("currency", AdsLayerLinks.Currency),
            new AnalyticsParameter("value", revenue),
        ]);
        var (networkEvent, formatEvent) = impressionData.adUnit switch
        {
            "banner" => ("ad_impression_IS_Banner", "all_ad_impression_Banner"),
            "interstitial" => ("ad_impression_IS_inter", "all_ad_impression_Inter"),
            "rewarded_video" => ("ad_impression_IS_Rewarded", "all_ad_impression_Rewarded"),
            _ => (null, null),
        };
        if (networkEvent is null) return;
        AdUnitRevenueCallBack(networkEvent, impressionData);
        AdUnitRevenueCallBack(formatEvent!, impressionData);
        AllAdsImpression(impressionData);
    }

    public void AdUnitRevenueCallBack(string eventName, IronSourceImpressionData? impressionData)
    {
        if (impressionData?.revenue is { } revenue) _links.Revenue(eventName, revenue);
    }

    public void AllAdsImpression(IronSourceImpressionData? impressionData) => AdUnitRevenueCallBack("all_ad_impression", impressionData);
}
