using System.Collections;
using SideBrawl.Game.Ads;
using SideBrawl.Game.Ads.Networks;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Hosting;
using SideBrawl.Platform.Routines;
using SideBrawl.Services.Ads.Common;
using SideBrawl.Services.Ads.LevelPlay;
using SideBrawl.Services.Ads.Max;
using SideBrawl.Services.Firebase;
using SideBrawl.Services.Profiles;
using SideBrawl.Desktop.Boot;

namespace SideBrawl.Tests.Ads.Networks;

/// <summary>
/// An hour of the three adapters on the flaky profile, driven as the ads manager drives them:
/// refills one second after any ad ends, an interstitial or a rewarded ad asked for every 20 s in
/// the order "AIM", the banner at start and every 45 s, the app-open ad on return. What must hold
/// throughout: one reward at most per rewarded show and only for an ad watched to its end, one
/// network banner at a time, the time scale back at 1 after every ad, and recorded revenue equal
/// to what the networks paid.
/// </summary>
public class FlakyHourTests
{
    sealed class Driver : Component, IAdsManager
    {
        static readonly WaitRealSeconds OneSecond = Wait.RealSeconds(1);

        Routine? _co;
        double _nextShow = 20, _nextBanner;
        int _turn;
        bool _twoBanners;
        readonly HashSet<TestBanner> _banners = new();
        readonly HashSet<FullScreenTestAd> _fullScreen = new();

        public GoogleAdsManager Google = null!;
        public MaxAdsManager Max = null!;
        public LevelPlayAdsManager LevelPlay = null!;
        public readonly List<string> Violations = new();

        /// <summary>No more requests: what is under way may finish.</summary>
        public bool Stopped;
        public int RewardedShows, Rewards, InterstitialShows;
        public readonly Dictionary<AdNetwork, int> Impressions = new() { [AdNetwork.Google] = 0, [AdNetwork.Max] = 0, [AdNetwork.LevelPlay] = 0 };

        public BannerType Banner => BannerType.SmallBanner;
        public BannerBehavior BannerBehaviourOnHide => BannerBehavior.DestroyBanner;
        public NativeBehavior NativeBehaviourOnHide => NativeBehavior.DestroyNative;
        public bool HaveMemory() => true;

        public void LoadAd()
        {
            StopRoutine(_co);
            _co = StartRoutine(Loading());
        }

        IEnumerator Loading()
        {
            yield return OneSecond;
            Google.CanShowAppOpen = true;
            if (!Google.isInterstitialLoaded()) Google.LoadInterstitialAd();
            if (!Google.RewardedInterstitialLoaded) Google.LoadRewardedInterstitialAd();
            if (!Google.RewardedLoaded) Google.LoadRewardedAd();
            if (!Google.IsAppOpenAdAvailable) Google.LoadAppOpenAd();
            if (!LevelPlay.isInterstitialLoaded()) LevelPlay.LoadInterstitial();
            if (!LevelPlay.isRewardedLoaded()) LevelPlay.LoadRewarded();
            if (!Max.isInterstitialLoaded()) Max.LoadInterstitial();
            if (!Max.isRewardedLoaded()) Max.LoadRewardedAd();
            if (!Max.IsLowAppOpenAdAvailable()) Max.LoadLowAppOpenAd();
            if (!Max.IsHighAppOpenAdAvailable()) Max.LoadHighAppOpenAd();
        }

        public void ShowBanner() => Google.ShowBanner();

        public void ShowAppOpenAd()
        {
            if (Google.IsAppOpenAdAvailable) Google.ShowAppOpenAd();
            else if (Max.IsHighAppOpenAdAvailable()) Max.ShowHighAppOpenAd();
            else Google.CanShowAppOpen = true;
        }

        protected internal override void Update()
        {
            double now = Time.RealTime;
            bool covered = AppCover.Of(Engine).IsCovered;
            if (now >= _nextBanner && !covered && !Stopped)
            {
                _nextBanner = now + 45;
                ShowBanner();
            }
            if (now < _nextShow || covered || Stopped) return;
            _nextShow = now + 20;
            Google.CanShowAppOpen = false;
            if (_turn++ % 2 == 0) ShowInterstitial();
            else ShowRewarded();
        }

        void ShowInterstitial()
        {
            InterstitialShows++;
            if (Google.isInterstitialLoaded()) Google.ShowInterstitialAd();
            else if (LevelPlay.isInterstitialLoaded()) LevelPlay.ShowInterstitialAd();
            else if (Max.isInterstitialLoaded()) Max.ShowInterstitialAd();
        }

        void ShowRewarded()
        {
            int show = ++RewardedShows;
            int granted = 0;
            void Result(bool rewarded)
            {
                if (!rewarded) return;
                Rewards++;
                if (++granted > 1) Violations.Add($"show {show}: a second reward");
                if (!TestAdScreens.Of(Engine).FullScreen.Any(a => a.Rewarding && a.RewardGranted))
                    Violations.Add($"show {show}: a reward without an ad watched to its end");
            }
            if (Google.RewardedLoaded) Google.ShowRewardedAd(Result);
            else if (LevelPlay.isRewardedLoaded()) LevelPlay.ShowRewardedAd(Result);
            else if (Max.isRewardedLoaded()) Max.ShowRewardedAd(Result);
        }

        protected internal override void LateUpdate()
        {
            foreach (var b in Engine.FindObjectsOfType<TestBanner>())
                if (_banners.Add(b)) Impressions[b.Network]++;
            foreach (var a in TestAdScreens.Of(Engine).FullScreen)
                if (_fullScreen.Add(a)) Impressions[a.Network]++;
            if (AppCover.Of(Engine).IsCovered) return;
            var shown = Engine.FindObjectsOfType<TestBanner>().Where(b => b.Visible && b.Kind == AdKind.Banner).Select(b => b.Network).ToList();
            // A Google banner shows as it loads and its handler hides the others on the next frame:
            // two at once for that one frame is the SDK's thread hand-over, longer is a fault.
            if (shown.Count > 1 && _twoBanners) Violations.Add($"{Time.RealTime:0.00}: banners of {string.Join(", ", shown)} at once");
            _twoBanners = shown.Count > 1;
            if (Time.TimeScale != 1f) Violations.Add($"{Time.RealTime:0.00}: time scale {Time.TimeScale} with no ad up");
        }
    }

    [Fact]
    public void An_hour_on_the_flaky_profile_keeps_rewards_banners_time_and_revenue_straight()
    {
        var profile = AdProfiles.Load("flaky", ContentLocator.Find(), out var errors);
        Assert.Empty(errors);
        var host = new HeadlessHost(new EngineOptions { Seed = 7 }, frameTime: 1f / 30f);
        var engine = host.Engine;
        AdServices.Register(engine, profile!);
        var kept = engine.CreateObject("Ads");
        var driver = kept.AddComponent<Driver>();
        engine.Services.Register<IAdsManager>(driver);
        var ids = new AdaptersRig(AdaptersRig.Profile()).Ids;
        driver.Google = kept.AddComponent<GoogleAdsManager>();
        driver.Max = kept.AddComponent<MaxAdsManager>();
        driver.LevelPlay = kept.AddComponent<LevelPlayAdsManager>();
        driver.Google.ads = driver.Max.ads = driver.LevelPlay.ads = ids;
        host.Step();
        driver.Google.Init(true);
        driver.Max.Init();
        driver.LevelPlay.Init();
        driver.LoadAd();

        // What MAX and LevelPlay paid, as their SDKs announce it; Google pays each banner load and each full-screen show.
        double othersPaid = 0;
        var max = MaxSdk.Of(engine).Callbacks;
        foreach (var e in new MaxFullScreenEvents[] { max.Interstitial, max.Rewarded, max.AppOpen })
            e.OnAdRevenuePaidEvent += (_, info) => othersPaid += info.Revenue;
        foreach (var e in new[] { max.Banner, max.MRec })
            e.OnAdRevenuePaidEvent += (_, info) => othersPaid += info.Revenue;
        IronSource.Of(engine).Events.onImpressionDataReadyEvent += d => othersPaid += d.revenue ?? 0;

        host.RunSeconds(3600);
        driver.Stopped = true;
        host.RunSeconds(30);

        Assert.Empty(driver.Violations);
        // The profile's draws all happened: rewards granted and withheld, interstitials shown, every network paid.
        Assert.InRange(driver.Rewards, 10, driver.RewardedShows - 10);
        Assert.All(driver.Impressions.Values, n => Assert.True(n > 0, string.Join(", ", driver.Impressions)));
        var events = AnalyticsService.Of(engine).ReadEvents();
        double recorded = events.Where(e => e.Name == "all_ad_impression").Sum(e => e.Parameter("value")!.Value.Double);
        // Google's 0.006 a time goes through single precision as micro-units.
        double paid = driver.Impressions[AdNetwork.Google] * (double)(6000f / 1000000f) + othersPaid;
        Assert.Equal(paid, recorded, 9);
    }
}
