/*
 * Drives the LevelPlay adapter inside an AdaptersRig and checks start-up, callbacks, banner
 * fallback and its effect on the other networks. Each test builds its own rig, sets ids before
 * InitAndWait where it needs to, then calls the adapter and steps the host. Results are read back
 * from the rig: visible banners, recorded calls, log entries and the Covered flag, which tells
 * that a full-screen ad is up.
 */
using SideBrawl.Services.Ads.Common;
using SideBrawl.Services.Ads.LevelPlay;

namespace SideBrawl.Tests.Ads.Networks;

/// <summary>What is LevelPlay's own: its start, the one app key, the callback left in place, the test suite.</summary>
public class LevelPlayAdapterTests
{
    [Fact]
    public void Init_makes_the_test_suite_available_and_pauses_the_game_under_full_screen_ads_once_up()
    {
        var rig = new AdaptersRig(AdaptersRig.Profile());
        // The same call is made before and after initialisation; only the second may open a
        // screen, so the earlier request is neither honoured nor queued.
        rig.LevelPlay.LoadDebugger();
        Assert.Empty(rig.Engine.FindObjectsOfType<DebugScreen>());
        rig.InitAndWait();
        var agent = IronSource.Of(rig.Engine).Agent;
        Assert.Equal("enable", agent.MetaData("is_test_suite"));
        Assert.True(agent.IsInitialized);
        Assert.True(agent.PausesGame);
        rig.LevelPlay.LoadDebugger();
        rig.Host.Step();
        var screen = Assert.Single(rig.Engine.FindObjectsOfType<DebugScreen>());
        // The app key must stay out of both the debug screen and the log.
        Assert.DoesNotContain(screen.Lines, l => l.Contains("test-levelplay-app", StringComparison.Ordinal));
        Assert.DoesNotContain(rig.Log.Entries, e => e.Text.Contains("test-levelplay-app", StringComparison.Ordinal));
    }

    [Fact]
    public void A_rewarded_show_without_a_ready_video_keeps_the_earlier_callback_and_calls_nothing()
    {
        var rig = new AdaptersRig(AdaptersRig.Profile());
        rig.InitAndWait();
        var first = new List<bool>();
        var second = new List<bool>();
        var ad = FullScreenFormat.Of(rig, "levelplay-rewarded");
        ad.LoadAndWait(rig);
        // Takes the single loaded video, so its callback is the one that has to survive the second
        // request.
        rig.LevelPlay.ShowRewardedAd(first.Add);
        Assert.True(rig.RunUntil(() => rig.Covered, 1));
        // The one video is on screen: none is ready now.
        rig.LevelPlay.ShowRewardedAd(second.Add);
        Assert.True(rig.RunUntil(() => !rig.Covered, 5));
        rig.Host.Step();
        // Exactly one true for the first caller and nothing for the second: a refused show neither
        // replaces the stored callback nor answers false.
        Assert.Equal([true], first);
        Assert.Empty(second);
    }

    [Fact]
    public void Without_an_app_key_nothing_loads_and_the_banner_chain_moves_on_at_once()
    {
        var rig = new AdaptersRig(AdaptersRig.Profile());
        rig.Ids.LevelPlayKey = "";
        rig.InitAndWait();
        rig.LevelPlay.LoadInterstitial();
        rig.LevelPlay.LoadRewarded();
        rig.Host.RunSeconds(1);
        // One False over an "or" demands that neither format is loaded.
        Assert.False(rig.LevelPlay.isInterstitialLoaded() || rig.LevelPlay.isRewardedLoaded());
        rig.LevelPlay.ShowBanner();
        rig.Host.RunSeconds(1);
        // The request line is missing from the log, so LevelPlay was passed over before asking,
        // and MAX's banner proves that the fallback still ran.
        Assert.Equal(0, rig.Log.Count("kesto => Requsting LevelPlay Banner"));
        Assert.Equal([AdNetwork.Max], rig.VisibleBanners().Select(b => b.Network));
    }

    [Fact]
    public void With_banners_switched_off_a_banner_request_does_nothing_not_even_its_fallback()
    {
        var rig = new AdaptersRig(AdaptersRig.Profile());
        rig.Ids.LevelPlayKey = "";
        rig.InitAndWait();
        // The switch is off only during the call and on again before time runs. Anything the
        // request had put off would therefore be free to show, so an empty result means that the
        // request itself was dropped.
        rig.Switches.CanShowBanner = false;
        rig.LevelPlay.ShowBanner();
        rig.Switches.CanShowBanner = true;
        rig.Host.RunSeconds(1);
        Assert.Empty(rig.VisibleBanners());
        Assert.Empty(rig.Calls);
    }

    [Fact]
    public void Interstitials_shown_by_LevelPlay_leave_Googles_app_open_permission()
    {
        var rig = new AdaptersRig(AdaptersRig.Profile());
        rig.InitAndWait();
        var ad = FullScreenFormat.Of(rig, "levelplay-inter");
        ad.LoadAndWait(rig);
        ad.Show(_ => { });
        Assert.True(rig.RunUntil(() => rig.Covered, 1));
        rig.Host.Step(2);
        // Checked while the ad still covers the game. MAX's high app-open ad clears this flag as
        // soon as it is shown; a LevelPlay interstitial must not.
        Assert.True(rig.Google.CanShowAppOpen);
        // Game time stands still under it.
        Assert.Equal(0f, rig.Engine.Time.TimeScale);
    }
}
