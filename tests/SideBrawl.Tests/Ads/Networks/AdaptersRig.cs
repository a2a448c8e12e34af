using SideBrawl.Game.Ads;
using SideBrawl.Game.Ads.Networks;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Diagnostics;
using SideBrawl.Platform.Hosting;
using SideBrawl.Services.Ads.Common;
using SideBrawl.Services.Firebase;
using SideBrawl.Services.Profiles;

namespace SideBrawl.Tests.Ads.Networks;

/// <summary>
/// The three adapters on one kept object of a headless engine, with the ads layer around them
/// as fakes that write what they are asked into one timeline: the ads manager, the placement
/// switches and the three in-house placements.
/// </summary>
sealed class AdaptersRig
{
    /// <summary>A profile where every format of every network fills after <paramref name="loadSeconds"/>; <paramref name="google"/>, <paramref name="max"/> and <paramref name="levelPlay"/> add format overrides such as <c>"banner": { "fill": 0 }</c>.</summary>
    public static string Profile(string google = "", string max = "", string levelPlay = "", double loadSeconds = 0.5, double earlyClose = 0,
        double showFailure = 0, string device = "phone")
    {
        static string Extra(string s) => s.Length == 0 ? "" : ", " + s;
        string all = $$"""{ "fill": 1, "loadSeconds": {{loadSeconds}}, "showFailure": {{showFailure}}, "ecpm": 2, "seconds": 2 }""";
        return $$"""
            { "networks": {
                "google": { "initSeconds": 0.2, "all": {{all}}{{Extra(google)}} },
                "max": { "initSeconds": 0.2, "all": {{all}}{{Extra(max)}} },
                "levelplay": { "initSeconds": 0.2, "all": {{all}}{{Extra(levelPlay)}} } },
              "device": { "preset": "{{device}}" },
              "viewer": { "reactionSeconds": 0.2, "earlyCloseRate": {{earlyClose}}, "skipAfterSeconds": 1 } }
            """;
    }

    public AdaptersRig(string profileJson, BannerType banner = BannerType.SmallBanner, bool lowMemory = false, ulong seed = 1)
    {
        Host = new HeadlessHost(new EngineOptions { Seed = seed });
        var profile = AdProfile.Parse(profileJson, "test.json", out var errors);
        Assert.True(errors.Count == 0, string.Join("\n", errors));
        AdServices.Register(Engine, profile!);
        Log = new LogRecorder(Engine.Log);
        Manager = new FakeAdsManager(this) { Banner = banner, Memory = !lowMemory };
        Switches = new FakeSwitches();
        InHouse = new FakeInHouse(this);
        Engine.Services.Register<IAdsManager>(Manager);
        Engine.Services.Register<INativeAdSwitches>(Switches);
        Engine.Services.Register<IInHouseAds>(InHouse);
        var kept = Engine.CreateObject("Ads");
        Engine.KeepAcrossLoads(kept);
        Google = kept.AddComponent<GoogleAdsManager>();
        Max = kept.AddComponent<MaxAdsManager>();
        LevelPlay = kept.AddComponent<LevelPlayAdsManager>();
        Google.ads = Max.ads = LevelPlay.ads = Ids;
        Max.MaxSdkKey = "test-max-sdk-key";
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public LogRecorder Log { get; }

    public FakeAdsManager Manager { get; }

    public FakeSwitches Switches { get; }

    public FakeInHouse InHouse { get; }

    public GoogleAdsManager Google { get; }

    public MaxAdsManager Max { get; }

    public LevelPlayAdsManager LevelPlay { get; }

    /// <summary>Every id set, each to its own test value.</summary>
    public AdsConfigAndroid Ids { get; } = new()
    {
        LowBanner = "test-admob-banner-low",
        BannerID = "test-admob-banner",
        AppOpenID = "test-admob-appopen",
        LowAppOpenID = "test-admob-appopen-low",
        LowInterstitialID = "test-admob-interstitial-low",
        InterstitialID = "test-admob-interstitial",
        RewardedID = "test-admob-rewarded",
        RewardedInterstitial = "test-admob-rewarded-interstitial",
        NativeBanner = "test-admob-native",
        LowNativeBanner = "test-admob-native-low",
        AppLovinBannerID = "test-max-banner",
        AppLovinHighAppOpenID = "test-max-appopen-high",
        AppLovinLowAppOpenID = "test-max-appopen-low",
        AppLovinInterstitialID = "test-max-interstitial",
        AppLovinRewardedID = "test-max-rewarded",
        AppLovinNativeBannerID = "test-max-mrec",
        LevelPlayKey = "test-levelplay-app",
    };

    /// <summary>What the fakes were asked, with the real time and frame of each call.</summary>
    public List<(double Time, long Frame, string What)> Timeline { get; } = new();

    public IEnumerable<string> Calls => Timeline.Select(t => t.What);

    /// <summary>The calls the ads manager received, in order.</summary>
    public List<string> ManagerCalls => Calls.Where(c => c is "LoadAd" or "ShowBanner" or "ShowAppOpenAd").ToList();

    public int Count(string what) => Timeline.Count(t => t.What == what);

    public double TimeOf(string what) => Timeline.First(t => t.What == what).Time;

    /// <summary>Calls that reached the fakes from another thread than the main loop's.</summary>
    public int OffMainThread { get; private set; }

    readonly int _mainThread = Environment.CurrentManagedThreadId;

    internal void Record(string what)
    {
        if (Environment.CurrentManagedThreadId != _mainThread) OffMainThread++;
        Timeline.Add((Engine.Time.RealTime, Engine.Time.FrameCount, what));
    }

    /// <summary>The networks' initialisation as the ads manager runs it.</summary>
    public void Init()
    {
        Google.Init(true);
        Max.Init();
        LevelPlay.Init();
    }

    /// <summary>Initialises and waits until every SDK is up.</summary>
    public void InitAndWait()
    {
        Init();
        Host.RunSeconds(0.5);
    }

    public bool RunUntil(Func<bool> condition, double seconds = 30) => Host.RunUntil(condition, seconds);

    public List<AnalyticsEvent> Events() => AnalyticsService.Of(Engine).ReadEvents();

    public List<string> EventNames() => Events().Select(e => e.Name).ToList();

    /// <summary>The network banners and medium rectangles on screen now.</summary>
    public List<TestBanner> VisibleBanners() => Engine.FindObjectsOfType<TestBanner>().Where(b => b.Visible).ToList();

    public bool Covered => AppCover.Of(Engine).IsCovered;

    /// <summary>Frame of the first log line with this text; -1 when there is none.</summary>
    public long LogFrame(string text)
    {
        foreach (var e in Log.Entries)
            if (e.Text == text) return e.Frame;
        return -1;
    }
}

/// <summary>The ads manager as the adapters see it.</summary>
sealed class FakeAdsManager(AdaptersRig rig) : IAdsManager
{
    public BannerType Banner { get; set; }

    public BannerBehavior BannerBehaviourOnHide { get; set; } = BannerBehavior.DestroyBanner;

    public NativeBehavior NativeBehaviourOnHide { get; set; } = NativeBehavior.DestroyNative;

    public bool Memory { get; set; } = true;

    public void LoadAd() => rig.Record("LoadAd");

    public void ShowBanner() => rig.Record("ShowBanner");

    public void ShowAppOpenAd() => rig.Record("ShowAppOpenAd");

    public bool HaveMemory() => Memory;
}

sealed class FakeSwitches : INativeAdSwitches
{
    public bool CanShowBanner { get; set; } = true;

    public bool CanShowNative { get; set; } = true;
}

/// <summary>Placements that record "Name.ShowAd" and "Name.Hide", and whether they show.</summary>
sealed class FakePlacement(AdaptersRig rig, string name) : IInHousePlacement
{
    public bool Showing { get; private set; }

    public void ShowAd()
    {
        Showing = true;
        rig.Record(name + ".ShowAd");
    }

    public void HideInhouseAd()
    {
        Showing = false;
        rig.Record(name + ".Hide");
    }
}

sealed class FakeInHouse : IInHouseAds
{
    public FakeInHouse(AdaptersRig rig)
    {
        Banner = new FakePlacement(rig, "BannerInHouse");
        Large = new FakePlacement(rig, "LargeBannerInHouse");
        Native = new FakePlacement(rig, "NativeInHouse");
    }

    public FakePlacement Banner { get; }

    public FakePlacement Large { get; }

    public FakePlacement Native { get; }

    public IInHousePlacement? BannerInHouse => Banner;

    public IInHousePlacement? LargeBannerInHouse => Large;

    public IInHousePlacement? NativeInHouse => Native;
}
