/*
 * Follows a banner request from Google's two attempts through LevelPlay and MAX to the in-house
 * banner, and checks what ends up on screen. Each test builds an AdaptersRig whose profile decides
 * which networks fill, initialises it, asks an adapter for a banner and runs the host. The outcome
 * is read from the visible banners, the fakes' timeline, the analytics events and the frames of
 * exact log lines. The later tests cover hiding, switching banners off and one network's banner
 * replacing another's.
 */
using SideBrawl.Game.Ads;
using SideBrawl.Services.Ads.Common;

namespace SideBrawl.Tests.Ads.Networks;

/// <summary>The banner chain across the three networks down to the in-house banners, with its 0.1 s real-time waits.</summary>
public class BannerChainTests
{
    /// <summary>
    /// Converts differences between frame numbers into seconds, on the basis of 60 host steps a
    /// second.
    /// </summary>
    const double Frame = 1.0 / 60;

    /// <summary>
    /// The third row is the step in between: Google and LevelPlay fail and MAX fills, so one MAX
    /// banner shows and no in-house one.
    /// </summary>
    [Theory]
    // Google's first banner fills: nothing else is asked.
    [InlineData("", "", "", true, BannerType.SmallBanner, "Google", false)]
    // Both Google banners fail: LevelPlay's.
    [InlineData("\"banner\": { \"fill\": 0 }", "", "", true, BannerType.SmallBanner, "LevelPlay", false)]
    [InlineData("\"banner\": { \"fill\": 0 }", "\"banner\": { \"fill\": 0 }", "", true, BannerType.SmallBanner, "Max", false)]
    // Every network fails: the in-house banner of the type, and the chain's end is counted.
    [InlineData("\"banner\": { \"fill\": 0 }", "\"banner\": { \"fill\": 0 }", "\"banner\": { \"fill\": 0 }", true, BannerType.SmallBanner, "BannerInHouse", true)]
    [InlineData("\"banner\": { \"fill\": 0 }", "\"banner\": { \"fill\": 0 }", "\"banner\": { \"fill\": 0 }", true, BannerType.LargeBanner, "LargeBannerInHouse", true)]
    // No MAX banner id: LevelPlay's fallback ends the chain itself, without "Banner_Failed".
    [InlineData("\"banner\": { \"fill\": 0 }", "\"banner\": { \"fill\": 0 }", "", false, BannerType.SmallBanner, "BannerInHouse", false)]
    public void The_chain_ends_at_the_first_banner_that_fills(string google, string levelPlay, string max, bool maxBannerId, BannerType type,
        string ends, bool bannerFailed)
    {
        // Named arguments matter here: this test lists LevelPlay before MAX, as the chain does,
        // while Profile takes them the other way round, and all are strings.
        var rig = new AdaptersRig(AdaptersRig.Profile(google: google, levelPlay: levelPlay, max: max), type);
        // The three adapters share the rig's Ids object, so a change made after construction still
        // reaches them.
        if (!maxBannerId) rig.Ids.AppLovinBannerID = "";
        rig.InitAndWait();
        rig.Google.ShowBanner();
        // The longest row needs four loads of 0.5 s plus the short waits, a little over 2 s.
        rig.Host.RunSeconds(5);

        var shown = rig.VisibleBanners();
        var inHouse = rig.Calls.Where(c => c.EndsWith(".ShowAd", StringComparison.Ordinal)).ToList();
        // The expected end is either a network's name or an in-house placement's name, and the
        // suffix tells which. Both branches also require that the other kind shows nothing.
        if (ends.EndsWith("InHouse", StringComparison.Ordinal))
        {
            Assert.Empty(shown);
            Assert.Equal([ends + ".ShowAd"], inHouse);
        }
        else
        {
            Assert.Equal([Enum.Parse<AdNetwork>(ends)], shown.Select(b => b.Network));
            Assert.Empty(inHouse);
        }
        // Counted once when MAX was asked and failed too; a chain that ended earlier, or without a
        // MAX id, must leave no such event.
        Assert.Equal(bannerFailed ? 1 : 0, rig.EventNames().Count(n => n == "Banner_Failed"));
    }

    [Fact]
    public void With_both_Google_banners_and_LevelPlay_failing_and_no_MAX_id_the_small_in_house_banner_follows_two_waits_and_LevelPlay_failing()
    {
        // LevelPlay takes longer than the others, so its share of the delay shows.
        var rig = new AdaptersRig(AdaptersRig.Profile(google: "\"banner\": { \"fill\": 0 }", levelPlay: "\"banner\": { \"fill\": 0, \"loadSeconds\": 0.8 }"));
        rig.Ids.AppLovinBannerID = "";
        rig.InitAndWait();
        rig.Google.ShowBanner();
        rig.Host.RunSeconds(5);

        long secondFailed = rig.LogFrame("kesto => Admob Second Banner Failed");
        long levelPlayAsked = rig.LogFrame("kesto => Requsting LevelPlay Banner");
        long levelPlayFailed = rig.LogFrame("kesto => LevelPlay Banner Failed");
        // LogFrame gives -1 for a missing line, so a positive first frame and two strict increases
        // prove that all three lines exist and come in this order.
        Assert.True(secondFailed > 0 && levelPlayAsked > secondFailed && levelPlayFailed > levelPlayAsked);
        // Single throws unless the in-house banner was shown exactly once.
        var shownAt = rig.Timeline.Single(t => t.What == "BannerInHouse.ShowAd").Frame;
        // 0.1 s after the second Google banner failed LevelPlay is asked; 0.1 s after it failed, the in-house banner.
        Assert.InRange((levelPlayAsked - secondFailed) * Frame, 0.1 - 1e-9, 0.1 + 2 * Frame);
        // A wait of 0.8 s is 48 frames, and 48 to 50 pass; for the 0.1 s waits it is 6 to 8. The
        // 1e-9 keeps rounding from rejecting the exact count.
        Assert.InRange((levelPlayFailed - levelPlayAsked) * Frame, 0.8 - 1e-9, 0.8 + 2 * Frame);
        Assert.InRange((shownAt - levelPlayFailed) * Frame, 0.1 - 1e-9, 0.1 + 2 * Frame);
        Assert.DoesNotContain("Banner_Failed", rig.EventNames());
        Assert.Empty(rig.VisibleBanners());
    }

    [Theory]
    [InlineData("LevelPlay")]
    [InlineData("Max")]
    public void A_Google_banner_loading_over_another_networks_banner_takes_its_place_in_the_same_frame(string other)
    {
        var rig = new AdaptersRig(AdaptersRig.Profile());
        rig.InitAndWait();
        if (other == "Max") rig.Max.ShowBanner();
        else rig.LevelPlay.ShowBanner();
        // The other banner must be up first, otherwise there would be nothing for Google's to
        // replace.
        Assert.True(rig.RunUntil(() => rig.VisibleBanners().Count == 1, 5));

        rig.Google.ShowBanner();
        var seen = new List<string>();
        // Stepped one frame at a time for 5 s, because a longer jump could skip over a single
        // frame with two banners or none.
        for (int frame = 0; frame < 5 * 60; frame++)
        {
            rig.Host.Step();
            var shown = rig.VisibleBanners();
            Assert.True(shown.Count <= 1, $"frame {frame}: {string.Join(" and ", shown.Select(b => b.Network))} at once");
            var name = shown.Count == 1 ? shown[0].Network.ToString() : "none";
            // Notes only changes. A gap of even one frame would add "none" between the two names
            // and fail the final comparison.
            if (seen.Count == 0 || seen[^1] != name) seen.Add(name);
        }
        Assert.Equal([other, "Google"], seen);
    }

    [Fact]
    public void A_Google_banner_hidden_before_it_loads_stays_hidden_when_it_loads()
    {
        var rig = new AdaptersRig(AdaptersRig.Profile());
        rig.InitAndWait();
        rig.Google.ShowBanner();
        // Comes before the 0.5 s load can finish, so the adapter has to remember the hide until
        // the banner arrives.
        rig.Google.HideBanner();
        rig.Host.RunSeconds(3);
        Assert.Empty(rig.VisibleBanners());
        // Proves that the banner did load; otherwise the empty screen could just mean a failed
        // request.
        Assert.Contains("kesto => Admob First Banner Loaded", rig.Log.Entries.Select(e => e.Text));
    }

    [Fact]
    public void The_waits_are_real_time_so_a_paused_game_does_not_hold_the_chain()
    {
        var rig = new AdaptersRig(AdaptersRig.Profile(google: "\"banner\": { \"fill\": 0 }", levelPlay: "\"banner\": { \"fill\": 0 }", max: "\"banner\": { \"fill\": 0 }"));
        rig.InitAndWait();
        // On scaled time a wait of 0.1 s would last 10 s, far beyond the 4 s allowed below.
        rig.Engine.Time.TimeScale = 0.01f;
        rig.Google.ShowBanner();
        Assert.True(rig.RunUntil(() => rig.InHouse.Banner.Showing, 4));
    }

    [Fact]
    public void With_banners_switched_off_no_network_asks_and_no_in_house_banner_shows()
    {
        var rig = new AdaptersRig(AdaptersRig.Profile(google: "\"banner\": { \"fill\": 0 }"));
        rig.InitAndWait();
        rig.Switches.CanShowBanner = false;
        rig.Google.ShowBanner();
        // LevelPlay and MAX are asked directly as well, since a chain stopped at Google would
        // never test their own checks.
        rig.LevelPlay.ShowBanner();
        rig.Max.ShowBanner();
        rig.Host.RunSeconds(3);
        // The prefix must match the adapters' text letter for letter, or this check for absence
        // passes without testing anything.
        Assert.DoesNotContain(rig.Log.Entries, e => e.Text.StartsWith("kesto => Requsting", StringComparison.Ordinal));
        Assert.Empty(rig.VisibleBanners());
        Assert.DoesNotContain("BannerInHouse.ShowAd", rig.Calls);
        // The request step still hides the in-house banners.
        Assert.Contains("BannerInHouse.Hide", rig.Calls);
    }

    [Fact]
    public void A_MAX_fallback_already_waiting_still_counts_the_failure_when_banners_are_switched_off_but_shows_nothing()
    {
        var rig = new AdaptersRig(AdaptersRig.Profile(max: "\"banner\": { \"fill\": 0 }"), BannerType.LargeBanner);
        rig.InitAndWait();
        rig.Max.ShowBanner();
        // LogFrame compares whole lines, so the trailing space is part of the match. Stopping here
        // lands between MAX's failure and the in-house fallback.
        Assert.True(rig.RunUntil(() => rig.LogFrame("kesto => MAX Banner Failed ") > 0, 3));
        // Switched off during the wait: the event is still sent when the wait ends, but the
        // in-house banner is held back.
        rig.Switches.CanShowBanner = false;
        rig.Host.RunSeconds(0.5);
        Assert.Contains("Banner_Failed", rig.EventNames());
        Assert.DoesNotContain("LargeBannerInHouse.ShowAd", rig.Calls);
    }

    [Fact]
    public void On_a_low_memory_device_a_failing_low_banner_is_asked_twice_before_LevelPlay()
    {
        var rig = new AdaptersRig(AdaptersRig.Profile(google: "\"banner\": { \"fill\": 0 }"), lowMemory: true);
        // Only the plain id is emptied; LowBanner keeps its value and lowMemory makes HaveMemory
        // return false, so both Google attempts can still be made.
        rig.Ids.BannerID = "";
        rig.InitAndWait();
        rig.Google.ShowBanner();
        rig.Host.RunSeconds(3);
        // An empty plain id would have gone straight to LevelPlay: both requests used the Low one.
        Assert.Equal(1, rig.Log.Count("kesto => Requsting Admob First Banner"));
        Assert.Equal(1, rig.Log.Count("kesto => Requsting Admob Second Banner"));
        Assert.True(rig.LogFrame("kesto => Requsting LevelPlay Banner") > rig.LogFrame("kesto => Admob Second Banner Failed"));
    }

    [Fact]
    public void An_empty_first_banner_id_skips_both_Google_requests()
    {
        var rig = new AdaptersRig(AdaptersRig.Profile());
        // The same empty id as in the low-memory test, but with memory available: the plain id is
        // the one used, and the request passes to LevelPlay.
        rig.Ids.BannerID = "";
        rig.InitAndWait();
        rig.Google.ShowBanner();
        rig.Host.RunSeconds(2);
        Assert.Equal(0, rig.Log.Count("kesto => Requsting Admob Second Banner"));
        Assert.Equal([AdNetwork.LevelPlay], rig.VisibleBanners().Select(b => b.Network));
    }

    [Theory]
    [InlineData(BannerBehavior.HideBanner, 1)]
    [InlineData(BannerBehavior.DestroyBanner, 2)]
    public void Showing_again_after_hiding_keeps_the_view_or_asks_anew_by_the_hide_behaviour(BannerBehavior behaviour, int requests)
    {
        var rig = new AdaptersRig(AdaptersRig.Profile());
        // With HideBanner the view is kept and the count of first requests stays at 1; with
        // DestroyBanner the second show has to load again, which makes 2.
        rig.Manager.BannerBehaviourOnHide = behaviour;
        rig.InitAndWait();
        rig.Google.ShowBanner();
        rig.Host.RunSeconds(1);
        rig.Google.HideBanner();
        // The banner is gone from the screen under both behaviours; only the next show tells them
        // apart.
        Assert.Empty(rig.VisibleBanners());
        // Switched off meanwhile: a kept view still shows, a fresh request is dropped.
        rig.Switches.CanShowBanner = behaviour == BannerBehavior.DestroyBanner;
        rig.Google.ShowBanner();
        rig.Host.RunSeconds(1);
        Assert.Equal(requests, rig.Log.Count("kesto => Requsting Admob First Banner"));
        Assert.Equal([AdNetwork.Google], rig.VisibleBanners().Select(b => b.Network));
    }

    /// <summary>
    /// The rows are all six ordered pairs of the three networks, so each one is tested both as the
    /// banner replaced and as the one replacing it.
    /// </summary>
    [Theory]
    [InlineData(AdNetwork.Max, AdNetwork.Google)]
    [InlineData(AdNetwork.LevelPlay, AdNetwork.Google)]
    [InlineData(AdNetwork.Google, AdNetwork.LevelPlay)]
    [InlineData(AdNetwork.Max, AdNetwork.LevelPlay)]
    [InlineData(AdNetwork.Google, AdNetwork.Max)]
    [InlineData(AdNetwork.LevelPlay, AdNetwork.Max)]
    public void A_banner_that_fills_hides_the_banner_of_another_network(AdNetwork first, AdNetwork then)
    {
        var rig = new AdaptersRig(AdaptersRig.Profile());
        rig.InitAndWait();
        void Show(AdNetwork n)
        {
            if (n == AdNetwork.Google) rig.Google.ShowBanner();
            else if (n == AdNetwork.LevelPlay) rig.LevelPlay.ShowBanner();
            else rig.Max.ShowBanner();
        }
        Show(first);
        // Longer than the 0.5 s load, so the first banner is up before the second is asked for.
        rig.Host.RunSeconds(1);
        Assert.Equal([first], rig.VisibleBanners().Select(b => b.Network));
        Show(then);
        rig.Host.RunSeconds(1);
        // Compares the whole list, so a first banner left visible beside the new one fails as
        // well.
        Assert.Equal([then], rig.VisibleBanners().Select(b => b.Network));
    }
}
