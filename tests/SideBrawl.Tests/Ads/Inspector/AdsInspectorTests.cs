/*
 * Exercises the ads inspector in two settings: an adapters rig, where its force button changes
 * which network fills a banner, and a full arena run, where the view must be a pure observer.
 * Buttons are pressed through their click event and F9 through simulated key input, with frames
 * stepped afterwards so the change takes effect. The observer tests compare two runs of the same
 * seed, one with the view open, and measure the bytes allocated by steady frames.
 */
using SideBrawl.Game.Ads.Inspector;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Input;
using SideBrawl.Platform.UI.Widgets;
using SideBrawl.Services.Ads.Common;
using SideBrawl.Services.Firebase;
using SideBrawl.Tests.Ads.Networks;
using SideBrawl.Tests.Integration;

namespace SideBrawl.Tests.Ads.Inspector;

/// <summary>The live ads inspector: its force buttons steer the next load, F9 opens it, and an open view neither changes the run nor allocates.</summary>
public class AdsInspectorTests
{
    static void Press(Engine engine, string button)
    {
        // Single throws unless exactly one button has the name, so a renamed or duplicated button
        // fails here. The click event is invoked directly, without pointer input or hit testing.
        var found = engine.FindObjectsOfType<Button>().Single(b => b.SceneObject.Name == button);
        found.onClick.Invoke();
    }

    [Fact]
    public void Forcing_no_fill_on_Googles_banner_sends_the_next_chain_on_to_LevelPlay_and_back_to_the_profile_it_returns_to_Google()
    {
        var rig = new AdaptersRig(AdaptersRig.Profile());
        var inspector = rig.Google.SceneObject.AddComponent<AdsInspector>();
        rig.InitAndWait();
        inspector.SetOpen(true);
        // The button turns: the profile's rate, FILL, NO FILL, the profile's rate.
        Press(rig.Engine, "Forcegooglebanner");
        // The first press moved the button from the profile's rate to FILL; this second one
        // reaches NO FILL.
        Press(rig.Engine, "Forcegooglebanner");
        rig.Host.Step();
        Assert.Equal("google banner\nNO FILL", rig.Engine.FindObjectsOfType<Button>().Single(b => b.SceneObject.Name == "Forcegooglebanner")
            .SceneObject.GetComponentInChildren<Text>()!.text);

        // The force applies to loads started from now on, so the banner is requested after the
        // button is set.
        rig.Google.ShowBanner();
        rig.Host.RunSeconds(5);
        Assert.Equal([AdNetwork.LevelPlay], rig.VisibleBanners().Select(b => b.Network));
        var chain = inspector.SectionText(AdsInspector.ChainsSection);
        // The [\s\S]* parts span line breaks, so the pattern demands this order: google's forced
        // miss, then levelplay asked, then levelplay filled.
        Assert.Matches(@"google\s+no fill \(forced\)[\s\S]*levelplay\s+asked[\s\S]*levelplay\s+filled", chain);
        Assert.Contains("ends: levelplay filled", chain);

        // The third press completes the cycle and returns google to the profile's rate.
        Press(rig.Engine, "Forcegooglebanner");
        rig.Google.ShowBanner();
        rig.Host.RunSeconds(5);
        Assert.Equal([AdNetwork.Google], rig.VisibleBanners().Select(b => b.Network));
        Assert.Contains("ends: google filled", inspector.SectionText(AdsInspector.ChainsSection));
    }

    static void Tap(ArenaRig rig, KeyCode key)
    {
        // The key is down for one frame and up for the next, so a second tap counts as a new press
        // and not as the first one held.
        rig.Engine.Input.SetKey(key, true);
        rig.Host.Step();
        rig.Engine.Input.SetKey(key, false);
        rig.Host.Step();
    }

    [Fact]
    public void F9_opens_and_closes_the_view_over_the_arena_with_every_part_filled_in()
    {
        using var rig = new ArenaRig();
        // Long enough for the ads layer to finish starting up, so every section has something to
        // show.
        rig.Run(16);
        var inspector = AdsInspector.For(rig.Engine)!;
        Assert.False(inspector.IsOpen);
        Tap(rig, KeyCode.F9);
        Assert.True(inspector.IsOpen);
        Assert.Contains("GOOGLE", inspector.SectionText(AdsInspector.NetworksSection));
        Assert.Contains("deviceMemNeeded 1500", inspector.SectionText(AdsInspector.GatesSection));
        Assert.Contains("interstitial", inspector.SectionText(AdsInspector.OrdersSection));
        Assert.Contains("BANNER CHAIN", inspector.SectionText(AdsInspector.ChainsSection));
        Assert.Contains("EVENTS", inspector.SectionText(AdsInspector.EventsSection));
        Tap(rig, KeyCode.F9);
        Assert.False(inspector.IsOpen);
    }

    /// <summary>
    /// Plays thirty seconds with a fixed seed and returns what a run can be compared by: the
    /// world's hash, the analytics events with their frame numbers, and the ad requests.
    /// </summary>
    static (ulong Hash, List<string> Events, List<string> Requests) Run(bool open)
    {
        using var rig = new ArenaRig(seed: 5);
        if (open) AdsInspector.For(rig.Engine)!.SetOpen(true);
        rig.Run(30);
        // The view's own widgets go before the world is hashed: everything else must match.
        foreach (var o in rig.Engine.Objects.Where(o => o.Name == "AdsInspectorCanvas").ToList()) rig.Engine.Destroy(o);
        // A further frame lets the destruction finish before the hash is taken. It runs in the
        // closed case too, so both runs step equally often.
        rig.Host.Step();
        return (rig.Host.StateHash(), AnalyticsService.Of(rig.Engine).ReadEvents().Select(e => e.Frame + " " + e.Name).ToList(),
            AdRequestRecord.Of(rig.Engine).ReadLines());
    }

    [Fact]
    public void An_open_view_changes_nothing_in_the_run()
    {
        var closed = Run(open: false);
        var open = Run(open: true);
        // Two empty event lists would be equal and prove nothing.
        Assert.NotEmpty(closed.Events);
        Assert.Equal(closed.Events, open.Events);
        Assert.Equal(closed.Requests, open.Requests);
        Assert.Equal(closed.Hash, open.Hash);
    }

    [Fact]
    public void Steady_frames_with_the_view_open_allocate_nothing()
    {
        using var rig = new ArenaRig();
        // Turns debug lines off, so the text of log messages does not count towards the
        // measurement.
        rig.Engine.Log.DebugEnabled = false;
        // Past the ads layer's start-up (its last step 14 s in) and the in-house windows' first pictures.
        rig.Run(25);
        Tap(rig, KeyCode.F9);
        rig.Run(2);
        var rounds = new List<long>();
        // Up to three rounds of 120 frames are measured, and one round with zero bytes is enough
        // to pass. A one-off allocation in an early round is thus tolerated, while one that recurs
        // in each round fails.
        for (int round = 0; round < 3; round++)
        {
            // The counter covers the current thread only, so the figure reflects work the host
            // does on the test's own thread.
            long before = GC.GetAllocatedBytesForCurrentThread();
            rig.Host.Step(120);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes == 0) return;
            // Stored after the measurement is taken, so the list's own growth is not counted.
            rounds.Add(bytes);
        }
        Assert.Fail("every round of steady frames with the inspector open allocated: " + string.Join(", ", rounds) + " bytes");
    }
}
