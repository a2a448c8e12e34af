/*
 * Covers behaviour that LevelPlay and MAX do not share, calling IronSource and MaxSdk directly
 * instead of through SdkDriver. The LevelPlay tests attach their handlers to the SDK's event
 * groups and, except where a missing init is the point, call init before they load. The MAX tests
 * name each ad by its unit id and reach its view through ViewOf. Handlers collect plain strings,
 * codes or counts, which are checked once the rig has been stepped far enough.
 */
using SideBrawl.Services.Ads.Common;
using SideBrawl.Services.Ads.LevelPlay;
using SideBrawl.Services.Ads.Max;

namespace SideBrawl.Tests.Services.Ads;

/// <summary>What only LevelPlay or only MAX does: re-registered class-level handlers, game pausing, ad views, the debugging screens.</summary>
public class LevelPlayAndMaxTests
{
    [Fact]
    public void A_re_registered_levelplay_handler_is_the_one_that_acts_and_acts_once()
    {
        var rig = new AdRig(AdRig.Filling());
        var sdk = IronSource.Of(rig.Engine);
        var heard = new List<string>();
        // Both handlers are kept in variables because -= finds a delegate only if it equals the
        // one added; a lambda written again at the removal would not match.
        Action<IronSourceAdInfo> first = _ => heard.Add("first");
        Action<IronSourceAdInfo> second = _ => heard.Add("second");
        sdk.Agent.init("key");
        // As the adapter re-registers before every load: remove, then add; the last set in place acts.
        sdk.InterstitialEvents.onAdClosedEvent += first;
        for (int i = 0; i < 3; i++)
        {
            sdk.InterstitialEvents.onAdClosedEvent -= first;
            sdk.InterstitialEvents.onAdClosedEvent -= second;
            // The first pass leaves only "first" in place, the second and third only "second".
            // Removing a handler that is not attached does nothing, so both can be removed in each
            // pass.
            sdk.InterstitialEvents.onAdClosedEvent += i == 0 ? first : second;
            sdk.Agent.loadInterstitial();
        }
        Assert.True(rig.RunUntil(() => sdk.Agent.isInterstitialReady(), 5));
        sdk.Agent.showInterstitial();
        Assert.True(rig.RunUntil(() => heard.Count > 0, 10));
        // Waits on after the first entry, so that a second call of the handler would show up in
        // the list.
        rig.Host.Step(10);
        Assert.Equal(["second"], heard);
    }

    [Fact]
    public void Levelplay_stops_the_game_clock_under_its_ads_when_asked_and_gives_the_time_scale_back()
    {
        var rig = new AdRig(AdRig.Filling());
        var sdk = IronSource.Of(rig.Engine);
        // Attached before init, so that the completion cannot be missed.
        sdk.Events.onSdkInitializationCompletedEvent += () => sdk.Agent.SetPauseGame(true);
        sdk.Agent.init("key");
        sdk.Agent.loadInterstitial();
        Assert.True(rig.RunUntil(() => sdk.Agent.isInterstitialReady(), 5));
        // Neither 0 nor 1, so the check at the end can tell the old value being given back from a
        // plain reset to 1.
        rig.Engine.Time.TimeScale = 0.5f;
        sdk.Agent.showInterstitial();
        Assert.True(rig.RunUntil(() => rig.Covered, 1));
        Assert.Equal(0f, rig.Engine.Time.TimeScale);
        // The ad has to close while the time scale is 0, so its running time must not depend on
        // the scaled game clock.
        Assert.True(rig.RunUntil(() => !rig.Covered, 10));
        Assert.Equal(0.5f, rig.Engine.Time.TimeScale);
    }

    [Fact]
    public void Levelplay_without_init_fails_its_loads_and_its_test_suite_needs_the_metadata()
    {
        var rig = new AdRig(AdRig.Filling());
        var sdk = IronSource.Of(rig.Engine);
        var codes = new List<int>();
        sdk.RewardedVideoEvents.onAdLoadFailedEvent += e => codes.Add(e.getCode());
        // No init has been called, so the load must end in an error by the next step rather than
        // stay unanswered.
        sdk.Agent.loadRewardedVideo();
        rig.Host.Step();
        Assert.Equal([IronSourceError.InitNotCalled], codes);
        Assert.Null(sdk.Agent.launchTestSuite());
        // The suite opens only after this entry and init; before them launchTestSuite returned
        // null.
        sdk.Agent.setMetaData(IronSourceAgent.TestSuiteKey, IronSourceAgent.TestSuiteEnabled);
        sdk.Agent.init("secret-app-key");
        var suite = sdk.Agent.launchTestSuite()!;
        // The screen may tell that a key is set, but must not show the key itself.
        Assert.Contains(suite.Lines, l => l.Contains("App key: set", StringComparison.Ordinal));
        Assert.DoesNotContain(suite.Lines, l => l.Contains("secret-app-key", StringComparison.Ordinal));
    }

    [Fact]
    public void Levelplay_reports_impressions_of_every_format_by_ad_unit_name_with_instance_names()
    {
        var rig = new AdRig(AdRig.Filling());
        var sdk = IronSource.Of(rig.Engine);
        var units = new List<string>();
        sdk.Events.onImpressionDataReadyEvent += d =>
        {
            Assert.False(string.IsNullOrEmpty(d.instanceName));
            units.Add(d.adUnit);
        };
        sdk.Agent.init("key");
        sdk.Agent.loadBanner(IronSourceBannerSize.BANNER, IronSourceBannerPosition.TOP);
        sdk.Agent.loadInterstitial();
        Assert.True(rig.RunUntil(() => sdk.Agent.isInterstitialReady() && sdk.Agent.BannerView is not null, 5));
        sdk.Agent.showInterstitial();
        // One impression for the banner and one for the interstitial make two.
        Assert.True(rig.RunUntil(() => units.Count == 2, 2));
        // Sorted first, because the test does not depend on which of the two impressions arrives
        // earlier.
        Assert.Equal(["banner", "interstitial"], units.Order(StringComparer.Ordinal));
        sdk.Agent.destroyBanner();
        rig.Host.Step();
        Assert.Null(sdk.Agent.BannerView);
    }

    /// <summary>
    /// The size follows the device: 320 by 50 on the phone, 728 by 90 on the tablet.
    /// </summary>
    [Theory]
    [InlineData("phone", 320f, 50f)]
    [InlineData("tablet", 728f, 90f)]
    public void Max_banners_are_created_by_unit_id_shown_separately_and_sized_for_the_device(string device, float width, float height)
    {
        var rig = new AdRig(AdRig.Filling().Replace("\"viewer\"", $"\"device\": {{ \"preset\": \"{device}\" }}, \"viewer\""));
        var sdk = MaxSdk.Of(rig.Engine);
        var heard = new List<string>();
        sdk.Callbacks.Banner.OnAdLoadedEvent += (id, info) => heard.Add($"loaded:{id}:{info.AdFormat}");
        sdk.Callbacks.Banner.OnAdRevenuePaidEvent += (id, _) => heard.Add($"paid:{id}");
        // Creating the banner also starts its load, but the view stays hidden until ShowBanner.
        sdk.CreateBanner("max-banner", MaxSdkBase.BannerPosition.TopCenter);
        Assert.True(rig.RunUntil(() => heard.Count == 1, 5));
        var view = sdk.ViewOf(AdKind.Banner, "max-banner")!;
        Assert.False(view.Visible);
        Assert.Equal((width, height), (view.SizeDp.X, view.SizeDp.Y));
        sdk.ShowBanner("max-banner");
        // Stopped right after showing, before a refresh is due; a refresh would add another
        // "loaded" to the list.
        sdk.StopBannerAutoRefresh("max-banner");
        rig.Host.Step(2);
        Assert.True(view.Visible);
        // The revenue is noted only after the show: the wait above ended with "loaded" as the
        // single entry.
        Assert.Equal(["loaded:max-banner:BANNER", "paid:max-banner"], heard);
        // Refresh is off: no further load in a minute.
        rig.Host.RunSeconds(MaxSdk.RefreshSeconds * 2);
        Assert.Equal(2, heard.Count);
        // A width beyond the screen is cut to the screen's own width.
        sdk.SetBannerWidth("max-banner", 100000);
        Assert.Equal(TestAdScreens.Of(rig.Engine).ScreenWidthDp(), view.SizeDp.X);
    }

    [Fact]
    public void Max_banners_refresh_every_thirty_seconds_until_the_refresh_is_stopped()
    {
        var rig = new AdRig(AdRig.Filling());
        var sdk = MaxSdk.Of(rig.Engine);
        int loads = 0;
        sdk.Callbacks.MRec.OnAdLoadedEvent += (_, _) => loads++;
        sdk.CreateMRec("max-mrec", MaxSdkBase.AdViewPosition.CenterLeft);
        sdk.ShowMRec("max-mrec");
        // Half a second for the first load, two refresh periods of 30 seconds, and one second of
        // room for the last load to arrive: 61.5 seconds with 1 + 2 = 3 loads. A third refresh
        // would come much later.
        rig.Host.RunSeconds(0.5 + MaxSdk.RefreshSeconds * 2 + 1);
        Assert.Equal(3, loads);
        Assert.Equal(ScreenAnchor.CenterLeft, sdk.ViewOf(AdKind.MediumRectangle, "max-mrec")!.Anchor);
    }

    [Fact]
    public void The_mediation_debugger_lists_the_units_and_never_shows_the_sdk_key()
    {
        var rig = new AdRig(AdRig.Filling());
        var sdk = MaxSdk.Of(rig.Engine);
        sdk.SetSdkKey("very-secret-sdk-key");
        sdk.InitializeSdk();
        sdk.LoadRewardedAd("max-rewarded");
        // A second's worth of frames, so the rewarded ad has loaded and its line can say "ready".
        rig.Host.Step(60);
        var screen = sdk.ShowMediationDebugger();
        Assert.Contains(screen.Lines, l => l.Contains("max-rewarded", StringComparison.Ordinal) && l.Contains("ready", StringComparison.Ordinal));
        // Looks for the beginning of the key only, so a shortened key would be caught as well.
        Assert.DoesNotContain(screen.Lines, l => l.Contains("very-secret", StringComparison.Ordinal));
        screen.Close();
        rig.Host.Step();
        Assert.True(screen.IsDestroyed);
    }
}
