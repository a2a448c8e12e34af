/*
 * Exercises the MAX adapter in an AdaptersRig: the low-memory switch-off, the copied unit ids,
 * banners without refresh and the two app-open units. Unlike ids read straight from the shared
 * record, MAX's copies change only when GetIds runs, so a test that edits the record after start
 * must call it before loading. The tests start the rig, call the adapter, let simulated time pass
 * and read banners, events, full-screen ads and log from the rig.
 */
using SideBrawl.Game.Ads;
using SideBrawl.Services.Ads.Common;
using SideBrawl.Services.Ads.Max;

namespace SideBrawl.Tests.Ads.Networks;

/// <summary>What is MAX's own: switched off on a low-memory device, ids copied by GetIds, refresh stopped, the debugger.</summary>
public class MaxAdapterTests
{
    [Fact]
    public void On_a_low_memory_device_MAX_stays_off_as_a_whole()
    {
        // Low memory is fixed when the rig is built, before initialisation, because it decides
        // whether the SDK starts at all.
        var rig = new AdaptersRig(AdaptersRig.Profile(), lowMemory: true);
        rig.InitAndWait();
        Assert.False(MaxSdk.Of(rig.Engine).IsInitialized());
        // The ids may come from elsewhere (the configuration's GetIds): still nothing loads or shows.
        rig.Max.GetIds();
        rig.Max.LoadInterstitial();
        rig.Max.LoadRewardedAd();
        rig.Host.RunSeconds(1.5);
        Assert.False(rig.Max.isInterstitialLoaded());
        Assert.False(rig.Max.isRewardedLoaded());
        var results = new List<bool>();
        rig.Max.ShowRewardedAd(results.Add);
        rig.Max.ShowInterstitialAd();
        rig.Host.RunSeconds(1);
        Assert.False(rig.Covered);
        // Not even false is reported, and the callback is not kept either, so no later ad could
        // answer this request.
        Assert.Empty(results);
        Assert.Null(rig.Max.rewardCallback);
    }

    [Theory]
    [InlineData(BannerType.SmallBanner, "BannerInHouse.ShowAd", "Banner_Failed")]
    [InlineData(BannerType.LargeBanner, "LargeBannerInHouse.ShowAd", "Banner_Failed")]
    public void On_a_low_memory_device_the_chain_passes_MAX_without_making_a_banner_it_could_not_hide(BannerType type, string inHouse, string failed)
    {
        // Google and LevelPlay are set to fill nothing and low memory rules MAX out, so the chain
        // has to run through to the in-house slot. The banner type picks which slot: SmallBanner
        // ends at BannerInHouse, LargeBanner at LargeBannerInHouse, and both record the same
        // failure event.
        var rig = new AdaptersRig(AdaptersRig.Profile(google: "\"banner\": { \"fill\": 0 }", levelPlay: "\"banner\": { \"fill\": 0 }"), type, lowMemory: true);
        rig.InitAndWait();
        rig.Google.ShowBanner();
        rig.Host.RunSeconds(4);
        Assert.Empty(rig.VisibleBanners());
        // Comparing the whole filtered list also proves that the slot is shown once and that the
        // other size's slot stays untouched.
        Assert.Equal([inHouse], rig.Calls.Where(c => c.EndsWith(".ShowAd", StringComparison.Ordinal)));
        Assert.Contains(failed, rig.EventNames());
    }

    [Fact]
    public void New_ids_reach_the_copies_through_the_configurations_seam()
    {
        var rig = new AdaptersRig(AdaptersRig.Profile());
        rig.InitAndWait();
        Assert.Equal("test-max-interstitial", rig.Max.adUnitId);
        rig.Ids.AppLovinInterstitialID = "test-max-interstitial-2";
        // One id is replaced and one cleared, so the check below covers both: GetIds must carry an
        // empty value over too and not keep the old one.
        rig.Ids.AppLovinNativeBannerID = "";
        Assert.Same(rig.Max, rig.Engine.Services.Get<IAdUnitIdCache>());
        // Goes through the service interface and not the adapter, the way a caller that knows only
        // the interface would refresh the copies.
        rig.Engine.Services.Get<IAdUnitIdCache>()!.GetIds();
        Assert.Equal(("test-max-interstitial-2", ""), (rig.Max.adUnitId, rig.Max.mrecAdUnitId));
        rig.Max.LoadInterstitial();
        Assert.True(rig.RunUntil(rig.Max.isInterstitialLoaded, 2));
        rig.Max.ShowInterstitialAd();
        Assert.True(rig.RunUntil(() => rig.Covered, 1));
        // The id on the ad actually on screen proves that the load used the refreshed copy, which
        // reading the field alone would not.
        Assert.Equal("test-max-interstitial-2", TestAdScreens.Of(rig.Engine).FullScreen[0].AdUnitId);
    }

    [Fact]
    public void Banner_and_medium_rectangle_show_at_once_with_refresh_stopped_and_the_debugger_says_so()
    {
        var rig = new AdaptersRig(AdaptersRig.Profile());
        rig.InitAndWait();
        rig.Max.ShowBanner();
        rig.Max.ShowNativeBanner();
        rig.Host.RunSeconds(1);
        // One is the banner, the other the medium rectangle.
        Assert.Equal(2, rig.VisibleBanners().Count(b => b.Network == AdNetwork.Max));
        // A refreshing view would load (and pay) again every 30 s.
        rig.Host.RunSeconds(65);
        // One impression per view makes 2. The views have been up for about 66 s, so a 30 s
        // refresh would have come round twice and could have brought the count to 6.
        Assert.Equal(2, rig.EventNames().Count(n => n == "all_ad_impression"));
        rig.Max.OpenDebugger();
        rig.Host.Step();
        var screen = Assert.Single(rig.Engine.FindObjectsOfType<DebugScreen>());
        Assert.Equal(2, screen.Lines.Count(l => l.Contains("refresh stopped", StringComparison.Ordinal)));
        Assert.DoesNotContain(screen.Lines, l => l.Contains("test-max-sdk-key", StringComparison.Ordinal));
        Assert.DoesNotContain(rig.Log.Entries, e => e.Text.Contains("test-max-sdk-key", StringComparison.Ordinal));
    }

    [Fact]
    public void Both_app_open_units_load_but_only_the_high_one_shows_and_it_clears_Googles_permission()
    {
        var rig = new AdaptersRig(AdaptersRig.Profile());
        rig.InitAndWait();
        // Only the low unit is asked for here; the high one has to become available without a
        // request of its own in this test.
        rig.Max.LoadLowAppOpenAd();
        Assert.True(rig.RunUntil(() => rig.Max.IsHighAppOpenAdAvailable() && rig.Max.IsLowAppOpenAdAvailable(), 2));
        rig.Max.ShowHighAppOpenAd();
        // Read before any frame is stepped: the permission must be gone as soon as the show is
        // asked for, not when the ad appears.
        Assert.False(rig.Google.CanShowAppOpen);
        Assert.True(rig.RunUntil(() => rig.Covered, 1));
        Assert.Equal("test-max-appopen-high", TestAdScreens.Of(rig.Engine).FullScreen[0].AdUnitId);
        Assert.True(rig.RunUntil(() => !rig.Covered, 5));
        // Showing uses up the high unit only; the low one is still loaded after the ad has closed.
        Assert.True(rig.Max.IsLowAppOpenAdAvailable());
        Assert.False(rig.Max.IsHighAppOpenAdAvailable());
    }

    [Fact]
    public void Ready_queries_answer_false_with_empty_ids_and_loads_ask_nothing()
    {
        var rig = new AdaptersRig(AdaptersRig.Profile());
        // Emptied before InitAndWait, so that loads started by initialisation meet the empty ids
        // as well.
        rig.Ids.AppLovinInterstitialID = rig.Ids.AppLovinRewardedID = rig.Ids.AppLovinHighAppOpenID = rig.Ids.AppLovinLowAppOpenID = "";
        rig.InitAndWait();
        rig.Max.LoadInterstitial();
        rig.Max.LoadRewardedAd();
        rig.Max.LoadLowAppOpenAd();
        rig.Host.RunSeconds(1);
        Assert.False(rig.Max.isInterstitialLoaded() || rig.Max.isRewardedLoaded() || rig.Max.IsHighAppOpenAdAvailable() || rig.Max.IsLowAppOpenAdAvailable());
        // The ready checks alone would also pass if a request had gone out and failed, so the log
        // is searched for a sign of one.
        Assert.DoesNotContain(rig.Log.Entries, e => e.Text.StartsWith("MAX: a load was asked", StringComparison.Ordinal));
    }
}
