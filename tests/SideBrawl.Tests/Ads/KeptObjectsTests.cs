/*
 * Boots the game on a headless engine with a fake ad layer and checks that each launch route ends
 * with one set of kept objects. Both tests register the fake before a scene loads, then step
 * frames until its load counter moves, which is the sign that the bundled ids document has been
 * read. Only then do they count objects by type. The launch test also loads a scene again and
 * compares loader instances, so a replaced object fails as surely as a duplicated one.
 */
using SideBrawl.Game.Ads;
using SideBrawl.Game.Boot;
using SideBrawl.Game.Services;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Diagnostics;
using SideBrawl.Platform.Hosting;
using SideBrawl.Tests.Integration;
using SideBrawl.Tests.Reliability;

namespace SideBrawl.Tests.Ads;

/// <summary>
/// Every launch mode gets the run's kept objects once, with the shipped ad configuration: the
/// test ids from the texts, then the bundled ids document read through file://.
/// </summary>
public class KeptObjectsTests : IDisposable
{
    readonly HeadlessHost _host = new(new EngineOptions { ContentDirectory = ArenaRig.ContentDir, ScreenWidth = 1920, ScreenHeight = 1080 });
    readonly FakeAdsLayer _ads = new();

    Engine Engine => _host.Engine;

    public void Dispose()
    {
        // Destruction is requested for all objects and one frame is run before the statics are
        // reset. Statics outlive the test instance, so without the reset one test's state would
        // reach the next.
        foreach (var o in Engine.Objects) Engine.Destroy(o);
        _host.Step();
        GameStatics.Reset();
    }

    /// <summary>A launch: a scene by name, a level (skipping the splash), or the splash skipped or not.</summary>
    public static TheoryData<string?, int?, bool, string> Launches => new()
    {
        { null, null, false, "Splash" },
        { null, null, true, "Game" },
        { null, 0, true, "Street1" },
        { "TestArena", null, false, "TestArena" },
    };

    [Theory]
    [MemberData(nameof(Launches))]
    public void Each_launch_mode_makes_the_kept_objects_once_and_they_outlive_a_reload(string? scene, int? level, bool skipSplash, string firstScene)
    {
        Engine.Services.Register<IAdsLoadControl>(_ads);
        // Attached before the start, so the final check for errors covers the boot as well as the
        // reload.
        var log = new LogRecorder(Engine.Log);
        new GameBootstrap().Start(Engine, new GameLaunch { Headless = true, Scene = scene, Level = level, SkipSplash = skipSplash });
        // No frame has been stepped yet: the first scene must be active as soon as Start returns.
        Assert.Equal(firstScene, Engine.Scenes.ActiveSceneName);
        var loader = RunUntilIdsArrive();

        AssertOneOfEach();
        var android = loader.adsConfigAndroid!;
        string?[] ids =
        [
            android.LowBanner, android.BannerID, android.AppOpenID, android.LowAppOpenID, android.LowInterstitialID, android.InterstitialID,
            android.RewardedID, android.RewardedInterstitial, android.NativeBanner, android.LowNativeBanner, android.AdmobAppID,
            android.AppLovinBannerID, android.AppLovinHighAppOpenID, android.AppLovinLowAppOpenID, android.AppLovinInterstitialID,
            android.AppLovinRewardedID, android.AppLovinNativeBannerID, android.LevelPlayKey,
        ];
        // A null id fails here too, so this also proves that each listed field was filled.
        Assert.All(ids, static id => Assert.StartsWith("test-", id));
        Assert.Equal(("", "com.sidebrawl.game"), (android.KeystorePassword, android.PackageName));
        // The iOS ids also begin with "test-", so only this longer prefix tells the two records
        // apart.
        Assert.StartsWith("test-ios-", loader.adsConfigIOS!.BannerID);
        // The bundled document arrived once (a headless engine is offline: only a file can be read)
        // and names no version that runs.
        Assert.True(Engine.Web.Offline);
        Assert.Equal((1, false), (_ads.LoadAdCalls, _ads.Disable));

        // Whatever loads next, the kept objects stand and the download is not repeated.
        Assert.True(Engine.Scenes.LoadSceneNow(Engine.Scenes.BuildOrder[0]));
        // Three frames give a duplicate made by the reload time to appear before the count.
        _host.Step(3);
        Assert.Same(loader, AssertOneOfEach());
        Assert.Same(loader, AdsConfigLoader.For(Engine));
        Assert.Equal(1, _ads.LoadAdCalls);
        Assert.DoesNotContain(log.Entries, static e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void The_splash_scene_makes_them_on_its_own()
    {
        // GameBootstrap does not run in this test, so the content is prepared by hand before the
        // scene loads.
        GameContent.Prepare(Engine);
        Engine.Services.Register<IAdsLoadControl>(_ads);
        Assert.True(Engine.Scenes.LoadSceneNow("Splash"));
        RunUntilIdsArrive();
        AssertOneOfEach();
    }

    AdsConfigLoader RunUntilIdsArrive()
    {
        // The limit is wall-clock time, so a document that never arrives fails with a message
        // instead of hanging the run.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (_ads.LoadAdCalls == 0 && DateTime.UtcNow < deadline)
        {
            _host.Step();
            // The pause is skipped once the call has come; until then it yields the processor
            // between frames.
            if (_ads.LoadAdCalls == 0) Thread.Sleep(1);
        }
        Assert.True(_ads.LoadAdCalls > 0, "the bundled ids document never arrived");
        return AdsConfigLoader.For(Engine)!;
    }

    /// <summary>
    /// Inactive objects are counted too, so a switched-off duplicate still fails. The loader is
    /// returned so that callers can compare instances.
    /// </summary>
    AdsConfigLoader AssertOneOfEach()
    {
        Assert.Single(Engine.FindObjectsOfType<KeptObjects>(includeInactive: true));
        Assert.Single(Engine.FindObjectsOfType<VizAvirirura>(includeInactive: true));
        Assert.Single(Engine.FindObjectsOfType<GDPRManager>(includeInactive: true));
        Assert.Single(Engine.FindObjectsOfType<GDPRScript>(includeInactive: true));
        Assert.Single(Engine.FindObjectsOfType<AppTracking>(includeInactive: true));
        Assert.Single(Engine.FindObjectsOfType<PopupView>(includeInactive: true));
        Assert.Single(Engine.FindObjectsOfType<AppNotification>(includeInactive: true));
        Assert.Single(Engine.FindObjectsOfType<NotificationController>(includeInactive: true));
        return Assert.Single(Engine.FindObjectsOfType<AdsConfigLoader>(includeInactive: true));
    }
}
