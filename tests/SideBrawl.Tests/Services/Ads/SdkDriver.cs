/*
 * Gives tests one set of load and show calls for three SDKs and one list of what came back. For
 * picks the driver, whose constructor takes the engine's SDK object. MAX and LevelPlay have
 * SDK-wide events, so their drivers attach handlers once, in the constructor; Google's events
 * belong to each ad, so its driver attaches them after every load that brings one. All handlers
 * end in Hear, which adds to Heard, and tests read that list or its Words.
 */
using SideBrawl.Platform.Core;
using SideBrawl.Services.Ads.Google;
using SideBrawl.Services.Ads.LevelPlay;
using SideBrawl.Services.Ads.Max;

namespace SideBrawl.Tests.Services.Ads;

/// <summary>
/// Drives one SDK stand-in the way its adapter will, each through its own calls, and writes what
/// comes back as plain words ("loaded", "shown", "reward", "closed", "failed:CODE") with the thread
/// and frame it arrived on, so the contracts the three share can be checked from one table.
/// </summary>
abstract class SdkDriver
{
    protected SdkDriver(Engine engine) => Engine = engine;

    public Engine Engine { get; }

    /// <summary>
    /// In order of arrival. Interstitial and rewarded ads write the same words, so a test that used
    /// both on one driver could not tell them apart here.
    /// </summary>
    public List<(string What, int Thread, long Frame)> Heard { get; } = new();

    /// <summary>
    /// Evaluated anew each time it is read, so a condition polled by RunUntil sees the words added
    /// since the last frame.
    /// </summary>
    public IEnumerable<string> Words => Heard.Select(h => h.What);

    protected void Hear(string what)
    {
        // Google's callbacks arrive on the SDK's own thread, so additions are locked. Thread and
        // frame are read here, inside the callback, to record where and when it really ran.
        lock (Heard) Heard.Add((what, Environment.CurrentManagedThreadId, Engine.Time.FrameCount));
    }

    public abstract void LoadInterstitial();

    public abstract void ShowInterstitial();

    public abstract void LoadRewarded();

    public abstract void ShowRewarded();

    /// <summary>
    /// Any name other than "google" and "max" gives the LevelPlay driver; an unknown name does not
    /// throw.
    /// </summary>
    public static SdkDriver For(string network, Engine engine) => network switch
    {
        "google" => new GoogleDriver(engine),
        "max" => new MaxDriver(engine),
        _ => new LevelPlayDriver(engine),
    };
}

sealed class GoogleDriver(Engine engine) : SdkDriver(engine)
{
    readonly MobileAds _sdk = MobileAds.Of(engine);
    /// <summary>
    /// Null until a load succeeds, then the latest ad, even after it was shown; tests use it to
    /// reach the ad object itself.
    /// </summary>
    public InterstitialAd? Interstitial;
    public RewardedAd? Rewarded;

    public override void LoadInterstitial() => InterstitialAd.Load(_sdk, "ca-app-pub-test/inter", new AdRequest(), (ad, error) =>
    {
        Hear(error is null ? "loaded" : $"loadfailed:{error.GetCode()}");
        // On a failed load the ad kept from an earlier load stays in place.
        if (ad is null) return;
        Interstitial = ad;
        Watch(ad);
    });

    /// <summary>
    /// Without a loaded ad this does nothing and no word is heard, unlike the other two drivers,
    /// whose SDKs report a failure.
    /// </summary>
    public override void ShowInterstitial() => Interstitial?.Show();

    public override void LoadRewarded() => RewardedAd.Load(_sdk, "ca-app-pub-test/rewarded", new AdRequest(), (ad, error) =>
    {
        Hear(error is null ? "loaded" : $"loadfailed:{error.GetCode()}");
        if (ad is null) return;
        Rewarded = ad;
        Watch(ad);
    });

    /// <summary>
    /// Google hands over the reward through the callback given to Show, not through an event on the
    /// ad.
    /// </summary>
    public override void ShowRewarded() => Rewarded?.Show(_ => Hear("reward"));

    /// <summary>
    /// Called once for each loaded ad. The paid value is written as it comes, in micro-units, so
    /// 0.002 dollars reads "paid:2000".
    /// </summary>
    void Watch(FullScreenAd ad)
    {
        ad.OnAdFullScreenContentOpened += () => Hear("shown");
        ad.OnAdFullScreenContentClosed += () => Hear("closed");
        ad.OnAdFullScreenContentFailed += e => Hear($"failed:{e.GetCode()}");
        ad.OnAdPaid += v => Hear($"paid:{v.Value}");
    }
}

sealed class MaxDriver : SdkDriver
{
    readonly MaxSdk _sdk;

    public MaxDriver(Engine engine) : base(engine)
    {
        _sdk = MaxSdk.Of(engine);
        // The array is typed as the shared event class, so one loop can attach the same handlers
        // to both formats. The reward event is attached apart, on the rewarded group.
        foreach (var events in new MaxFullScreenEvents[] { _sdk.Callbacks.Interstitial, _sdk.Callbacks.Rewarded })
        {
            events.OnAdLoadedEvent += (_, _) => Hear("loaded");
            events.OnAdLoadFailedEvent += (_, e) => Hear($"loadfailed:{(int)e.Code}");
            events.OnAdDisplayedEvent += (_, _) => Hear("shown");
            events.OnAdHiddenEvent += (_, _) => Hear("closed");
            events.OnAdDisplayFailedEvent += (_, e, _) => Hear($"failed:{(int)e.Code}");
            events.OnAdRevenuePaidEvent += (_, info) => Hear($"paid:{info.Revenue}");
        }
        _sdk.Callbacks.Rewarded.OnAdReceivedRewardEvent += (_, _, _) => Hear("reward");
    }

    public override void LoadInterstitial() => _sdk.LoadInterstitial("max-inter");

    public override void ShowInterstitial() => _sdk.ShowInterstitial("max-inter");

    public override void LoadRewarded() => _sdk.LoadRewardedAd("max-rewarded");

    public override void ShowRewarded() => _sdk.ShowRewardedAd("max-rewarded");
}

sealed class LevelPlayDriver : SdkDriver
{
    readonly IronSource _sdk;

    public LevelPlayDriver(Engine engine) : base(engine)
    {
        _sdk = IronSource.Of(engine);
        // Must come before any load: without init LevelPlay fails loads with InitNotCalled.
        // Starting takes some frames, which is why tests step the host before they load.
        _sdk.Agent.init("levelplay-app-key");
        var i = _sdk.InterstitialEvents;
        i.onAdReadyEvent += _ => Hear("loaded");
        i.onAdLoadFailedEvent += e => Hear($"loadfailed:{e.getCode()}");
        i.onAdOpenedEvent += _ => Hear("shown");
        i.onAdClosedEvent += _ => Hear("closed");
        i.onAdShowFailedEvent += (e, _) => Hear($"failed:{e.getCode()}");
        var r = _sdk.RewardedVideoEvents;
        r.onAdReadyEvent += _ => Hear("loaded");
        r.onAdLoadFailedEvent += e => Hear($"loadfailed:{e.getCode()}");
        r.onAdOpenedEvent += _ => Hear("shown");
        r.onAdClosedEvent += _ => Hear("closed");
        r.onAdShowFailedEvent += (e, _) => Hear($"failed:{e.getCode()}");
        r.onAdRewardedEvent += (_, _) => Hear("reward");
        // Revenue comes through a single event for all formats, so it is attached once here rather
        // than in each group above.
        _sdk.Events.onImpressionDataReadyEvent += d => Hear($"paid:{d.revenue}");
    }

    public override void LoadInterstitial() => _sdk.Agent.loadInterstitial();

    public override void ShowInterstitial() => _sdk.Agent.showInterstitial();

    public override void LoadRewarded() => _sdk.Agent.loadRewardedVideo();

    public override void ShowRewarded() => _sdk.Agent.showRewardedVideo();
}
