/*
 * Puts the same scenarios to the Google, MAX and LevelPlay ad SDKs and compares what each reports.
 * A test builds an AdRig from a profile that sets how often ads fill, fail or close early, then
 * gets an SdkDriver for the network and calls its load and show methods. The driver turns
 * callbacks into words with a thread and a frame, and the test steps the rig's host until the
 * awaited word arrives. Most tests step 30 frames first, because LevelPlay needs that time to
 * start.
 */
using SideBrawl.Services.Ads.Common;
using SideBrawl.Services.Ads.Google;
using SideBrawl.Services.Ads.LevelPlay;
using SideBrawl.Services.Ads.Max;

namespace SideBrawl.Tests.Services.Ads;

/// <summary>What the game's adapters will rely on from all three SDK stand-ins, each in its own shape.</summary>
public class AdSdkContractTests
{
    /// <summary>
    /// These names must match the cases in SdkDriver.For. Its default case builds the LevelPlay
    /// driver, so a misspelt name would run as LevelPlay instead of failing.
    /// </summary>
    public static TheoryData<string> Networks => new() { "google", "max", "levelplay" };

    [Theory]
    [MemberData(nameof(Networks))]
    public void A_load_completes_later_and_never_inside_the_call(string network)
    {
        var rig = new AdRig(AdRig.Filling());
        var sdk = SdkDriver.For(network, rig.Engine);
        rig.Host.Step(30); // past LevelPlay's start
        // Taken right before the load, so the difference below counts only the frames the load
        // itself needed.
        long asked = rig.Engine.Time.FrameCount;
        sdk.LoadInterstitial();
        Assert.Empty(sdk.Heard);
        Assert.True(rig.RunUntil(() => sdk.Words.Contains("loaded"), 5));
        // Single also fails the test if the load was reported twice.
        var (_, thread, frame) = sdk.Heard.Single(h => h.What == "loaded");
        // Half a second of real time at 60 frames a second.
        Assert.InRange(frame - asked, 29, 32);
        // Google calls back on its own thread; MAX and LevelPlay on the main loop.
        Assert.Equal(network != "google", thread == rig.MainThread);
    }

    /// <summary>
    /// Google has no row: after a failed load its driver holds no ad object, so its
    /// ShowInterstitial does nothing and reports no word.
    /// </summary>
    public static TheoryData<string, string> NothingLoaded => new()
    {
        { "max", $"failed:{(int)MaxSdkBase.ErrorCode.FullscreenAdNotReady}" },
        { "levelplay", $"failed:{IronSourceError.NoAdsToShow}" },
    };

    [Theory]
    [MemberData(nameof(NothingLoaded))]
    public void A_show_with_nothing_loaded_fails_in_the_sdks_own_way(string network, string expected)
    {
        // With a fill of 0 the load fails, so there is nothing to show afterwards.
        var rig = new AdRig(AdRig.Filling(fill: 0));
        var sdk = SdkDriver.For(network, rig.Engine);
        rig.Host.Step(30);
        sdk.LoadInterstitial();
        rig.Host.Step(40);
        Assert.Contains(sdk.Words, w => w.StartsWith("loadfailed:", StringComparison.Ordinal));
        sdk.ShowInterstitial();
        // Whole words are compared, so an earlier "loadfailed:" with the same code cannot be taken
        // for the show's own failure.
        Assert.DoesNotContain(expected, sdk.Words); // not inside the call
        rig.Host.Step();
        Assert.Contains(expected, sdk.Words);
        Assert.False(rig.Covered);
    }

    [Fact]
    public void A_google_ad_that_was_shown_or_destroyed_fails_to_show_again_with_its_error()
    {
        var rig = new AdRig(AdRig.Filling());
        var google = new GoogleDriver(rig.Engine);
        google.LoadInterstitial();
        Assert.True(rig.RunUntil(() => google.Interstitial is not null, 5));
        // The same ad object is shown twice, so it is kept here rather than loaded again.
        var ad = google.Interstitial!;
        ad.Show();
        Assert.True(rig.RunUntil(() => google.Words.Contains("closed"), 10));
        Assert.False(ad.CanShowAd());
        ad.Show();
        rig.Host.Step();
        // The list already holds the words of the first show, so the error has to be the newest
        // one.
        Assert.Equal($"failed:{AdError.AdReused}", google.Words.Last());

        var no = new List<string>();
        // The text before the colon is the result of "a is null": "True:" means the error came
        // without an ad. One step is enough here, while a load that fills takes about half a
        // second.
        InterstitialAd.Load(MobileAds.Of(rig.Engine), "", new AdRequest(), (a, e) => no.Add($"{a is null}:{e?.GetCode()}"));
        rig.Host.Step();
        Assert.Equal(["True:" + LoadAdError.InvalidRequest], no);
    }

    [Theory]
    [MemberData(nameof(Networks))]
    public void A_full_screen_ad_takes_the_focus_and_sends_the_app_to_the_background_until_it_closes(string network)
    {
        var rig = new AdRig(AdRig.Filling());
        var states = new List<AppState>();
        // The notifier belongs to Google's SDK but is used for all three networks: it follows the
        // app's state, whichever SDK covers the app.
        MobileAds.Of(rig.Engine).AppStateEventNotifier.AppStateChanged += s =>
        {
            // The notifier calls back on the SDK's thread, not on the test's, so the list is
            // locked while it grows.
            lock (states) states.Add(s);
        };
        var sdk = SdkDriver.For(network, rig.Engine);
        rig.Host.Step(30);
        sdk.LoadInterstitial();
        Assert.True(rig.RunUntil(() => sdk.Words.Contains("loaded"), 5));
        sdk.ShowInterstitial();
        Assert.True(rig.RunUntil(() => sdk.Words.Contains("shown"), 1));
        // The whole list is compared, so order and repeats count: focus goes before the pause, and
        // on closing the resume comes before the focus.
        Assert.Equal(["unfocus", "pause"], rig.Notices.Heard);
        Assert.False(rig.Engine.App.IsFocused);
        Assert.True(rig.Engine.App.IsPaused);
        Assert.Equal([AppState.Background], states);
        Assert.Single(TestAdScreens.Of(rig.Engine).FullScreen);

        // The test makes no call to close the ad; it has to close by itself within the five
        // seconds.
        Assert.True(rig.RunUntil(() => sdk.Words.Contains("closed"), 5));
        Assert.Equal(["unfocus", "pause", "resume", "focus"], rig.Notices.Heard);
        Assert.True(rig.Engine.App.IsFocused && !rig.Engine.App.IsPaused);
        Assert.Equal([AppState.Background, AppState.Foreground], states);
        Assert.Empty(TestAdScreens.Of(rig.Engine).FullScreen);
    }

    [Theory]
    [InlineData("google", 0.0, true)]
    [InlineData("google", 1.0, false)]
    [InlineData("max", 0.0, true)]
    [InlineData("max", 1.0, false)]
    [InlineData("levelplay", 0.0, true)]
    [InlineData("levelplay", 1.0, false)]
    public void A_rewarded_ad_grants_only_when_watched_to_the_end(string network, double earlyClose, bool rewarded)
    {
        // At 0 the ad is watched to its end, at 1 it is closed early.
        var rig = new AdRig(AdRig.Filling(earlyClose));
        var sdk = SdkDriver.For(network, rig.Engine);
        rig.Host.Step(30);
        sdk.LoadRewarded();
        Assert.True(rig.RunUntil(() => sdk.Words.Contains("loaded"), 5));
        sdk.ShowRewarded();
        Assert.True(rig.RunUntil(() => sdk.Words.Contains("closed"), 10));
        // By "closed" the reward must already have come, so its absence is final here. This check
        // also guards the order check below, where a missing reward would have index -1 and pass.
        Assert.Equal(rewarded, sdk.Words.Contains("reward"));
        // The reward comes while the ad still shows, before it closes.
        if (rewarded) Assert.True(sdk.Words.ToList().IndexOf("reward") < sdk.Words.ToList().IndexOf("closed"));
    }

    [Theory]
    [MemberData(nameof(Networks))]
    public void A_failing_show_reports_its_error_and_never_covers_the_app(string network)
    {
        // Only the show fails; the load still has to succeed, or the wait for "loaded" would end
        // the test.
        var rig = new AdRig(AdRig.Filling(showFailure: 1));
        var sdk = SdkDriver.For(network, rig.Engine);
        rig.Host.Step(30);
        sdk.LoadRewarded();
        Assert.True(rig.RunUntil(() => sdk.Words.Contains("loaded"), 5));
        sdk.ShowRewarded();
        Assert.True(rig.RunUntil(() => sdk.Words.Any(w => w.StartsWith("failed:", StringComparison.Ordinal)), 1));
        // Ten more frames give a late cover, reward or "shown" the chance to appear before their
        // absence is checked.
        rig.Host.Step(10);
        Assert.Empty(rig.Notices.Heard);
        Assert.DoesNotContain("reward", sdk.Words);
        Assert.DoesNotContain("shown", sdk.Words);
    }

    /// <summary>
    /// An eCPM is the price of a thousand impressions: 2 / 1000 is 0.002 dollars for one, and 0.002
    /// * 1,000,000 is 2000 micro-units.
    /// </summary>
    [Theory]
    [InlineData("google", "paid:2000")]
    [InlineData("max", "paid:0.002")]
    [InlineData("levelplay", "paid:0.002")]
    public void Revenue_comes_in_each_sdks_unit(string network, string expected)
    {
        // An eCPM of 2 dollars: Google in micro-units as a whole number, the others as a double.
        var rig = new AdRig(AdRig.Filling());
        var sdk = SdkDriver.For(network, rig.Engine);
        rig.Host.Step(30);
        sdk.LoadInterstitial();
        Assert.True(rig.RunUntil(() => sdk.Words.Contains("loaded"), 5));
        sdk.ShowInterstitial();
        Assert.True(rig.RunUntil(() => sdk.Words.Contains("closed"), 10));
        Assert.Contains(expected, sdk.Words);
    }

    [Theory]
    [InlineData("max")]
    [InlineData("levelplay")]
    public void An_interstitial_shows_once_and_is_no_longer_ready_after(string network)
    {
        var rig = new AdRig(AdRig.Filling());
        var sdk = SdkDriver.For(network, rig.Engine);
        rig.Host.Step(30);
        sdk.LoadInterstitial();
        Assert.True(rig.RunUntil(() => sdk.Words.Contains("loaded"), 5));
        // Asks the SDK itself, not the driver. The unit id must be the one MaxDriver loads, or MAX
        // would be asked about another ad.
        bool Ready() => network == "max" ? MaxSdk.Of(rig.Engine).IsInterstitialReady("max-inter") : IronSource.Of(rig.Engine).Agent.isInterstitialReady();
        Assert.True(Ready());
        sdk.ShowInterstitial();
        // Readiness must be gone one frame after the show, well before the wait for "closed"
        // below.
        rig.Host.Step();
        Assert.False(Ready());
        Assert.True(rig.RunUntil(() => sdk.Words.Contains("closed"), 5));
        sdk.ShowInterstitial();
        rig.Host.Step();
        Assert.StartsWith("failed:", sdk.Words.Last());
    }
}
