/*
 * Drives the ads manager's show requests against fake networks and checks which network or
 * in-house slot answers, and what is logged, granted or opened. Most tests start from Ready, which
 * waits for the network orders, marks networks as loaded and empties the call list, so that later
 * assertions see only what the test caused. Requests are then made directly, and time is moved
 * with RunTo where a delay or the start-up timetable matters. Several expected counts depend on
 * that timetable, which keeps running in the background: app open ads are allowed from 5 s and a
 * banner is shown at 10 s.
 */
using SideBrawl.Game.Ads;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Diagnostics;

namespace SideBrawl.Tests.Ads.Manager;

public class AdsManagerShowTests
{
    /// <summary>
    /// Sequence assertions compare order as well as content, so this is also the order in which the
    /// failure branch must hide the banners.
    /// </summary>
    static readonly string[] HideAllBanners =
        ["Google.HideNativeBanner", "Google.HideBanner", "Max.HideBanner", "Max.HideNativeBanner", "LevelPlay.HideBanner"];

    /// <summary>A rig past its remote fetch, with the given orders and ready networks ("A", "I", "M" letters).</summary>
    static AdsManagerRig Ready(string interstitial = "AIM", string rewarded = "AIM", string ready = "", Action<AdsManager>? configure = null)
    {
        var rig = new AdsManagerRig(new Dictionary<string, string> { ["interstitial"] = interstitial, ["rewarded"] = rewarded }, configure: configure).WithOrders();
        var n = rig.Networks;
        // Each letter makes both the interstitial and the rewarded ad of its network ready, and
        // letter order has no effect. With "IA", Google and LevelPlay are ready and Max is not.
        n.Google.InterstitialReady = n.Google.RewardedLoaded = ready.Contains('A');
        n.LevelPlay.InterstitialReady = n.LevelPlay.RewardedReady = ready.Contains('I');
        n.Max.InterstitialReady = n.Max.RewardedReady = ready.Contains('M');
        // Drops the calls made while waiting for the orders. Clearing any earlier would let them
        // into the test's own list.
        rig.Calls.Clear();
        return rig;
    }

    /// <summary>
    /// Columns are the order, the ready networks, the expected calls and the failure events. In
    /// "A,M" Google shows its ad, the comma then counts as an unknown code and takes the failure
    /// branch, and Max stays unused although it is ready. In "A M" the blank does the same with
    /// nothing ready. A known network that is merely not ready causes no failure event, as the
    /// "AIM" row with no network shows.
    /// </summary>
    public static TheoryData<string, string, string[], string[]> InterstitialWalks => new()
    {
        { "MIA", "MA", ["Max.ShowInterstitialAd"], [] },
        { "AIM", "I", ["LevelPlay.ShowInterstitialAd"], [] },
        { "AIM", "", [], [] },
        { "A,M", "AM", ["Google.ShowInterstitialAd", "InHouse.InHouseAd.ShowAd", .. HideAllBanners], ["Inter_Failed"] },
        { "X", "AIM", ["InHouse.InHouseAd.ShowAd", .. HideAllBanners], ["Inter_Failed"] },
        { "A M", "", ["InHouse.InHouseAd.ShowAd", .. HideAllBanners], ["Inter_Failed"] },
    };

    [Theory]
    [MemberData(nameof(InterstitialWalks))]
    public void An_interstitial_comes_from_the_first_ready_network_and_each_unknown_code_takes_the_failure_branch(string order, string ready, string[] calls, string[] events)
    {
        var rig = Ready(interstitial: order, ready: ready);
        rig.Manager.ShowAds();
        Assert.Equal(calls, rig.Calls);
        // Other analytics events are filtered out, since only the failure branch is under test.
        Assert.Equal(events, rig.Events().Where(e => e.EndsWith("_Failed", StringComparison.Ordinal)));
        // The failure branch shows the in-house ad, yet no network showed one.
        Assert.Equal(!calls.Any(c => c.EndsWith(".ShowInterstitialAd", StringComparison.Ordinal)), rig.Log.Contains("No ads available."));
        // The unknown code restarts the top-up pass.
        Assert.Equal(events.Length > 0, rig.Manager.IsLoadingAds);
        // Cleared by the request; set again only by the failure branch (and later by the top-up pass).
        Assert.Equal(events.Length > 0, rig.Networks.Google.CanShowAppOpen);
    }

    /// <summary>
    /// A true answer grants the reward, false brings the "Attention" box, and null does neither. In
    /// the "X" row the answer is true but no network shows an ad, so nothing is granted. With "MIA"
    /// and "IA" ready, Max is passed over and LevelPlay wins because it stands before Google in the
    /// order.
    /// </summary>
    [Theory]
    [InlineData("X", "", true, null, false, "Uh-Oh", "Rewarded_Failed")]
    [InlineData("AIM", "", null, null, false, null, null)]
    [InlineData("MIA", "IA", true, "LevelPlay.ShowRewardedAd", true, null, null)]
    [InlineData("AIM", "A", false, "Google.ShowRewardedAd", false, "Attention", null)]
    [InlineData("AIM", "M", null, "Max.ShowRewardedAd", false, null, null)]
    public void A_rewarded_ad_grants_only_when_the_network_reports_the_reward(string order, string ready, bool? answer,
        string? shownBy, bool granted, string? popUp, string? failureEvent)
    {
        var rig = Ready(rewarded: order, ready: ready);
        rig.Networks.RewardAnswer = answer;
        int rewards = 0;
        rig.Manager.ShowRewardedAds(() => rewards++);
        rig.Step();

        Assert.Equal(shownBy is null ? [] : new[] { shownBy }, rig.Networks.Matching("Show"));
        Assert.Equal(granted ? 1 : 0, rewards);
        // The manager's own figure must agree with the number of times the callback ran.
        Assert.Equal(granted ? 1 : 0, rig.Manager.Figures.RewardsGranted);
        Assert.Equal(popUp is null ? [] : new[] { popUp }, rig.MessageTitles());
        Assert.Equal(failureEvent is null ? [] : new[] { failureEvent }, rig.Events().Where(e => e.EndsWith("_Failed", StringComparison.Ordinal)));
        Assert.Equal(shownBy is null, rig.Log.Contains("No ads available."));
    }

    [Fact]
    public void The_pop_ups_carry_their_texts_and_an_Ok_button()
    {
        // "Z" names no network, which is the way to bring up the no-ad box.
        var rig = Ready(rewarded: "Z");
        rig.Manager.ShowRewardedAds(() => { });
        var box = Assert.Single(rig.Engine.FindObjectsOfType<SideBrawl.Services.Dialogs.DialogScreen>());
        Assert.Equal(AdsManager.NoAdText, box.MessageLabel?.text);
        Assert.Equal("Ok", box.Buttons.Single().GetComponentInChildren<SideBrawl.Platform.UI.Widgets.Text>()?.text);
    }

    [Fact]
    public void A_request_before_the_orders_arrive_is_caught_and_logged()
    {
        // WithOrders is left out on purpose: both orders are still null when the requests are
        // made.
        var rig = new AdsManagerRig();
        // With an ad ready, the missing show can only come from the missing order.
        rig.Networks.Google.InterstitialReady = true;
        rig.Manager.ShowAds();
        rig.Manager.ShowRewardedAds(() => throw new InvalidOperationException("must not run"));
        Assert.DoesNotContain(rig.Calls, c => c.Contains("Show", StringComparison.Ordinal));
        // One error for each of the two requests, so neither exception reaches the caller.
        Assert.Equal(2, rig.Log.Entries.Count(e => e.Level == LogLevel.Error && e.Text.StartsWith("kesto => Show", StringComparison.Ordinal)));
        Assert.False(rig.Networks.Google.CanShowAppOpen);
    }

    // Every request kind against the remove flags and Disable: what each shows.
    public static TheoryData<bool, bool, bool, string[]> Gates => new()
    {
        { false, false, false, ["Google.ShowInterstitialAd", "Google.ShowBanner", "Google.ShowNativeBanner", "Google.ShowAppOpenAd", "Google.ShowRewardedAd"] },
        { true, false, false, ["InHouse.InHouseAd.ShowAd", "InHouse.Banner.ShowAd", "InHouse.Native.ShowAd", "InHouse.AppOpen.ShowAd", "Google.ShowRewardedAd"] },
        { false, true, false, ["Google.ShowInterstitialAd", "Google.ShowBanner", "Google.ShowNativeBanner", "Google.ShowAppOpenAd", "Google.ShowRewardedAd"] },
        { true, true, false, ["Google.ShowRewardedAd"] },
        { false, false, true, [] },
        { true, true, true, [] },
    };

    /// <summary>
    /// Removing ads moves four kinds of request to the in-house slots but leaves rewarded ads with
    /// Google. The second flag changes nothing alone; together with the first it silences the
    /// in-house slots too. Disable stops all five requests, rewarded ones included.
    /// </summary>
    [Theory]
    [MemberData(nameof(Gates))]
    public void The_remove_flags_and_Disable_gate_every_request(bool removeAds, bool removeCP, bool disable, string[] shown)
    {
        var rig = Ready(ready: "A", configure: m => m.Banner = BannerType.SmallBanner);
        // App open requests do nothing before 5 s, so the clock is moved just past that point
        // first.
        rig.RunTo(5.2);
        rig.Networks.Google.AppOpenReady = true;
        rig.Engine.Settings.SetInt(AdsManager.RemoveAdsKey, removeAds ? 1 : 0);
        rig.Engine.Settings.SetInt(AdsManager.RemoveCPKey, removeCP ? 1 : 0);
        rig.Manager.Disable = disable;
        // The run to 5.2 s has recorded start-up calls of its own, which must not mix with the
        // five requests.
        rig.Calls.Clear();

        rig.Manager.ShowAds();
        rig.Manager.ShowBanner();
        rig.Manager.ShowNativeAd();
        rig.Manager.ShowAppOpenAd();
        rig.Manager.ShowRewardedAds(() => { });
        Assert.Equal(shown, rig.Networks.Matching("Show"));
    }

    [Fact]
    public void An_app_open_request_before_EnableAds_does_nothing()
    {
        var rig = Ready();
        rig.Networks.Google.AppOpenReady = true;
        rig.Manager.ShowAppOpenAd();
        // Not even a hide call is made while the app open gate is closed.
        Assert.Empty(rig.Calls);
        // 4.9 s and 5.1 s lie on either side of the moment when EnableAds turns to 1.
        rig.RunTo(4.9);
        rig.Manager.ShowAppOpenAd();
        Assert.Empty(rig.Networks.Matching("Show"));
        Assert.DoesNotContain("InHouse.AppOpen.Hide", rig.Calls);
        rig.RunTo(5.1);
        rig.Calls.Clear();
        rig.Manager.ShowAppOpenAd();
        // The in-house app open ad is hidden before the network's is shown, in that order.
        Assert.Equal(["InHouse.AppOpen.Hide", "Google.ShowAppOpenAd"], rig.Calls);
    }

    /// <summary>
    /// Falling back to the in-house ad still counts as a failure. In the third row Google holds a
    /// native ad, which keeps the in-house ad away as well, so nothing is shown but the event is
    /// still sent.
    /// </summary>
    [Theory]
    [InlineData(false, true, false, "Max.ShowHighAppOpenAd", false)]
    [InlineData(false, false, false, "InHouse.AppOpen.ShowAd", true)]
    [InlineData(false, false, true, null, true)]
    [InlineData(true, true, false, "Google.ShowAppOpenAd", false)]
    public void App_open_falls_back_from_google_to_max_to_the_in_house_splash(bool google, bool maxHigh, bool nativeUp, string? shown, bool failed)
    {
        var rig = Ready();
        rig.RunTo(5.2);
        var n = rig.Networks;
        n.Google.AppOpenReady = google;
        n.Max.HighAppOpenReady = maxHigh;
        // Ready in each row, yet no row expects it to be shown: the low Max ad does not take part
        // in this fallback.
        n.Max.LowAppOpenReady = true;
        n.Google.HoldsNative = nativeUp;
        // Starts off, so finding it on afterwards proves that the failure path gave the permission
        // back.
        n.Google.CanShowAppOpen = false;
        rig.Calls.Clear();
        rig.Manager.ShowAppOpenAd();
        Assert.Equal(shown is null ? [] : new[] { shown }, n.Matching("Show"));
        Assert.Equal(failed, rig.Events().Contains("AppOpen_Failed"));
        Assert.Equal(failed, n.Google.CanShowAppOpen);
    }

    [Fact]
    public void The_banner_refreshes_every_45_game_seconds_with_one_routine_however_often_it_is_shown()
    {
        var rig = Ready(configure: m =>
        {
            m.Banner = BannerType.SmallBanner;
            m.isRefreshBanner = true;
        });
        rig.Manager.ShowBanner();
        rig.Manager.ShowBanner();
        double start = rig.Host.Seconds;
        rig.RunTo(start + 100);
        // Two shows now, then one every 45 s (the start-up's own show at 10 s restarts the count).
        var shows = rig.Networks.Timed.Where(t => t.Call == "Google.ShowBanner").Select(t => t.At - start).ToArray();
        // On the host clock the shows fall at the start twice, then at about 10, 55 and 100 s. The
        // window ends at start + 100, just after the last one. A second routine running beside the
        // first would add shows.
        Assert.Equal(5, shows.Length);
        Assert.InRange(shows[3] - shows[2], 44.9, 45.1);
        Assert.InRange(shows[4] - shows[3], 44.9, 45.1);

        // Frozen game, frozen countdown.
        rig.Engine.Time.TimeScale = 0;
        rig.Calls.Clear();
        // Sixty host seconds exceed the 45 s period, so a countdown on real time would have fired.
        rig.RunTo(rig.Host.Seconds + 60);
        Assert.Empty(rig.Calls);
    }

    [Fact]
    public void With_no_banner_type_the_refresh_still_runs_and_stops_once_the_gates_close()
    {
        var rig = Ready(configure: m =>
        {
            m.Banner = BannerType.None;
            m.isRefreshBanner = true;
        });
        rig.Manager.ShowBanner();
        Assert.True(rig.Manager.IsRefreshingBanner);
        // The start-up's own show at 10 s restarts the countdown.
        rig.RunTo(rig.Host.Seconds + 60);
        Assert.Empty(rig.Networks.Matching("Banner"));
        Assert.True(rig.Manager.IsRefreshingBanner);
        Assert.True(rig.Log.Contains("Banner Refreshed.........."));

        rig.Manager.Disable = true;
        // One full period and a second more, so a refresh falls due whatever the countdown had
        // reached, and the routine ends on finding the gates closed.
        rig.RunTo(rig.Host.Seconds + 46);
        Assert.False(rig.Manager.IsRefreshingBanner);
    }

    [Theory]
    [InlineData(false, "InHouse.Banner.ShowAd")]
    [InlineData(true, null)]
    public void Removing_ads_destroys_the_network_banners_and_brings_the_in_house_banner_a_second_later(bool removeCPToo, string? shownAfter)
    {
        var rig = Ready(configure: m => m.Banner = BannerType.SmallBanner);
        // This object carries both a placement and a list entry, the window below only a
        // placement. Both are hidden, but only the list entry's object is destroyed.
        var entry = rig.Engine.CreateObject("PromoEntry");
        var placement = entry.AddComponent<PlacementInScene>();
        entry.AddComponent<ListEntry>();
        var window = rig.Engine.CreateObject("PromoWindow").AddComponent<PlacementInScene>();
        if (removeCPToo) rig.Engine.Settings.SetInt(AdsManager.RemoveCPKey, 1);
        rig.Calls.Clear();

        rig.Manager.RemoveAds();
        Assert.Equal(1, rig.Engine.Settings.GetInt(AdsManager.RemoveAdsKey, 0));
        Assert.Equal(["Google.DestroyBanner", "Google.DestroyNativeBanner", "Max.DestroyBanner", "Max.DestroyNativeBanner", "LevelPlay.HideBanner"], rig.Calls);
        Assert.Equal(1, placement.Hidden);
        Assert.Equal(1, window.Hidden);
        // The destruction is checked after a frame has run.
        rig.Step();
        Assert.True(entry.IsDestroyed);
        Assert.False(window.SceneObject.IsDestroyed);

        rig.RunTo(rig.Host.Seconds + 0.9);
        // Still the five calls from RemoveAds itself: just over 0.9 s have passed, so the in-house
        // banner is not yet due.
        Assert.Equal(5, rig.Calls.Count);
        // Takes the total past one second. With the second flag set, the in-house banner is gated
        // and nothing follows.
        rig.RunTo(rig.Host.Seconds + 0.2);
        Assert.Equal(shownAfter is null ? [] : new[] { shownAfter }, rig.Networks.Matching("Show"));
    }

    /// <summary>
    /// The store link is the address followed by the package name, so "id=" becomes
    /// "id=com.example.sidebrawl". Rows with a null result use another scheme or an empty address
    /// and must open nothing.
    /// </summary>
    public static TheoryData<string, string, string, string?> Links => new()
    {
        { "https://play.example/details?id=", "https://example.com/privacy", "RateUs", "https://play.example/details?id=com.example.sidebrawl" },
        { "https://play.example/details?id=", "https://example.com/privacy", "OpenPrivacyPolicy", "https://example.com/privacy" },
        { "market://details?id=", "", "MoreGames", null },
        { "https://play.example/details?id=", "javascript:alert(1)", "OpenPrivacyPolicy", null },
        { "https://play.example/details?id=", "file:///etc/passwd", "OpenPrivacyPolicy", null },
        { "https://play.example/details?id=", "", "OpenPrivacyPolicy", null },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void Store_and_privacy_links_open_only_web_addresses(string store, string privacy, string button, string? opened)
    {
        var rig = Ready(configure: m =>
        {
            m.storeDetailsAddress = store;
            m.privacyPolicyAddress = privacy;
        });
        // The record is shared: a package name set on it is what the links read.
        rig.Engine.Resources.Load<AdsConfigAndroid>(AdsConfigAndroid.ResourceName)!.PackageName = "com.example.sidebrawl";
        // The method is looked up by name, so renaming one of the three buttons breaks this at run
        // time, not at compile time.
        typeof(AdsManager).GetMethod(button)!.Invoke(rig.Manager, null);
        Assert.Equal(opened is null ? [] : new[] { opened }, rig.Engine.App.OpenedUrls);
        // A refused link must leave a warning, and an opened one must not.
        Assert.Equal(opened is null, rig.Log.Entries.Any(e => e.Level == LogLevel.Warning && e.Text.StartsWith("kesto => ", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Counts hide requests, so a test can tell one call from none or several.
    /// </summary>
    sealed class PlacementInScene : Component, IInHousePlacement
    {
        public int Hidden;

        public void ShowAd()
        {
        }

        public void HideInhouseAd() => Hidden++;
    }

    /// <summary>
    /// Has no behaviour: its interface alone marks the object as one that RemoveAds destroys.
    /// </summary>
    sealed class ListEntry : Component, IPromoListEntry
    {
    }
}
