using SideBrawl.Platform.Core;
using SideBrawl.Services.Firebase;

namespace SideBrawl.Game.Ads;

/// <summary>
/// What the ads did in a run, for its summary: impressions per network and format and the
/// revenue, read from the revenue events the networks' paid notices produce (a paid impression
/// is an ad that was shown), and the rewards granted to the player.
/// </summary>
public sealed class AdsRunFigures
{
    /// <summary>The per-network revenue event names and the figure each one counts.</summary>
    static readonly (string Event, string Figure)[] Impressions =
    {
        ("ad_impression_Admob_Banner", "adsAdmobBanner"),
        ("ad_impression_Admob_N_Banner", "adsAdmobNative"),
        ("ad_impression_Admob_inter", "adsAdmobInterstitial"),
        ("ad_impression_Admob_Rewarded", "adsAdmobRewarded"),
        ("ad_impression_Admob_Rewrded_inter", "adsAdmobRewardedInterstitial"),
        ("ad_impression_Admob_AppOpen", "adsAdmobAppOpen"),
        ("ad_impression_MAX_Banner", "adsMaxBanner"),
        ("ad_impression_MAX_MRec", "adsMaxMrec"),
        ("ad_impression_MAX_inter", "adsMaxInterstitial"),
        ("ad_impression_MAX_Rewarded", "adsMaxRewarded"),
        ("ad_impression_MAX_AppOpen", "adsMaxAppOpen"),
        ("ad_impression_IS_Banner", "adsLevelPlayBanner"),
        ("ad_impression_IS_inter", "adsLevelPlayInterstitial"),
        ("ad_impression_IS_Rewarded", "adsLevelPlayRewarded"),
    };

    /// <summary>The event every paid impression ends with, carrying its "value" in dollars.</summary>
    const string AllImpressions = "all_ad_impression";

    readonly long[] _shown = new long[Impressions.Length];
    AnalyticsService? _analytics;
    double _revenue;

    public long RewardsGranted { get; private set; }

    /// <summary>Revenue of every paid impression so far, in US dollars.</summary>
    public double Revenue => _revenue;

    /// <summary>Impressions counted under a figure name ("adsMaxInterstitial", say); 0 for an unknown name.</summary>
    public long Shown(string figure)
    {
        for (int i = 0; i < Impressions.Length; i++)
            if (Impressions[i].Figure == figure) return _shown[i];
        return 0;
    }

    public void Attach(Engine engine)
    {
        Detach();
        _analytics = AnalyticsService.Of(engine);
        _analytics.Recorded += OnRecorded;
    }

    public void Detach()
    {
        if (_analytics is not null) _analytics.Recorded -= OnRecorded;
        _analytics = null;
    }

    public void RewardGranted() => RewardsGranted++;

    /// <summary>The summary's figures: each network and format that showed, the rewards, the revenue in micro-dollars.</summary>
    public void AddTo(List<KeyValuePair<string, long>> figures)
    {
        for (int i = 0; i < Impressions.Length; i++)
            if (_shown[i] > 0) figures.Add(new(Impressions[i].Figure, _shown[i]));
        figures.Add(new("adRewardsGranted", RewardsGranted));
        figures.Add(new("adRevenueMicros", (long)Math.Round(_revenue * 1_000_000)));
    }

    void OnRecorded(string name, ReadOnlySpan<AnalyticsParameter> parameters)
    {
        if (name == AllImpressions)
        {
            foreach (var p in parameters)
                if (p.Name == "value" && p.Kind == AnalyticsParameterKind.Double) _revenue += p.Double;
            return;
        }
        for (int i = 0; i < Impressions.Length; i++)
        {
            if (Impressions[i].Event != name) continue;
            _shown[i]++;
            return;
        }
    }
}
