/*
 * Covers the adapters' start-up over AdaptersRig, which puts the adapter components on a headless
 * engine with simulated SDKs. The first test compares frame numbers around Google's completion,
 * the second compares the debug log of two runs with the switches off and on, and the third
 * destroys the first set of adapters to see which lookups find a second set. Log lines are matched
 * by their text, so rewording a message in an adapter affects these tests.
 */
using SideBrawl.Game.Ads.Networks;
using SideBrawl.Platform.Diagnostics;
using SideBrawl.Services.Ads.Google;

namespace SideBrawl.Tests.Ads.Networks;

/// <summary>How the adapters come up: Google's request configuration and its completion one frame later, one registered adapter of each kind, the debug switches.</summary>
public class AdapterSetUpTests
{
    [Fact]
    public void Google_applies_its_request_configuration_and_acts_on_the_completion_one_frame_later_on_the_main_loop()
    {
        var rig = new AdaptersRig(AdaptersRig.Profile());
        rig.Google.DebugMode = true;
        var sdk = MobileAds.Of(rig.Engine);
        Assert.True(sdk.iOSAppPauseOnBackground);
        int completions = 0;
        // Not a real frame number; the check for exactly one completion ensures it has been
        // replaced before it is compared.
        long completedFrame = -1;
        rig.Google.InitializeAdmob(true);
        // The stand-in answers every initialisation; note when the adapter's own answer comes.
        sdk.Initialize(_ => { completions++; completedFrame = rig.Engine.Time.FrameCount; });
        var configuration = sdk.GetRequestConfiguration();
        // Read before any frame has been stepped, so the configuration must be applied by the call
        // itself and not on completion.
        Assert.Equal(["SIMULATOR"], configuration.TestDeviceIds);
        Assert.Equal(TagForChildDirectedTreatment.Unspecified, configuration.TagForChildDirectedTreatment);
        Assert.True(rig.RunUntil(() => rig.Log.Contains("Initialization complete."), 2));
        Assert.Equal(1, completions);
        // If the SDK answers in frame 12, the adapter's line must carry frame 13; the same frame
        // or a later one fails.
        Assert.Equal(completedFrame + 1, rig.LogFrame("Initialization complete."));
        Assert.Empty(rig.Google.CreateAdRequest().Keywords);
        // Each call builds a new request, so a change to one cannot carry over into the next.
        Assert.NotSame(rig.Google.CreateAdRequest(), rig.Google.CreateAdRequest());
    }

    [Fact]
    public void Diagnostic_lines_wait_for_the_debug_switches_while_the_kesto_lines_always_show()
    {
        static List<string> Lines(bool debug)
        {
            // Google and LevelPlay cannot fill but MAX can, so a single run yields both failure
            // lines and a loaded banner.
            var rig = new AdaptersRig(AdaptersRig.Profile(google: "\"banner\": { \"fill\": 0 }", levelPlay: "\"banner\": { \"fill\": 0 }"));
            rig.Google.DebugMode = rig.Max.ShowDebug = rig.LevelPlay.ShowDebug = debug;
            rig.InitAndWait();
            rig.Google.ShowBanner();
            // Two Google failures, one from LevelPlay and a MAX load take 0.5 s each; with two
            // waits of 0.1 s that is about 2.2 s.
            rig.Host.RunSeconds(3);
            // Analytics, dashed, "App key" and "Adapter " lines are dropped, so the quiet check
            // makes no claim about them.
            return rig.Log.Entries.Where(e => e.Level == LogLevel.Debug && !e.Text.StartsWith("[Analytics]", StringComparison.Ordinal))
                .Select(e => e.Text).Where(t => !t.StartsWith("-", StringComparison.Ordinal) && !t.StartsWith("App key", StringComparison.Ordinal)
                    && !t.StartsWith("Adapter ", StringComparison.Ordinal)).ToList();
        }
        var quiet = Lines(false);
        var loud = Lines(true);
        Assert.All(quiet, t => Assert.StartsWith("kesto =>", t));
        // The check above also passes on an empty list; this one proves that the quiet run logged
        // something.
        Assert.Contains("kesto => Requsting LevelPlay Banner", quiet);
        Assert.Contains("Banner ad failed to load with error: No fill.", loud);
        Assert.Contains("Loaded Banner", loud);
        // Satisfied when at least one quiet line also occurs in the loud run; it does not demand
        // all of them.
        Assert.Contains(quiet, loud.Contains);
    }

    [Fact]
    public void A_second_adapter_of_a_kind_does_not_replace_the_first_and_only_Google_and_MAX_search_the_scene()
    {
        var rig = new AdaptersRig(AdaptersRig.Profile());
        var other = rig.Engine.CreateObject("More ads");
        var google2 = other.AddComponent<GoogleAdsManager>();
        var max2 = other.AddComponent<MaxAdsManager>();
        var levelPlay2 = other.AddComponent<LevelPlayAdsManager>();
        Assert.Same(rig.Google, GoogleAdsManager.For(rig.Engine));
        Assert.Same(rig.Max, MaxAdsManager.For(rig.Engine));
        Assert.Same(rig.LevelPlay, LevelPlayAdsManager.For(rig.Engine));
        Assert.Same(rig.LevelPlay, LevelPlayAdsManager.Instance);

        // All three first adapters sit on this one object, so destroying it also removes the rig's
        // MAX and LevelPlay adapters.
        rig.Engine.Destroy(rig.Google.SceneObject);
        rig.Host.Step();
        Assert.Same(google2, GoogleAdsManager.For(rig.Engine));
        Assert.Same(max2, MaxAdsManager.For(rig.Engine));
        // A second LevelPlay adapter is still alive on the other object, yet the lookup returns
        // null because it does not search the scene.
        Assert.Null(LevelPlayAdsManager.For(rig.Engine));
        Assert.Null(LevelPlayAdsManager.Instance);
        Assert.Same(google2, GoogleAdsManager.Instance);
    }
}
