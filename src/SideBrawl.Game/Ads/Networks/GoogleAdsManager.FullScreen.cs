/*
 * Loads, shows and watches Google's three full-screen formats. Each load picks an ad id and hands
 * the SDK a handler that runs on the main loop, keeps the ad and subscribes to its events; when
 * the ad closes or fails to show, the ads manager is asked to load again. An interstitial's
 * readiness is asked of the ad itself, while the two rewarded formats each keep a ready flag.
 * Those two share their load and event handling, told apart by a record of texts and by delegates,
 * and they also share the single rewardCallback field.
 */
using SideBrawl.Services.Ads.Google;

namespace SideBrawl.Game.Ads.Networks;

// Interstitial, rewarded and rewarded interstitial. Refill is the ads manager's: no retry here.
public sealed partial class GoogleAdsManager
{
    public void LoadInterstitialAd()
    {
        var id = _links.LowMemory ? ads?.LowInterstitialID : ads?.InterstitialID;
        if (string.IsNullOrEmpty(id))
        {
            // Without an id nothing is requested, and the empty slot makes isInterstitialLoaded
            // answer false.
            interstitialAd = null;
            return;
        }
        // The reference stays until a new ad arrives, so the ready query answers false meanwhile.
        interstitialAd?.Destroy();
        InterstitialAd.Load(_sdk, id, CreateAdRequest(), _links.OnMain<InterstitialAd?, LoadAdError?>(OnInterstitialLoaded));
    }

    /// <summary>
    /// A failed load returns before interstitialAd is assigned and starts no new request. Events
    /// are subscribed per ad, so each newly loaded ad needs the whole set again.
    /// </summary>
    void OnInterstitialLoaded(InterstitialAd? ad, LoadAdError? error)
    {
        if (error is not null)
        {
            Debug("Interstitial ad failed to load with error: " + error.GetMessage());
            return;
        }
        if (ad is null)
        {
            Debug("Interstitial ad failed to load.");
            return;
        }
        Debug("Interstitial ad loaded.");
        interstitialAd = ad;
        ad.OnAdFullScreenContentOpened += _links.OnMain(() =>
        {
            Debug("Interstitial ad opening.");
            // OnAppStateChanged tests this flag, so coming back to the foreground while it is
            // clear does not put an app-open ad on top.
            CanShowAppOpen = false;
            _links.LogEvent("ADMOB_Inter_Shown");
        });
        ad.OnAdFullScreenContentClosed += _links.OnMain(() =>
        {
            Debug("Interstitial ad closed.");
            _links.Manager?.LoadAd();
            _links.LogEvent("ADMOB_Inter_End");
        });
        ad.OnAdImpressionRecorded += _links.OnMain(() => Debug("Interstitial ad recorded an impression."));
        ad.OnAdClicked += _links.OnMain(() => Debug("Interstitial ad recorded a click."));
        ad.OnAdFullScreenContentFailed += _links.OnMain<AdError>(e =>
        {
            Debug("Interstitial ad failed to show with error: " + e.GetMessage());
            _links.Manager?.LoadAd();
            _links.LogEvent("ADMOB_Inter_Error");
        });
        ad.OnAdPaid += _links.OnMain<AdValue>(value =>
            Paid("Interstitial ad received a paid event.", "ad_impression_Admob_inter", "all_ad_impression_Inter", value));
    }

    /// <summary>The current interstitial exists and can still be shown.</summary>
    public bool isInterstitialLoaded() => interstitialAd is not null && interstitialAd.CanShowAd();

    public void ShowInterstitialAd()
    {
        // With no ad ready the call does nothing, and the caller is not told; ask
        // isInterstitialLoaded first if that matters.
        if (isInterstitialLoaded()) interstitialAd!.Show();
    }

    /// <summary>Switched off on a low-memory device.</summary>
    public void LoadRewardedAd()
    {
        if (_links.LowMemory) return;
        // Dropped before the id is looked up, so even a load that stops for want of an id leaves
        // no rewarded ad to show.
        rewardedAd = null;
        var id = ads?.RewardedID;
        if (string.IsNullOrEmpty(id)) return;
        RewardedAd.Load(_sdk, id, CreateAdRequest(), _links.OnMain<RewardedAd?, LoadAdError?>(OnRewardedLoaded));
    }

    /// <summary>
    /// The two delegates are the only link to this format's fields: the first writes the ready
    /// flag, the second stores the ad.
    /// </summary>
    void OnRewardedLoaded(RewardedAd? ad, LoadAdError? error) =>
        OnRewardedFormatLoaded(ad, error, Rewarded, loaded => RewardedLoaded = loaded, loaded => rewardedAd = loaded);

    public bool isRewardedLoaded() => RewardedLoaded;

    /// <summary>
    /// Stores <paramref name="callback"/> and shows the rewarded ad; with none ready the callback
    /// hears false at once. On a low-memory device it returns without a word.
    /// </summary>
    public void ShowRewardedAd(Action<bool>? callback)
    {
        if (_links.LowMemory) return;
        rewardCallback = callback;
        // Both are needed: LoadRewardedAd drops the reference without touching the flag, while the
        // opened event clears the flag and leaves the reference.
        if (rewardedAd is null || !RewardedLoaded)
        {
            callback?.Invoke(false);
            return;
        }
        rewardedAd.Show(_links.OnMain<Reward>(reward =>
        {
            // Reads the field when the reward arrives, not the parameter, so the answer goes to
            // the callback stored by the latest show of either rewarded format.
            rewardCallback?.Invoke(true);
            Debug("Rewarded ad granted a reward: " + reward.Amount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }));
    }

    /// <summary>Switched off on a low-memory device; the earlier ad is kept until a new one arrives.</summary>
    public void LoadRewardedInterstitialAd()
    {
        if (_links.LowMemory) return;
        var id = ads?.RewardedInterstitial;
        if (string.IsNullOrEmpty(id))
        {
            // The earlier ad's reference stays here, so clearing the flag is what makes
            // ShowRewardedInterstitialAd answer false.
            RewardedInterstitialLoaded = false;
            return;
        }
        RewardedInterstitialAd.Load(_sdk, id, CreateAdRequest(), _links.OnMain<RewardedInterstitialAd?, LoadAdError?>(OnRewardedInterstitialLoaded));
    }

    void OnRewardedInterstitialLoaded(RewardedInterstitialAd? ad, LoadAdError? error) =>
        OnRewardedFormatLoaded(ad, error, RewardedInterstitial, loaded => RewardedInterstitialLoaded = loaded, loaded => rewardedInterstitialAd = loaded);

    public bool isRewardedInterLoaded() => RewardedInterstitialLoaded;

    /// <summary>
    /// Follows the same contract as ShowRewardedAd: on a low-memory device the callback is neither
    /// stored nor called, and with no ad ready it hears false before this method returns.
    /// </summary>
    public void ShowRewardedInterstitialAd(Action<bool>? callback)
    {
        if (_links.LowMemory) return;
        rewardCallback = callback;
        if (rewardedInterstitialAd is not null && RewardedInterstitialLoaded)
        {
            rewardedInterstitialAd.Show(_links.OnMain<Reward>(reward =>
            {
                rewardCallback?.Invoke(true);
                Debug("Rewarded interstitial granded a reward: " + reward.Amount.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }));
            return;
        }
        callback?.Invoke(false);
        Debug("Rewarded Interstitial ad is not ready yet.");
    }

    /// <summary>What tells the two rewarded formats apart: their debug texts and revenue event names.</summary>
    sealed record RewardedFormat(string LoadFailedWith, string LoadFailed, string Loaded, string Opening, string Closed, string Impression,
        string Click, string FailedToShow, string PaidText, string NetworkRevenue, string FormatRevenue);

    /// <summary>
    /// The arguments are positional and all strings, so a swapped pair would still compile. The
    /// last two are analytics event names, not messages: changing their spelling would report the
    /// revenue under another event.
    /// </summary>
    static readonly RewardedFormat Rewarded = new("Rewarded ad failed to load with error: ", "Rewarded ad failed to load.", "Rewarded ad loaded.",
        "Rewarded ad opening.", "Rewarded ad closed.", "Rewarded ad recorded an impression.", "Rewarded ad recorded a click.",
        "Rewarded ad failed to show with error: ", "Rewarded ad received a paid event.", "ad_impression_Admob_Rewarded", "all_ad_impression_Rewarded");

    static readonly RewardedFormat RewardedInterstitial = new("Rewarded intersitial ad failed to load with error: ", "Rewarded intersitial ad failed to load.",
        "Rewarded interstitial ad loaded.", "Rewarded intersitial ad opening.", "Rewarded intersitial ad closed.",
        "Rewarded intersitial ad recorded an impression.", "Rewarded intersitial ad recorded a click.", "Rewarded intersitial ad failed to show with error: ",
        "Rewarded intersitial ad received a paid event.", "ad_impression_Admob_Rewrded_inter", "all_ad_impression_Rewrded_inter");

    /// <summary>A rewarded format's load answer: the ready flag follows it; a loaded ad is kept and watched.</summary>
    void OnRewardedFormatLoaded<T>(T? ad, LoadAdError? error, RewardedFormat format, Action<bool> setReady, Action<T> keep) where T : FullScreenAd
    {
        // Failure lowers the flag but does not call keep, so a rewarded interstitial held from an
        // earlier load stays referenced yet is no longer offered.
        if (error is not null || ad is null)
        {
            Debug(error is not null ? format.LoadFailedWith + error.GetMessage() : format.LoadFailed);
            setReady(false);
            return;
        }
        Debug(format.Loaded);
        // Stored before the flag is raised, so whoever sees the flag up finds the new ad behind
        // it.
        keep(ad);
        setReady(true);
        WatchRewarded(ad, format, () => setReady(false));
        ad.OnAdPaid += _links.OnMain<AdValue>(value => Paid(format.PaidText, format.NetworkRevenue, format.FormatRevenue, value));
    }

    /// <summary>The events both rewarded formats share: the same analytics names, their own texts and ready flag.</summary>
    void WatchRewarded(FullScreenAd ad, RewardedFormat texts, Action clearReady)
    {
        ad.OnAdFullScreenContentOpened += _links.OnMain(() =>
        {
            Debug(texts.Opening);
            // Lowered as soon as the ad opens, so the ad on screen is not offered a second time;
            // only another successful load raises the flag again.
            clearReady();
            CanShowAppOpen = false;
            _links.LogEvent("ADMOB_Rewarded_Shown");
        });
        ad.OnAdFullScreenContentClosed += _links.OnMain(() =>
        {
            Debug(texts.Closed);
            // Lowered before LoadAd, so a readiness query made during that call already sees the
            // used ad as gone.
            clearReady();
            _links.Manager?.LoadAd();
            _links.LogEvent("ADMOB_Rewarded_End");
        });
        ad.OnAdImpressionRecorded += _links.OnMain(() => Debug(texts.Impression));
        ad.OnAdClicked += _links.OnMain(() => Debug(texts.Click));
        ad.OnAdFullScreenContentFailed += _links.OnMain<AdError>(e =>
        {
            Debug(texts.FailedToShow + e.GetMessage());
            clearReady();
            // The caller of the show is still waiting for an answer, and false is given here; true
            // comes only from the reward handler passed to Show.
            rewardCallback?.Invoke(false);
            _links.Manager?.LoadAd();
            _links.LogEvent("ADMOB_Reward_Error");
        });
    }
}
