/*
 * Runs the full game headless to see what a level's end shows once purchases have removed ads.
 * Launch stores the purchase keys, starts the game and steps until the in-house layer has loaded
 * and the gameplay manager exists, then hands back the interstitial's placement. Each test begins
 * play, completes the level and checks the window and the time scale.
 */
using SideBrawl.Game.Ads;
using SideBrawl.Game.Boot;
using SideBrawl.Game.CrossPromo;
using SideBrawl.Game.Flow;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Hosting;
using SideBrawl.Tests.Integration;
using SideBrawl.Tests.Reliability;
using SideBrawl.Tests.Storage;

namespace SideBrawl.Tests.CrossPromo;

/// <summary>
/// The whole game, launched headless as the program launches it, asking for an interstitial at a
/// level's end after the shop's purchases: the ads manager falls back to the in-house interstitial.
/// </summary>
public class InHouseFallbackTests : IDisposable
{
    readonly TempFolder _data = new();
    readonly HeadlessHost _host;

    public InHouseFallbackTests() =>
        _host = new HeadlessHost(new EngineOptions { ContentDirectory = ArenaRig.ContentDir, DataDirectory = _data.Path, ScreenWidth = 1920, ScreenHeight = 1080 });

    Engine Engine => _host.Engine;

    public void Dispose()
    {
        foreach (var o in Engine.Objects) Engine.Destroy(o);
        _host.Step();
        // Static state outlives a host, so it is reset for the next test; the data folder goes
        // last, after the objects of the engine that was pointed at it.
        GameStatics.Reset();
        _data.Dispose();
    }

    /// <summary>The game scene's menu, with the in-house layer on and its catalogues in (past the 6 s of real time).</summary>
    InHouseManager Launch(params string[] purchases)
    {
        // Stored before the start, so the game comes up with the purchases already made.
        foreach (var key in purchases) Engine.Settings.SetInt(key, 1);
        new GameBootstrap().Start(Engine, new GameLaunch { Headless = true, SkipSplash = true });
        // The gameplay manager is waited for too, because the tests use it straight away.
        Assert.True(_host.RunUntil(() => InHouseAdsController.For(Engine) is { IsOn: true, InHouseAd.IsLoading: false } && GameplayManager.instance is not null, 20));
        var interstitial = InHouseAdsController.For(Engine)!.InHouseAd!;
        Assert.NotEmpty(interstitial.Apps);
        Assert.Same(InHouseAdsController.For(Engine), Engine.Services.Get<IInHouseAdSlots>());
        return interstitial;
    }

    [Fact]
    public void With_network_ads_removed_a_levels_end_shows_the_in_house_interstitial_until_the_viewer_closes_it()
    {
        var interstitial = Launch(AdsManager.RemoveAdsKey);
        GameplayManager.instance!.PlayGame();
        _host.Step();
        // Taken once play has begun, since closing has to restore the scale the game really ran
        // at, not an assumed 1.
        float scale = Engine.Time.TimeScale;

        GameplayManager.instance.LevelComplete();

        Assert.True(interstitial.PromoWindow!.ActiveSelf);
        Assert.Equal(0f, Engine.Time.TimeScale);
        Assert.True(_host.RunUntil(() => !interstitial.PromoWindow.ActiveSelf, 10), "the interstitial stayed up");
        Assert.Equal(scale, Engine.Time.TimeScale);
    }

    [Fact]
    public void With_promotions_removed_as_well_a_levels_end_shows_nothing()
    {
        var interstitial = Launch(AdsManager.RemoveAdsKey, AdsManager.RemoveCPKey);
        GameplayManager.instance!.PlayGame();
        _host.Step();

        GameplayManager.instance.LevelComplete();
        _host.Step();

        // Launch has already checked that the catalogue holds apps, so a closed window here comes
        // from the second purchase and not from an empty catalogue.
        Assert.False(interstitial.PromoWindow!.ActiveSelf);
        Assert.NotEqual(0f, Engine.Time.TimeScale);
    }
}
