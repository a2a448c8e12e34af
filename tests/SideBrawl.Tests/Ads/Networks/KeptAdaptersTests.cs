/*
 * Launches the game headless for each start case and checks what the ads start-up leaves in the
 * engine. A fake ads layer stands in the services before the bootstrap runs, frames are stepped
 * until that layer is asked to load, and only then are the adapters, their shared record and the
 * log inspected. Host and fake are instance fields, and xUnit makes a new instance for each case,
 * so cases share only static state, which Dispose resets.
 */
using SideBrawl.Game.Ads;
using SideBrawl.Game.Ads.Networks;
using SideBrawl.Game.Boot;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Diagnostics;
using SideBrawl.Platform.Hosting;
using SideBrawl.Tests.Integration;
using SideBrawl.Tests.Reliability;

namespace SideBrawl.Tests.Ads.Networks;

/// <summary>The adapters live on the run's kept objects, read the configuration loader's record and hear of new ids at once.</summary>
public class KeptAdaptersTests : IDisposable
{
    readonly HeadlessHost _host = new(new EngineOptions { ContentDirectory = ArenaRig.ContentDir, ScreenWidth = 1920, ScreenHeight = 1080 });
    readonly FakeAdsLayer _manager = new();

    Engine Engine => _host.Engine;

    public void Dispose()
    {
        // The step after the destroy calls runs a frame while the static game state still stands;
        // the reset comes last, since statics outlive this test instance.
        foreach (var o in Engine.Objects) Engine.Destroy(o);
        _host.Step();
        GameStatics.Reset();
    }

    [Theory]
    [MemberData(nameof(KeptObjectsTests.Launches), MemberType = typeof(KeptObjectsTests))]
    public void Every_launch_has_one_of_each_adapter_reading_the_loaders_record_with_the_documents_ids(string? scene, int? level, bool skipSplash, string firstScene)
    {
        // Must come before Start, so that the load requests made during start-up land on the
        // counter the wait below reads.
        Engine.Services.Register<IAdsLoadControl>(_manager);
        var log = new LogRecorder(Engine.Log);
        new GameBootstrap().Start(Engine, new GameLaunch { Headless = true, Scene = scene, Level = level, SkipSplash = skipSplash });
        Assert.Equal(firstScene, Engine.Scenes.ActiveSceneName);
        Assert.True(_host.RunUntil(() => _manager.LoadAdCalls > 0, 20), "the bundled ids document never arrived");
        _host.Step();

        var record = AdsConfigLoader.For(Engine)!.adsConfigAndroid;
        var google = Assert.Single(Engine.FindObjectsOfType<GoogleAdsManager>(includeInactive: true));
        var max = Assert.Single(Engine.FindObjectsOfType<MaxAdsManager>(includeInactive: true));
        var levelPlay = Assert.Single(Engine.FindObjectsOfType<LevelPlayAdsManager>(includeInactive: true));
        // Same, not Equal: the adapters must hold the loader's own object, so an id changed in it
        // is seen by all three without copying.
        Assert.All(new[] { google.ads, max.ads, levelPlay.ads }, ads => Assert.Same(record, ads));
        // The document's arrival copied MAX's ids, before any initialisation.
        Assert.Equal(record!.AppLovinInterstitialID, max.adUnitId);
        Assert.StartsWith("test-", max.bannerAdUnitId);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }
}
