/*
 * Checks what the ads manager does by itself after it is created: its start-up timetable, the
 * memory test for Max, the fetch of the network orders and the delayed top-up pass behind LoadAd.
 * Each test builds a rig, sets its conditions before the first frame where they matter, and moves
 * the host clock to a chosen second. The timetable runs in the rig even when a test is about
 * something else. Top-up tests therefore stop at 1.2 s, after the pass at one second but before
 * the networks start at 1.5 s.
 */
using SideBrawl.Game.Ads;
using SideBrawl.Platform.Diagnostics;

namespace SideBrawl.Tests.Ads.Manager;

public class AdsManagerStartupTests
{
    /// <summary>
    /// The tolerance is two of these, about 33 ms, because work can only happen on a frame.
    /// </summary>
    const double Frame = 1.0 / 60;

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void The_start_up_timetable_runs_on_game_time(float timeScale)
    {
        var rig = new AdsManagerRig(configure: m => m.Banner = BannerType.SmallBanner);
        // Without a ready ad the timetable's app open show at 8 s could not reach Google.
        rig.Networks.Google.AppOpenReady = true;
        rig.Engine.Time.TimeScale = timeScale;
        // Set to 1 beforehand, so that reading 0 after the first frame proves a reset and not just
        // a missing value.
        rig.Engine.Settings.SetInt(AdsManager.EnableAdsKey, 1);
        rig.Step();
        // The first frame: the screen stays awake and "EnableAds" starts again from 0.
        Assert.True(rig.Engine.App.KeepScreenOn);
        Assert.Equal(0, rig.Engine.Settings.GetInt(AdsManager.EnableAdsKey, -1));

        rig.RunTo(4.9 / timeScale);
        Assert.Equal(0, rig.Engine.Settings.GetInt(AdsManager.EnableAdsKey, -1));
        // Two seconds beyond the last timetable entry at 14 s.
        rig.RunTo(16 / timeScale);
        Assert.Equal(1, rig.Engine.Settings.GetInt(AdsManager.EnableAdsKey, -1));

        (string Call, double GameSeconds)[] timetable =
        {
            ("Google.InitializeAdmob", 1.5), ("Google.InitializeAppOpen", 1.5), ("Max.Init", 1.5), ("LevelPlay.Init", 1.5),
            ("Google.LoadAppOpenAd", 2), ("Max.LoadInterstitial", 5), ("LevelPlay.LoadInterstitial", 5),
            ("Google.ShowAppOpenAd", 8), ("Google.ShowBanner", 10), ("Max.LoadRewardedAd", 14), ("LevelPlay.LoadRewarded", 14),
        };
        // Game seconds are divided by the time scale to get host seconds: at 0.5, Max.Init is due
        // at 1.5 / 0.5 = 3 s and the last loads at 28 s.
        foreach (var (call, at) in timetable)
            Assert.InRange(rig.Networks.FirstAt(call), at / timeScale - 2 * Frame, at / timeScale + 2 * Frame);
        // The timetable requests nothing else: the top-up pass belongs to LoadAd alone.
        Assert.Empty(rig.Networks.Matching("Google.LoadInterstitialAd"));
        Assert.Empty(rig.Networks.Matching("Google.LoadRewardedAd"));
    }

    [Fact]
    public void The_timetable_stands_still_while_the_game_is_frozen()
    {
        var rig = new AdsManagerRig();
        rig.Engine.Time.TimeScale = 0;
        rig.RunTo(5);
        Assert.Empty(rig.Calls);
        rig.Engine.Time.TimeScale = 1;
        rig.RunTo(7);
        // Five frozen seconds plus the usual 1.5 s of game time give 6.5 s on the host clock.
        Assert.InRange(rig.Networks.FirstAt("Max.Init"), 6.5 - 2 * Frame, 6.5 + 2 * Frame);
    }

    /// <summary>
    /// The rows sit on both sides of each limit: 1500 MB is enough for RAM_1024 and 2500 MB for
    /// RAM_2048, one less is not. With None even 0 MB passes.
    /// </summary>
    [Theory]
    [InlineData(Ram.RAM_1024, 1499, false)]
    [InlineData(Ram.RAM_1024, 1500, true)]
    [InlineData(Ram.RAM_2048, 2499, false)]
    [InlineData(Ram.RAM_2048, 2500, true)]
    [InlineData(Ram.RAM_3072, 3499, false)]
    [InlineData(Ram.None, 0, true)]
    public void The_memory_tier_decides_whether_max_ads_are_loaded(Ram tier, int memoryMB, bool loadsMax)
    {
        var rig = new AdsManagerRig(memoryMB: memoryMB, configure: m => m.Memory = tier);
        // The memory figure is read after the first frame, so the tests step once before checking
        // it.
        rig.Step();
        Assert.Equal(memoryMB, rig.Manager.deviceMem);
        Assert.Equal(loadsMax, rig.Manager.HaveMemory());

        rig.Manager.LoadAd();
        // The pass runs a second after LoadAd, and the timetable's own Max calls begin at 1.5 s,
        // so only the pass's loads are in the list.
        rig.RunTo(1.2);
        var expected = loadsMax
            ? new[] { "Max.LoadInterstitial", "Max.LoadRewardedAd", "Max.LoadLowAppOpenAd", "Max.LoadHighAppOpenAd" }
            : Array.Empty<string>();
        Assert.Equal(expected, rig.Networks.Matching("Max."));
    }

    [Fact]
    public void The_memory_figure_is_the_machines_own_when_nothing_overrides_it()
    {
        var rig = new AdsManagerRig();
        // Cleared before the first step, while the manager can still pick up the change.
        rig.Engine.App.SystemMemoryOverrideMB = null;
        rig.Step();
        long total = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024);
        Assert.Equal(total, rig.Manager.deviceMem);
        // The same limit that the RAM_1024 tier has.
        Assert.Equal(1500, rig.Manager.deviceMemNeeded);
    }

    /// <summary>
    /// Each key falls back alone: with "MA" and an empty rewarded value, "MA" is kept and only the
    /// other becomes "AIM". Blanks count as missing. A failed fetch discards both values, even good
    /// ones. The log texts must match to the letter.
    /// </summary>
    public static TheoryData<string?, string?, bool, string, string, string[]> RemoteCases => new()
    {
        { "MIA", "IAM", false, "MIA", "IAM", [] },
        { "MA", "", false, "MA", "AIM", ["Remote => Rewarded Defualt Called"] },
        { "  ", "M", false, "AIM", "M", ["Remote => interstitial Defualt Called"] },
        { "MA", "IA", true, "AIM", "AIM", ["Remote => FetchComplete was unsuccessful\nLastFetchStatus: Failure"] },
    };

    [Theory]
    [MemberData(nameof(RemoteCases))]
    public void The_network_orders_come_from_remote_config_or_fall_back_to_AIM(string? interstitial, string? rewarded, bool fetchFails,
        string expectInterstitial, string expectRewarded, string[] logLines)
    {
        var remote = new Dictionary<string, string>();
        if (interstitial is not null) remote[AdsManager.InterstitialKey] = interstitial;
        if (rewarded is not null) remote[AdsManager.RewardedKey] = rewarded;
        var rig = new AdsManagerRig(remote, fetchFails);
        // The fetch has begun by the time the manager exists, before any frame, but its result is
        // not there yet.
        Assert.Null(rig.Manager.InterstitialOrder);
        Assert.True(rig.Log.Contains("Remote => Fetching data..."));

        rig.WithOrders();
        Assert.Equal(expectInterstitial, rig.Manager.InterstitialOrder);
        Assert.Equal(expectRewarded, rig.Manager.RewardedOrder);
        foreach (var line in logLines) Assert.True(rig.Log.Contains(line), "missing log line: " + line);
        Assert.Equal(fetchFails, rig.Log.Entries.Any(e => e.Level == LogLevel.Error && e.Text.StartsWith("Remote => ", StringComparison.Ordinal)));
        Assert.Equal(!fetchFails, rig.Log.Entries.Any(e => e.Text.StartsWith("Remote => Remote data loaded and ready for use. Last fetch time ", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_failed_fetch_gives_the_defaults_only_after_half_a_second_of_real_time()
    {
        var rig = new AdsManagerRig(fetchFails: true);
        Assert.True(rig.Host.RunUntil(() => rig.Log.Entries.Any(e => e.Level == LogLevel.Error), 5));
        double failedAt = rig.Host.Seconds;
        // At this scale half a second of game time would last 50 real seconds, far beyond the ten
        // that WithOrders allows, so a delay on game time would fail.
        rig.Engine.Time.TimeScale = 0.01f;
        rig.WithOrders();
        Assert.InRange(rig.Host.Seconds - failedAt, 0.5, 0.5 + 2 * Frame);
    }

    [Fact]
    public void Three_load_calls_within_a_second_make_one_top_up_pass()
    {
        var rig = new AdsManagerRig();
        rig.Step();
        rig.Manager.LoadAd();
        rig.RunTo(0.4);
        rig.Manager.LoadAd();
        rig.RunTo(0.8);
        rig.Manager.LoadAd();
        Assert.True(rig.Manager.IsLoadingAds);
        rig.RunTo(3);
        Assert.Single(rig.Networks.Matching("Google.LoadRewardedAd"));
        // Each call restarts the one-second wait: the last came at 0.8 s, so the pass is due at
        // 1.8 s. The timetable never asks Google for a rewarded ad, which makes this call a clean
        // mark of the pass.
        Assert.InRange(rig.Networks.FirstAt("Google.LoadRewardedAd"), 1.8 - 2 * Frame, 1.8 + 2 * Frame);
        Assert.False(rig.Manager.IsLoadingAds);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_top_up_pass_loads_what_is_missing_and_no_interstitials_or_app_open_ads_once_ads_are_removed(bool adsRemoved)
    {
        var rig = new AdsManagerRig();
        rig.Step();
        rig.Engine.Settings.SetInt(AdsManager.RemoveAdsKey, adsRemoved ? 1 : 0);
        // Marked as loaded so that a pass which reloads what it already has would add an
        // unexpected call.
        rig.Networks.Google.RewardedInterstitialLoaded = true;
        rig.Networks.Google.CanShowAppOpen = false;
        rig.Manager.LoadAd();
        rig.RunTo(1.2);

        string[] rewarded = ["Google.LoadRewardedAd", "LevelPlay.LoadRewarded", "Max.LoadRewardedAd"];
        string[] others = ["Google.LoadInterstitialAd", "Google.LoadAppOpenAd", "LevelPlay.LoadInterstitial", "Max.LoadInterstitial", "Max.LoadLowAppOpenAd", "Max.LoadHighAppOpenAd"];
        var expected = adsRemoved ? rewarded : rewarded.Concat(others).ToArray();
        // Both sides are sorted, so the order of loading is left open, but a missing, extra or
        // repeated call fails.
        Assert.Equal(expected.Order(), rig.Calls.Order());
        // The rewarded interstitial was loaded already, so it was not asked for again.
        Assert.True(rig.Networks.Google.CanShowAppOpen);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_top_up_pass_gives_the_app_open_permission_back_only_when_no_ad_covers_the_game(bool covered, bool permitted)
    {
        var rig = new AdsManagerRig();
        rig.Step();
        // Taken away first, so that the value after the pass shows whether the pass restored it.
        rig.Networks.Google.CanShowAppOpen = false;
        rig.Manager.LoadAd();
        // A rewarded ad opened during the pass's wait is still up when the pass runs.
        if (covered) SideBrawl.Services.Ads.Common.AppCover.Of(rig.Engine).Cover();
        rig.RunTo(1.2);
        Assert.Equal(permitted, rig.Networks.Google.CanShowAppOpen);
    }

    [Fact]
    public void A_second_manager_does_not_replace_the_first()
    {
        // The rig's constructor has already created the first manager, which holds both service
        // registrations.
        var rig = new AdsManagerRig();
        var second = rig.Engine.CreateObject("Another").AddComponent<AdsManager>();
        Assert.Same(rig.Manager, AdsManager.For(rig.Engine));
        Assert.Same(rig.Manager, rig.Engine.Services.Get<IAdsGateway>());
        Assert.NotSame(second, rig.Engine.Services.Get<IAdsManager>());
    }

    [Fact]
    public void The_country_check_knows_its_list_and_nothing_calls_it()
    {
        // Mixed letter case shows that case is ignored.
        foreach (var code in new[] { "RU", "cu", "Ir", "kp", "SD", "sy", "ua" }) Assert.True(AdsManager.IsAdBannedCountry(code), code);
        // "rus" shows that the whole code is compared and not just its start; null and empty give
        // false instead of throwing.
        foreach (var code in new[] { "us", "de", "", null, "rus" }) Assert.False(AdsManager.IsAdBannedCountry(code), code ?? "null");
        Assert.Equal("de", AdsManager.IpApiData.CreateFromJSON("{\"country\":\"de\",\"city\":\"x\"}").country);

        var rig = new AdsManagerRig();
        // Long enough to cover the whole start-up timetable.
        rig.RunTo(16);
        Assert.DoesNotContain(rig.Log.Entries, e => e.Text == "Failed to get country data");
    }
}
