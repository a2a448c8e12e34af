/*
 * Checks the Google SDK's own behaviour by calling MobileAds and its ad classes directly, with
 * GoogleDriver used in just one test. Each test builds a new AdRig and takes the MobileAds of that
 * engine, so a clock offset or a thread setting made in one test does not reach the next.
 * Callbacks note the thread or frame they ran on, the test steps the host, and the notes are then
 * compared with the rig's main thread and frame count.
 */
using SideBrawl.Platform.Core;
using SideBrawl.Services.Ads.Google;

namespace SideBrawl.Tests.Services.Ads;

/// <summary>The Google stand-in's own shape: callbacks on its thread moved to the next frame, app-open expiry, banner views.</summary>
public class GoogleMobileAdsTests
{
    /// <summary>What an adapter does with the SDK's callbacks: note the thread, then act on the main loop in the next frame.</summary>
    sealed class Adapter
    {
        public int CallbackThread, ActedThread;
        /// <summary>
        /// -1 stands for "has not run". If neither callback ran, the check for one frame later
        /// would compare 0 with -1 and fail.
        /// </summary>
        public long CallbackFrame = -1, ActedFrame = -1;

        public Adapter(Engine engine)
        {
            var sdk = MobileAds.Of(engine);
            sdk.Initialize(_ =>
            {
                CallbackThread = Environment.CurrentManagedThreadId;
                CallbackFrame = engine.Time.FrameCount;
                // The outer callback runs on the SDK's thread, so it only takes notes and queues
                // this action; the world is changed on the main loop.
                sdk.EventExecutor.ExecuteInUpdate(() =>
                {
                    ActedThread = Environment.CurrentManagedThreadId;
                    ActedFrame = engine.Time.FrameCount;
                    // The action changes the world, so the state hash sees when it ran.
                    engine.CreateObject($"Initialised at {ActedFrame}");
                });
            });
        }
    }

    [Fact]
    public void The_initialisation_callback_arrives_on_another_thread_and_is_acted_on_one_frame_later_the_same_every_run()
    {
        // Each call builds its own rig and steps it 60 frames, so two calls are two independent
        // runs whose hashes can be compared.
        ulong Run(out Adapter adapter, out int mainThread)
        {
            var rig = new AdRig(AdRig.Filling());
            mainThread = rig.MainThread;
            adapter = new Adapter(rig.Engine);
            rig.Host.Step(60);
            return rig.Host.StateHash();
        }

        var first = Run(out var a, out int main);
        Assert.NotEqual(main, a.CallbackThread);
        Assert.Equal(main, a.ActedThread);
        Assert.Equal(a.CallbackFrame + 1, a.ActedFrame);
        // The created object carries the frame in its name, so a callback that came a frame
        // earlier or later in the second run would change the hash.
        Assert.Equal(first, Run(out var b, out _));
        Assert.Equal(a.ActedFrame, b.ActedFrame);
    }

    [Fact]
    public void The_app_state_notifier_reports_a_real_focus_loss_too_on_the_sdk_thread()
    {
        var rig = new AdRig(AdRig.Filling());
        var heard = new List<(AppState, bool)>();
        // The flag is true only if the handler ran on the main thread, so the expected list below
        // holds false twice.
        MobileAds.Of(rig.Engine).AppStateEventNotifier.AppStateChanged += s => heard.Add((s, Environment.CurrentManagedThreadId == rig.MainThread));
        // What the window reports when another window comes in front, and when it leaves.
        rig.Engine.NotifyApplicationPause(true);
        rig.Engine.NotifyApplicationPause(false);
        // The host is not stepped in between, so each event has to be delivered before
        // NotifyApplicationPause returns.
        Assert.Equal([(AppState.Background, false), (AppState.Foreground, false)], heard);
    }

    [Fact]
    public void A_loaded_app_open_ad_expires_four_hours_after_it_loaded_on_the_monotonic_clock()
    {
        var rig = new AdRig(AdRig.Filling());
        var sdk = MobileAds.Of(rig.Engine);
        AppOpenAd? ad = null;
        AppOpenAd.Load(sdk, "ca-app-pub-test/appopen", ScreenOrientation.Landscape, new AdRequest(), (a, _) => ad = a);
        Assert.True(rig.RunUntil(() => ad is not null, 5));
        var errors = new List<int>();
        ad!.OnAdFullScreenContentFailed += e => errors.Add(e.GetCode());

        // The offset moves the SDK's clock ahead without stepping through hours of frames. Four
        // hours are 14,400 seconds: at 14,399 the ad can still be shown, at 14,400 it cannot, so
        // the limit itself already counts as expired.
        sdk.ClockOffsetSeconds = MobileAds.AppOpenLifetime.TotalSeconds - 1;
        Assert.True(ad.CanShowAd());
        sdk.ClockOffsetSeconds = MobileAds.AppOpenLifetime.TotalSeconds;
        Assert.False(ad.CanShowAd());
        // Showing an expired ad does not throw; the error arrives through the failure event by the
        // next frame, and the app is not covered.
        ad.Show();
        rig.Host.Step();
        Assert.Equal([AdError.AdNotReady], errors);
        Assert.False(rig.Covered);
    }

    [Fact]
    public void Ad_events_may_be_raised_on_the_main_loop_instead()
    {
        var rig = new AdRig(AdRig.Filling());
        MobileAds.Of(rig.Engine).RaiseAdEventsOnMainThread = true;
        var google = new GoogleDriver(rig.Engine);
        google.LoadInterstitial();
        // The driver notes "loaded" before it stores the ad, so the list has an entry by now and
        // the check of all entries cannot pass on an empty one.
        Assert.True(rig.RunUntil(() => google.Interstitial is not null, 5));
        Assert.All(google.Heard, h => Assert.Equal(rig.MainThread, h.Thread));
    }

    /// <summary>
    /// The fixed size is 320 by 50 on both devices, while the adaptive one takes its width from the
    /// device: 960 on the phone, 1396 on the tablet.
    /// </summary>
    [Theory]
    [InlineData("phone", false, 320f, 50f)]
    [InlineData("tablet", false, 320f, 50f)]
    [InlineData("phone", true, 960f, 90f)]
    [InlineData("tablet", true, 1396f, 90f)]
    public void Banner_views_load_at_their_size_on_the_simulated_device(string device, bool adaptive, float widthDp, float heightDp)
    {
        // Puts a device entry into the profile's JSON in front of "viewer". If the profile no
        // longer had that key, Replace would change nothing and the preset would be ignored
        // without an error.
        var rig = new AdRig(AdRig.Filling().Replace("\"viewer\"", $"\"device\": {{ \"preset\": \"{device}\" }}, \"viewer\""));
        var sdk = MobileAds.Of(rig.Engine);
        var size = adaptive ? AdSize.GetCurrentOrientationAnchoredAdaptiveBannerAdSizeWithWidth(AdSize.FullWidth) : AdSize.Banner;
        var view = new BannerView(sdk, "ca-app-pub-test/banner", size, AdPosition.Top);
        int loaded = 0;
        view.OnBannerAdLoaded += () => loaded++;
        view.LoadAd(new AdRequest());
        Assert.True(rig.RunUntil(() => loaded == 1, 5));
        rig.Host.Step();
        var banner = view.View!;
        Assert.True(banner.Visible);
        Assert.Equal(widthDp, banner.SizeDp.X, 0.5f);
        Assert.Equal(heightDp, banner.SizeDp.Y);
        // Top centre of the window, within it, and as wide a part of it as of the device's screen.
        var r = banner.WindowRect;
        Assert.Equal(0f, r.y);
        Assert.Equal(rig.Engine.App.ScreenWidth / 2f, r.x + r.width / 2f, 0.5f);
        Assert.InRange(r.width, 1f, rig.Engine.App.ScreenWidth + 0.5f);
        // Hide only makes the banner invisible; Destroy removes it, which is checked after the
        // next step.
        view.Hide();
        Assert.False(banner.Visible);
        view.Destroy();
        rig.Host.Step();
        Assert.True(banner.IsDestroyed);
    }
}
