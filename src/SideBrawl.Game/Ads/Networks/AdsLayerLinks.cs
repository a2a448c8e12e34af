using SideBrawl.Game.Services;
using SideBrawl.Platform.Core;
using SideBrawl.Services.Firebase;

namespace SideBrawl.Game.Ads.Networks;

/// <summary>
/// How an adapter reaches the rest of the ads layer: the ads manager's settings and calls, the
/// placement switches, the in-house placements, analytics, and the main loop. Whatever is not
/// there answers with the manager's initial values and calls nothing.
/// </summary>
internal sealed class AdsLayerLinks
{
    /// <summary>The currency every revenue event names, whatever the network reports.</summary>
    public const string Currency = "USD";

    readonly Engine _engine;
    readonly int _mainThread;

    /// <summary>Made on the main loop (in the adapter's creation), whose thread it remembers.</summary>
    public AdsLayerLinks(Engine engine)
    {
        _engine = engine;
        _mainThread = Environment.CurrentManagedThreadId;
    }

    /// <summary>The Android configuration record of the run's configuration loader; null without one.</summary>
    public AdsConfigAndroid? AndroidRecord() => AdsConfigLoader.For(_engine)?.adsConfigAndroid;

    public IAdsManager? Manager => _engine.Services.Get<IAdsManager>();

    public BannerType Banner => Manager?.Banner ?? BannerType.None;

    public BannerBehavior BannerBehaviourOnHide => Manager?.BannerBehaviourOnHide ?? BannerBehavior.DestroyBanner;

    public NativeBehavior NativeBehaviourOnHide => Manager?.NativeBehaviourOnHide ?? NativeBehavior.DestroyNative;

    /// <summary>The ads manager's deviceMem is below its deviceMemNeeded.</summary>
    public bool LowMemory => Manager is { } m && !m.HaveMemory();

    public bool CanShowBanner => _engine.Services.Get<INativeAdSwitches>()?.CanShowBanner ?? true;

    public bool CanShowNative => _engine.Services.Get<INativeAdSwitches>()?.CanShowNative ?? true;

    IInHouseAds? InHouse => _engine.Services.Get<IInHouseAds>();

    public void HideInHouseBanners()
    {
        var inHouse = InHouse;
        inHouse?.BannerInHouse?.HideInhouseAd();
        inHouse?.LargeBannerInHouse?.HideInhouseAd();
    }

    /// <summary>The end of the banner chain: the in-house banner of the banner type, if the switch allows it.</summary>
    public void ShowInHouseBannerIfAllowed()
    {
        if (!CanShowBanner) return;
        var inHouse = InHouse;
        switch (Banner)
        {
            case BannerType.SmallBanner: inHouse?.BannerInHouse?.ShowAd(); break;
            case BannerType.LargeBanner: inHouse?.LargeBannerInHouse?.ShowAd(); break;
        }
    }

    public void HideInHouseNative() => InHouse?.NativeInHouse?.HideInhouseAd();

    public void ShowInHouseNativeIfAllowed()
    {
        if (CanShowNative) InHouse?.NativeInHouse?.ShowAd();
    }

    /// <summary>A parameterless analytics event, through the game's analytics entry point.</summary>
    public void LogEvent(string name)
    {
        if (VizAvirirura.For(_engine) is { } analytics) analytics.LogEvent(name);
        else AnalyticsService.Of(_engine).LogEvent(VizAvirirura.Filter(name));
    }

    /// <summary>A revenue event: "value" and "currency", the name sent as it stands.</summary>
    public void Revenue(string name, double value) =>
        AnalyticsService.Of(_engine).LogEvent(name, [new AnalyticsParameter("value", value), new AnalyticsParameter("currency", Currency)]);

    /// <summary>The handler, run on the main loop whatever thread raises it (see <see cref="Elsewhere"/>).</summary>
    public Action OnMain(Action handler) => () =>
    {
        if (!Elsewhere(handler)) handler();
    };

    public Action<T> OnMain<T>(Action<T> handler) => a =>
    {
        if (!Elsewhere(() => handler(a))) handler(a);
    };

    public Action<T1, T2> OnMain<T1, T2>(Action<T1, T2> handler) => (a, b) =>
    {
        if (!Elsewhere(() => handler(a, b))) handler(a, b);
    };

    /// <summary>
    /// False on the main loop, where the caller goes on. Elsewhere (an SDK's own thread) it queues
    /// <paramref name="work"/> for the main loop's next pass and answers true: SDK events reach the
    /// ads manager, the placements and the other adapters only from the main loop.
    /// </summary>
    public bool Elsewhere(Action work)
    {
        if (Environment.CurrentManagedThreadId == _mainThread) return false;
        var log = _engine.Log;
        _engine.Services.Post(() =>
        {
            try
            {
                work();
            }
            catch (Exception e)
            {
                log.Error($"An ad event failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            }
        });
        return true;
    }
}
