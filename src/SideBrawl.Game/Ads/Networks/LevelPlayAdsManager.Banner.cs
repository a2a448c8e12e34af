/*
 * Requests the LevelPlay banner and moves the banner chain on when that fails. ShowBanner
 * registers the handlers, picks a size and asks the SDK to load; the outcome comes back later
 * through the SDK's events. A loaded banner hides those of the other sources, while a failed load
 * or an empty key starts BannerFallback. Handlers hand a repeat of their own call to
 * _links.Elsewhere and do their work only when it returns false.
 */
using System.Collections;
using SideBrawl.Services.Ads.LevelPlay;

namespace SideBrawl.Game.Ads.Networks;

// The banner, asked for only by Google's fallback routine; its own fallback leads to MAX or in-house.
public sealed partial class LevelPlayAdsManager
{
    public void ShowBanner()
    {
        if (!_links.CanShowBanner) return;
        // Key is empty when there is no ads record or its key is null. The fallback then keeps the
        // chain moving, whereas a closed CanShowBanner ends the request without one.
        if (string.IsNullOrEmpty(Key))
        {
            OnBannerFailed();
            return;
        }
        HideBanner();
        // Comes before loadBanner, so that the outcome of this load finds its handlers.
        RegisterBannerHandlers();
        // SmallBanner gives 468 x 90 on a tablet and BANNER elsewhere, LargeBanner gives SMART
        // made adaptive; any other value gives null, and then no load is requested.
        IronSourceBannerSize? size = _links.Banner switch
        {
            BannerType.SmallBanner => DeviceTypeChecker.IsTablet(Engine) ? new IronSourceBannerSize(468, 90) : IronSourceBannerSize.BANNER,
            BannerType.LargeBanner => Adaptive(IronSourceBannerSize.SMART),
            _ => null,
        };
        if (size is not null) _sdk.Agent.loadBanner(size, IronSourceBannerPosition.TOP);
        Log.Debug("kesto => Requsting LevelPlay Banner");
    }

    /// <summary>Destroys the banner (there is no separate destroy), also when none exists.</summary>
    public void HideBanner() => _sdk.Agent.destroyBanner();

    /// <summary>Starts the fallback routine: 0.1 s of real time, then MAX's banner or the in-house one.</summary>
    public void OnBannerFailed() => RunRoutine(BannerFallback());

    IEnumerator BannerFallback()
    {
        yield return GoogleAdsManager.FallbackWait;
        HideBanner();
        var max = MaxAdsManager.For(Engine);
        // GetIds runs before bannerAdUnitId is read, so the test sees what it leaves there.
        // Without a MAX manager the id reads as null and the in-house banner is next.
        max?.GetIds();
        if (!string.IsNullOrEmpty(max?.bannerAdUnitId)) max.ShowBanner();
        else _links.ShowInHouseBannerIfAllowed();
    }

    /// <summary>
    /// Changes the instance it is given and returns that same one, so the call fits into a switch
    /// arm.
    /// </summary>
    static IronSourceBannerSize Adaptive(IronSourceBannerSize size)
    {
        size.SetAdaptive(true);
        return size;
    }

    void RegisterBannerHandlers()
    {
        var e = _sdk.BannerEvents;
        // Removing an absent handler does nothing, but adding one twice makes it run twice:
        // without the removal, one failed load could start two fallback routines.
        e.onAdLoadedEvent -= BannerOnAdLoadedEvent;
        e.onAdLoadedEvent += BannerOnAdLoadedEvent;
        e.onAdLoadFailedEvent -= BannerOnAdLoadFailedEvent;
        e.onAdLoadFailedEvent += BannerOnAdLoadFailedEvent;
        e.onAdClickedEvent -= BannerOnAdClickedEvent;
        e.onAdClickedEvent += BannerOnAdClickedEvent;
        e.onAdScreenPresentedEvent -= BannerOnAdScreenPresentedEvent;
        e.onAdScreenPresentedEvent += BannerOnAdScreenPresentedEvent;
        e.onAdScreenDismissedEvent -= BannerOnAdScreenDismissedEvent;
        e.onAdScreenDismissedEvent += BannerOnAdScreenDismissedEvent;
        e.onAdLeftApplicationEvent -= BannerOnAdLeftApplicationEvent;
        e.onAdLeftApplicationEvent += BannerOnAdLeftApplicationEvent;
        RegisterImpressionHandler();
    }

    public void BannerOnAdLoadedEvent(IronSourceAdInfo adInfo)
    {
        if (_links.Elsewhere(() => BannerOnAdLoadedEvent(adInfo))) return;
        Log.Debug("kesto => LevelPlay Banner Loaded");
        Logger("unity-script: I got BannerOnAdLoadedEvent With AdInfo " + adInfo);
        GoogleAdsManager.For(Engine)?.HideBanner();
        MaxAdsManager.For(Engine)?.HideBanner();
        _links.HideInHouseBanners();
    }

    public void BannerOnAdLoadFailedEvent(IronSourceError error)
    {
        if (_links.Elsewhere(() => BannerOnAdLoadFailedEvent(error))) return;
        Log.Debug("kesto => LevelPlay Banner Failed");
        Logger(Failure("BannerOnAdLoadFailedEvent", error));
        OnBannerFailed();
    }

    public void BannerOnAdClickedEvent(IronSourceAdInfo adInfo) => Heard("BannerOnAdClickedEvent", adInfo);

    public void BannerOnAdScreenPresentedEvent(IronSourceAdInfo adInfo) => Heard("BannerOnAdScreenPresentedEvent", adInfo);

    public void BannerOnAdScreenDismissedEvent(IronSourceAdInfo adInfo) => Heard("BannerOnAdScreenDismissedEvent", adInfo);

    public void BannerOnAdLeftApplicationEvent(IronSourceAdInfo adInfo) => Heard("BannerOnAdLeftApplicationEvent", adInfo);

    /// <summary>A diagnostic line naming the SDK event that arrived.</summary>
    void Heard(string eventName, IronSourceAdInfo? adInfo)
    {
        if (!_links.Elsewhere(() => Heard(eventName, adInfo))) Logger("LevelPlay: " + eventName + " with ad info " + adInfo);
    }

    /// <summary>
    /// Reads the error without a null test, so it must not be null.
    /// </summary>
    static string Failure(string eventName, IronSourceError error) =>
        "LevelPlay: " + eventName + ", code: " + error.getCode() + ", description : " + error.getDescription();
}
