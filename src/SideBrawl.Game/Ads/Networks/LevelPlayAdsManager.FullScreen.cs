/*
 * Loads and shows LevelPlay's interstitial and rewarded video, and turns the SDK's events into
 * analytics events, refills and the reward result. Each load method registers its handlers and
 * then asks the agent to load; each show method first checks that the key is set and the agent
 * reports an ad ready. Closing an ad or failing to show it calls LoadAd on the ads manager, which
 * asks for the next one. The rewarded format also shares rewardCallback between ShowRewardedAd,
 * which stores it, and the event handlers that answer it.
 */
using SideBrawl.Services.Ads.LevelPlay;

namespace SideBrawl.Game.Ads.Networks;

// Interstitial and rewarded video. Readiness is the SDK's; refill is the ads manager's.
public sealed partial class LevelPlayAdsManager
{
    public void LoadInterstitial()
    {
        // Without a key no handler is registered and no load is requested; unlike the banner, no
        // fallback starts here.
        if (string.IsNullOrEmpty(Key)) return;
        var e = _sdk.InterstitialEvents;
        // Each pair removes before it adds, so a second load does not double the handler:
        // otherwise one closed ad would log IS_Inter_End twice and ask for two refills.
        e.onAdReadyEvent -= InterstitialOnAdReadyEvent;
        e.onAdReadyEvent += InterstitialOnAdReadyEvent;
        e.onAdLoadFailedEvent -= InterstitialOnAdLoadFailed;
        e.onAdLoadFailedEvent += InterstitialOnAdLoadFailed;
        e.onAdOpenedEvent -= InterstitialOnAdOpenedEvent;
        e.onAdOpenedEvent += InterstitialOnAdOpenedEvent;
        e.onAdClickedEvent -= InterstitialOnAdClickedEvent;
        e.onAdClickedEvent += InterstitialOnAdClickedEvent;
        e.onAdShowSucceededEvent -= InterstitialOnAdShowSucceededEvent;
        e.onAdShowSucceededEvent += InterstitialOnAdShowSucceededEvent;
        e.onAdShowFailedEvent -= InterstitialOnAdShowFailedEvent;
        e.onAdShowFailedEvent += InterstitialOnAdShowFailedEvent;
        e.onAdClosedEvent -= InterstitialOnAdClosedEvent;
        e.onAdClosedEvent += InterstitialOnAdClosedEvent;
        RegisterImpressionHandler();
        _sdk.Agent.loadInterstitial();
    }

    /// <summary>
    /// The key is tested first, so the agent is not asked when the key is empty.
    /// </summary>
    public bool isInterstitialLoaded() => !string.IsNullOrEmpty(Key) && _sdk.Agent.isInterstitialReady();

    /// <summary>
    /// Does nothing when no interstitial is ready, and the caller gets no sign of it.
    /// </summary>
    public void ShowInterstitialAd()
    {
        if (isInterstitialLoaded()) _sdk.Agent.showInterstitial();
    }

    public void InterstitialOnAdReadyEvent(IronSourceAdInfo adInfo) => Heard("InterstitialOnAdReadyEvent", adInfo);

    public void InterstitialOnAdLoadFailed(IronSourceError error)
    {
        if (!_links.Elsewhere(() => InterstitialOnAdLoadFailed(error))) Logger(Failure("InterstitialOnAdLoadFailed", error));
    }

    public void InterstitialOnAdOpenedEvent(IronSourceAdInfo adInfo)
    {
        if (_links.Elsewhere(() => InterstitialOnAdOpenedEvent(adInfo))) return;
        Logger("LevelPlay: InterstitialOnAdOpenedEvent with ad info " + adInfo);
        _links.LogEvent("IS_Inter_Shown");
    }

    public void InterstitialOnAdClickedEvent(IronSourceAdInfo adInfo) => Heard("InterstitialOnAdClickedEvent", adInfo);

    /// <summary>
    /// Left empty: the display is counted as IS_Inter_Shown when the ad opens.
    /// </summary>
    public void InterstitialOnAdShowSucceededEvent(IronSourceAdInfo adInfo)
    {
    }

    public void InterstitialOnAdShowFailedEvent(IronSourceError error, IronSourceAdInfo adInfo)
    {
        if (_links.Elsewhere(() => InterstitialOnAdShowFailedEvent(error, adInfo))) return;
        Logger(Failure("InterstitialOnAdShowFailedEvent", error));
        // Without a manager the refill is skipped, but the event below is still logged.
        _links.Manager?.LoadAd();
        _links.LogEvent("IS_Inter_Error");
    }

    /// <summary>Refills, and brings the banner back through the ads manager.</summary>
    public void InterstitialOnAdClosedEvent(IronSourceAdInfo adInfo)
    {
        if (_links.Elsewhere(() => InterstitialOnAdClosedEvent(adInfo))) return;
        // Read once, so that the refill and the banner request go to the same manager.
        var manager = _links.Manager;
        manager?.LoadAd();
        manager?.ShowBanner();
        _links.LogEvent("IS_Inter_End");
    }

    public void LoadRewarded()
    {
        if (string.IsNullOrEmpty(Key)) return;
        var e = _sdk.RewardedVideoEvents;
        e.onAdReadyEvent -= RewardedVideoOnAdReadyEvent;
        e.onAdReadyEvent += RewardedVideoOnAdReadyEvent;
        e.onAdLoadFailedEvent -= RewardedVideoOnAdLoadFailedEvent;
        e.onAdLoadFailedEvent += RewardedVideoOnAdLoadFailedEvent;
        e.onAdOpenedEvent -= RewardedVideoOnAdOpenedEvent;
        e.onAdOpenedEvent += RewardedVideoOnAdOpenedEvent;
        e.onAdClosedEvent -= RewardedVideoOnAdClosedEvent;
        e.onAdClosedEvent += RewardedVideoOnAdClosedEvent;
        e.onAdShowFailedEvent -= RewardedVideoOnAdShowFailedEvent;
        e.onAdShowFailedEvent += RewardedVideoOnAdShowFailedEvent;
        e.onAdRewardedEvent -= RewardedVideoOnAdRewardedEvent;
        e.onAdRewardedEvent += RewardedVideoOnAdRewardedEvent;
        e.onAdClickedEvent -= RewardedVideoOnAdClickedEvent;
        e.onAdClickedEvent += RewardedVideoOnAdClickedEvent;
        // Shared with the banner and the interstitial; it also removes before adding, so revenue
        // is reported once per impression whichever formats have been loaded.
        RegisterImpressionHandler();
        _sdk.Agent.loadRewardedVideo();
    }

    public bool isRewardedLoaded() => !string.IsNullOrEmpty(Key) && _sdk.Agent.isRewardedVideoAvailable();

    /// <summary>Stores the callback and shows the video only when one is ready; otherwise the earlier callback stays and nothing is called.</summary>
    public void ShowRewardedAd(Action<bool>? callback)
    {
        if (!isRewardedLoaded()) return;
        // Stored before the video starts, so that the events of this show find the new callback
        // and not the one from an earlier show.
        rewardCallback = callback;
        _sdk.Agent.showRewardedVideo();
    }

    public void RewardedVideoOnAdReadyEvent(IronSourceAdInfo adInfo)
    {
    }

    /// <summary>
    /// A failed load starts no retry here and leaves rewardCallback uncalled.
    /// </summary>
    public void RewardedVideoOnAdLoadFailedEvent(IronSourceError error)
    {
    }

    public void RewardedVideoOnAdClickedEvent(IronSourcePlacement placement, IronSourceAdInfo adInfo)
    {
    }

    public void RewardedVideoOnAdOpenedEvent(IronSourceAdInfo adInfo)
    {
        if (!_links.Elsewhere(() => RewardedVideoOnAdOpenedEvent(adInfo))) _links.LogEvent("IS_Rewarded_Shown");
    }

    /// <summary>
    /// Refills and logs but leaves rewardCallback alone: true comes from the rewarded event and
    /// false from a failed show.
    /// </summary>
    public void RewardedVideoOnAdClosedEvent(IronSourceAdInfo adInfo)
    {
        if (_links.Elsewhere(() => RewardedVideoOnAdClosedEvent(adInfo))) return;
        _links.Manager?.LoadAd();
        _links.LogEvent("IS_Rewarded_End");
    }

    public void RewardedVideoOnAdRewardedEvent(IronSourcePlacement placement, IronSourceAdInfo adInfo)
    {
        // The callback is invoked only when Elsewhere returns false, so a call that is passed on
        // does not also grant the reward here. A null callback is skipped.
        if (!_links.Elsewhere(() => RewardedVideoOnAdRewardedEvent(placement, adInfo))) rewardCallback?.Invoke(true);
    }

    public void RewardedVideoOnAdShowFailedEvent(IronSourceError error, IronSourceAdInfo adInfo)
    {
        if (_links.Elsewhere(() => RewardedVideoOnAdShowFailedEvent(error, adInfo))) return;
        // The refill is requested before the callback runs, so it does not depend on what the
        // callback does.
        _links.Manager?.LoadAd();
        rewardCallback?.Invoke(false);
        _links.LogEvent("IS_Rewarded_Error");
    }
}
