using SideBrawl.Game.Ads;
using SideBrawl.Platform.Input;
using SideBrawl.Services.Ads.Common;

namespace SideBrawl.Tests.Integration;

/// <summary>
/// Steady frames of the whole arena (input manager and device switch, HUD, camera, sound player,
/// hero, dummy, pickups) allocate nothing, nor do they with network ads on screen.
/// </summary>
public class ArenaAllocationTests
{
    [Fact]
    public void Steady_frames_of_standing_walking_and_blocking_allocate_nothing()
    {
        using var rig = new ArenaRig();
        rig.Engine.Log.DebugEnabled = false; // as in a shipped run
        var input = rig.Engine.Input;

        void Phase(KeyCode? held, double seconds)
        {
            foreach (var k in new[] { KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.L }) input.SetKey(k, k == held);
            rig.Run(seconds);
        }

        // Warm up over the same ground: music starts, the fade ends, lists grow, names resolve. The
        // ads layer's start-up runs its timetable meanwhile (its last step 14 s in): with no network
        // filling here, the in-house app-open splash and banner show and each promoted app's picture
        // is read the first time the banner picks it.
        Phase(null, 25);
        Phase(KeyCode.UpArrow, 0.4);
        Phase(KeyCode.L, 0.3);
        Phase(KeyCode.DownArrow, 0.4);
        Phase(null, 0.5);
        Phase(KeyCode.UpArrow, 0.8);
        Phase(KeyCode.DownArrow, 0.8);
        Phase(null, 0.5);

        // A round is the four steady stretches. One-off work the runtime does on the side (a late
        // tier-up, a finaliser's clean-up) can land in a round on a loaded machine; an allocation
        // the frame makes shows in every round, so a clean round is the proof.
        var rounds = new List<string>();
        for (int round = 0; round < 3; round++)
        {
            long allocated = 0;
            var stretches = new List<long>(4);
            foreach (var held in new KeyCode?[] { null, KeyCode.UpArrow, KeyCode.L, KeyCode.DownArrow })
            {
                Phase(held, 0.05);
                long before = GC.GetAllocatedBytesForCurrentThread();
                rig.Host.Step(40);
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                stretches.Add(bytes);
                allocated += bytes;
            }
            if (allocated == 0) return;
            rounds.Add($"round {round}: standing {stretches[0]}, walking up {stretches[1]}, blocking {stretches[2]}, walking down {stretches[3]} bytes");
        }
        Assert.Fail("every round of steady frames allocated:\n" + string.Join("\n", rounds));
    }

    /// <summary>
    /// With every request filling, a network's banner stays on screen (MAX's refreshing every 30 s)
    /// and an interstitial the game asks for covers the arena until the viewer closes it. Frames
    /// that make an ad (a load asked for or arriving), clear memory before a load or open or close
    /// the ad are the ad's cycle and left out; the others must allocate nothing.
    /// </summary>
    [Fact]
    public void Steady_frames_with_a_banner_and_an_interstitial_on_screen_allocate_nothing()
    {
        using var rig = new ArenaRig(adProfile: "always-fill");
        var engine = rig.Engine;
        engine.Log.DebugEnabled = false;
        // Past the ads layer's start-up timetable (14 s) and a first banner refresh (30 s).
        rig.Run(35);
        Assert.Contains(engine.FindObjectsOfType<TestBanner>(), b => b.Visible);
        AssertSteadyFramesAllocateNothing(rig, "banner on screen");

        var ads = engine.FindObjectOfType<AdsManager>() ?? throw new InvalidOperationException("the arena has no ads manager");
        ads.ShowAds();
        for (int i = 0; i < 120 && !InterstitialOnScreen(); i++) rig.Host.Step();
        Assert.True(InterstitialOnScreen(), "the interstitial asked for did not show");
        rig.Run(0.1);
        AssertSteadyFramesAllocateNothing(rig, "interstitial on screen", rounds: 2, framesPerRound: 30);
        Assert.True(InterstitialOnScreen(), "the interstitial closed while its frames were measured");

        bool InterstitialOnScreen() => engine.FindObjectsOfType<FullScreenTestAd>().Exists(static a => !a.IsClosed);
    }

    /// <summary>One clean round is the proof (see above); a round counts only frames outside an ad's cycle.</summary>
    static void AssertSteadyFramesAllocateNothing(ArenaRig rig, string what, int rounds = 3, int framesPerRound = 40)
    {
        var engine = rig.Engine;
        var watch = AdLoadWatch.Of(engine)!;
        bool focusChanged = false;
        void OnFocus(bool focused) => focusChanged = true;
        engine.ApplicationFocusChanged += OnFocus;
        try
        {
            var seen = new List<string>();
            for (int round = 0; round < rounds; round++)
            {
                long allocated = 0;
                int counted = 0;
                for (int i = 0; i < framesPerRound; i++)
                {
                    long requests = watch.Requests;
                    int collections = GC.CollectionCount(GC.MaxGeneration);
                    double from = engine.Time.RealTime;
                    focusChanged = false;
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    rig.Host.Step();
                    long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                    bool adCycle = focusChanged || watch.Requests != requests || GC.CollectionCount(GC.MaxGeneration) != collections
                        || watch.CompletesBetween(from, engine.Time.RealTime);
                    if (adCycle) continue;
                    counted++;
                    allocated += bytes;
                }
                Assert.True(counted >= framesPerRound / 2, $"{what}: only {counted} of {framesPerRound} frames were outside an ad's cycle");
                if (allocated == 0) return;
                seen.Add($"round {round}: {allocated} bytes in {counted} frames");
            }
            Assert.Fail($"{what}: every round of steady frames allocated:\n" + string.Join("\n", seen));
        }
        finally
        {
            engine.ApplicationFocusChanged -= OnFocus;
        }
    }
}
