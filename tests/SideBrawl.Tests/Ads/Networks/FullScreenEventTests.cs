/*
 * Runs full-screen ads of the three adapters through their possible endings and checks what the
 * rest of the game gets to see: analytics events, calls on the ads manager and answers to a
 * rewarded caller. Tests pick a format by name through FullScreenFormat, which hides the differing
 * adapter methods, then load, show and wait on a fresh rig. The profile decides the ending: by
 * default the ad is watched through, while showFailure or earlyClose set to 1 forces the other
 * two. Initialisation has to come before loading, and the event and call lists are read only after
 * the ad has gone.
 */
namespace SideBrawl.Tests.Ads.Networks;

/// <summary>The full-screen event pattern of every adapter: shown, ended or failed, refill, reward, app-open permission, revenue events in order.</summary>
public class FullScreenEventTests
{
    /// <summary>
    /// Held as text, parsed to a double and compared exactly. The digits after 0.002 are what
    /// remains when the single-precision quotient is widened to double, so a value calculated in
    /// double throughout would not match.
    /// </summary>
    const string Google = "0.0020000000949949026"; // 2000 micro-units through single precision
    const string Other = "0.002";

    /// <summary>
    /// The rewarded interstitial shares its shown and end events with the plain rewarded ad, so
    /// only the impression names tell the two apart. Google rows expect no bare ad_impression,
    /// whereas the MAX and LevelPlay rows start with one.
    /// </summary>
    [Theory]
    [InlineData("google-inter", "ADMOB_Inter_Shown", "ADMOB_Inter_End", "LoadAd", false, false,
        "ad_impression_Admob_inter all_ad_impression_Inter all_ad_impression", Google)]
    [InlineData("google-rewarded", "ADMOB_Rewarded_Shown", "ADMOB_Rewarded_End", "LoadAd", true, false,
        "ad_impression_Admob_Rewarded all_ad_impression_Rewarded all_ad_impression", Google)]
    [InlineData("google-rinter", "ADMOB_Rewarded_Shown", "ADMOB_Rewarded_End", "LoadAd", true, false,
        "ad_impression_Admob_Rewrded_inter all_ad_impression_Rewrded_inter all_ad_impression", Google)]
    [InlineData("google-appopen", "ADMOB_AppOpen_Shown", "ADMOB_AppOpen_End", "ShowBanner", false, false,
        "ad_impression_Admob_AppOpen all_ad_impression_AppOpen all_ad_impression", Google)]
    [InlineData("max-inter", "MAX_Inter_Shown", "MAX_Inter_End", "LoadAd", false, false,
        "ad_impression ad_impression_MAX_inter all_ad_impression_Inter all_ad_impression", Other)]
    [InlineData("max-rewarded", "MAX_Rewarded_Shown", "MAX_Rewarded_End", "LoadAd", true, false,
        "ad_impression ad_impression_MAX_Rewarded all_ad_impression_Rewarded all_ad_impression", Other)]
    [InlineData("max-appopen", "MAX_HAppOpen_Shown", "MAX_HAppOpen_End", "LoadAd", false, false,
        "ad_impression ad_impression_MAX_AppOpen all_ad_impression_AppOpen all_ad_impression", Other)]
    [InlineData("levelplay-inter", "IS_Inter_Shown", "IS_Inter_End", "LoadAd ShowBanner", false, true,
        "ad_impression ad_impression_IS_inter all_ad_impression_Inter all_ad_impression", Other)]
    [InlineData("levelplay-rewarded", "IS_Rewarded_Shown", "IS_Rewarded_End", "LoadAd", true, true,
        "ad_impression ad_impression_IS_Rewarded all_ad_impression_Rewarded all_ad_impression", Other)]
    public void An_ad_watched_to_the_end(string format, string shown, string ended, string callsOnClose, bool rewarded, bool keepsAppOpen,
        string revenueEvents, string revenue)
    {
        var rig = new AdaptersRig(AdaptersRig.Profile());
        rig.InitAndWait();
        var ad = FullScreenFormat.Of(rig, format);
        ad.LoadAndWait(rig);
        var results = ad.ShowAndWait(rig);

        var names = rig.EventNames();
        // The filter keeps the logged order and lets errors through too, so a stray error, a
        // repeated event or an end before its start fails the comparison.
        Assert.Equal([shown, ended], names.Where(n => n.Contains("_Shown") || n.Contains("_End") || n.Contains("_Error")));
        Assert.Equal(revenueEvents.Split(' '), names.Where(n => n.Contains("impression")));
        foreach (var e in rig.Events().Where(e => e.Name.Contains("impression")))
        {
            Assert.Equal(double.Parse(revenue, System.Globalization.CultureInfo.InvariantCulture), e.Parameter("value")!.Value.Double);
            Assert.Equal("USD", e.Parameter("currency")!.Value.Text);
        }
        // LevelPlay leaves the app-open permission, so the return to the foreground as the ad closes asks for one.
        Assert.Equal(keepsAppOpen ? [.. callsOnClose.Split(' '), "ShowAppOpenAd"] : callsOnClose.Split(' '), rig.ManagerCalls);
        // Formats without a reward ignore the callback, so their list must be empty; a rewarded
        // format must answer true exactly once.
        Assert.Equal(rewarded ? [true] : [], results);
        // The permission is still on only after a LevelPlay ad. For levelplay-inter that makes the
        // full call list LoadAd, ShowBanner, ShowAppOpenAd, in that order.
        Assert.Equal(keepsAppOpen, rig.Google.CanShowAppOpen);
        Assert.Equal(0, rig.OffMainThread);
    }

    [Theory]
    [InlineData("google-inter", "ADMOB_Inter_Error", "LoadAd", false)]
    [InlineData("google-rewarded", "ADMOB_Reward_Error", "LoadAd", true)]
    [InlineData("google-rinter", "ADMOB_Reward_Error", "LoadAd", true)]
    // The app-open ad reloads itself and brings the banner back instead.
    [InlineData("google-appopen", "ADMOB_AppOpen_Error", "ShowBanner", false)]
    [InlineData("max-inter", "MAX_Inter_Error", "LoadAd", false)]
    [InlineData("max-rewarded", "MAX_Rewarded_Error", "LoadAd", true)]
    [InlineData("max-appopen", "MAX_HAppOpen_Error", "LoadAd", false)]
    [InlineData("levelplay-inter", "IS_Inter_Error", "LoadAd", false)]
    [InlineData("levelplay-rewarded", "IS_Rewarded_Error", "LoadAd", true)]
    public void An_ad_that_fails_to_show_refills_and_tells_a_rewarded_caller_no(string format, string error, string calls, bool rewarded)
    {
        // A show failure of 1 makes the show fail although the load succeeds, so LoadAndWait still
        // passes.
        var rig = new AdaptersRig(AdaptersRig.Profile(showFailure: 1));
        rig.InitAndWait();
        var ad = FullScreenFormat.Of(rig, format);
        ad.LoadAndWait(rig);
        var results = ad.ShowAndWait(rig);
        // The error must stand alone: a shown or end event beside it would count an ad the player
        // never saw.
        Assert.Equal([error], rig.EventNames().Where(n => n.Contains("_Shown") || n.Contains("_End") || n.Contains("_Error")));
        Assert.Equal([calls], rig.ManagerCalls);
        // A failed show answers false, which differs from an ad closed early, where the callback
        // is not called at all.
        Assert.Equal(rewarded ? [false] : [], results);
        Assert.DoesNotContain(rig.EventNames(), n => n.Contains("impression"));
        // The manager hears only ShowBanner here, so the log has to prove the reload: one request
        // from LoadAndWait and one after the failure. The text must match the logged spelling.
        if (format == "google-appopen") Assert.Equal(2, rig.Log.Count("kesto => Requsting...AppOpenAd"));
    }

    [Theory]
    [InlineData("google-rewarded", "ADMOB_Rewarded_End")]
    [InlineData("google-rinter", "ADMOB_Rewarded_End")]
    [InlineData("max-rewarded", "MAX_Rewarded_End")]
    [InlineData("levelplay-rewarded", "IS_Rewarded_End")]
    public void A_rewarded_ad_closed_before_its_reward_calls_nothing_back_and_refills(string format, string ended)
    {
        var rig = new AdaptersRig(AdaptersRig.Profile(earlyClose: 1));
        rig.InitAndWait();
        var ad = FullScreenFormat.Of(rig, format);
        ad.LoadAndWait(rig);
        Assert.Empty(ad.ShowAndWait(rig));
        // Only the first call and the number of refills are fixed, not the whole list, because a
        // LevelPlay ad can be followed by a ShowAppOpenAd call.
        Assert.Equal("LoadAd", rig.ManagerCalls[0]);
        Assert.Equal(1, rig.Count("LoadAd"));
        Assert.Equal(1, rig.EventNames().Count(n => n == ended));
    }

    [Theory]
    [InlineData("google-inter")]
    [InlineData("google-rewarded")]
    [InlineData("max-inter")]
    [InlineData("max-rewarded")]
    [InlineData("levelplay-inter")]
    [InlineData("levelplay-rewarded")]
    public void A_second_and_third_initialisation_and_repeated_loads_still_give_one_refill_one_end_and_one_reward(string format)
    {
        var rig = new AdaptersRig(AdaptersRig.Profile());
        rig.InitAndWait();
        // After the consent dialog, and once more.
        rig.InitAndWait();
        // Handlers subscribed again on each initialisation would run three times per ad and show
        // up below as extra refills, end events, impressions or rewards.
        rig.InitAndWait();
        var ad = FullScreenFormat.Of(rig, format);
        // With the load inside LoadAndWait this makes three requests before a single show.
        ad.Load();
        ad.Load();
        ad.LoadAndWait(rig);
        var results = ad.ShowAndWait(rig);
        Assert.Equal(format.EndsWith("rewarded", StringComparison.Ordinal) ? [true] : [], results);
        Assert.Equal(1, rig.Count("LoadAd"));
        Assert.Equal(format == "levelplay-inter" ? 1 : 0, rig.Count("ShowBanner"));
        // An upper bound serves all rows: LevelPlay formats may bring one app-open request on
        // return, the others none.
        Assert.True(rig.Count("ShowAppOpenAd") <= 1);
        Assert.Single(rig.EventNames(), n => n.EndsWith("_End", StringComparison.Ordinal));
        Assert.Single(rig.EventNames(), n => n == "all_ad_impression");
    }

    [Fact]
    public void A_show_with_nothing_loaded_shows_nothing_and_only_Google_answers_a_rewarded_caller()
    {
        var rig = new AdaptersRig(AdaptersRig.Profile());
        rig.InitAndWait();
        // The lists outlive the loop so that an answer arriving during the second simulated
        // afterwards is still counted.
        var heard = new Dictionary<string, List<bool>>();
        foreach (var name in new[] { "google-inter", "google-rewarded", "google-rinter", "google-appopen", "max-inter", "max-rewarded", "max-appopen", "levelplay-inter", "levelplay-rewarded" })
        {
            var results = heard[name] = new List<bool>();
            FullScreenFormat.Of(rig, name).Show(results.Add);
            // Google answers at once, inside the call.
            if (name is "google-rewarded" or "google-rinter") Assert.Equal([false], results);
        }
        rig.Host.RunSeconds(1);
        Assert.False(rig.Covered);
        Assert.Empty(rig.Calls);
        // The loop has already matched the two Google rewarded formats, so a count of two means no
        // other format answered, even late.
        Assert.Equal(2, heard.Values.Count(r => r.Count > 0));
        Assert.Empty(rig.EventNames());
    }
}
