using SideBrawl.Game.Ads;
using SideBrawl.Game.CrossPromo;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Hosting;
using SideBrawl.Tests.Ads.Networks;

namespace SideBrawl.Tests.CrossPromo;

/// <summary>
/// The in-house interstitial's window: the game frozen while it is up, the time scale it ran at
/// given back when it closes, the close button after its delay, the network banners away meanwhile.
/// </summary>
public class InhouseAdTests
{
    readonly HeadlessHost _host = new(new EngineOptions());

    Engine Engine => _host.Engine;

    /// <summary>A closed window whose opened and delayed actions hide and show its close button, as the shipped one's do.</summary>
    static (SceneObject Window, InhouseAd Ad, SceneObject Close) Window(Engine engine, float delay = 3f)
    {
        var window = engine.CreateObject("PromoWindow");
        window.SetActive(false);
        var ad = window.AddComponent<InhouseAd>();
        ad.delay = delay;
        var close = engine.CreateObject("Close", window.Transform);
        ad.OpenedEvents.AddListener(() => close.SetActive(false));
        ad.DelayEvents.AddListener(() => close.SetActive(true));
        return (window, ad, close);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0.01f)] // under the pause screen
    [InlineData(0.2f)] // in a slow motion
    [InlineData(2f)]
    public void Closing_gives_back_the_time_scale_the_game_ran_at_when_it_opened(float scale)
    {
        Engine.Time.TimeScale = scale;
        var (window, ad, _) = Window(Engine);

        window.SetActive(true);
        Assert.Equal((0f, true, true), (Engine.Time.TimeScale, Engine.Audio.Paused, ad.IsPausing));
        float gameTime = Engine.Time.Time;
        _host.RunSeconds(2);
        Assert.Equal((0f, gameTime), (Engine.Time.TimeScale, Engine.Time.Time));

        window.SetActive(false);
        Assert.Equal((scale, false, false), (Engine.Time.TimeScale, Engine.Audio.Paused, ad.IsPausing));
    }

    /// <summary>What can happen to an open window before it closes, with the game at 0.5 when it opened.</summary>
    public static TheoryData<string, Action<SceneObject, InhouseAd>> WhileOpen => new()
    {
        // Its placement's re-pick hides and shows the window again.
        { "re-picked", (window, _) => { window.SetActive(false); window.SetActive(true); } },
        // A second freeze must not save the 0 of the first as the scale to go back to.
        { "paused again", (_, ad) => ad.PauseApp(true) },
        { "paused twice more", (_, ad) => { ad.PauseApp(true); ad.PauseApp(true); } },
    };

    [Theory]
    [MemberData(nameof(WhileOpen))]
    public void Whatever_happens_while_it_is_open_closing_gives_back_the_scale_of_before_it(string what, Action<SceneObject, InhouseAd> meanwhile)
    {
        Engine.Time.TimeScale = 0.5f;
        var (window, ad, _) = Window(Engine);
        window.SetActive(true);

        meanwhile(window, ad);
        Assert.True(Engine.Time.TimeScale == 0f, what);

        window.SetActive(false);
        Assert.True(Engine.Time.TimeScale == 0.5f, $"{what}: {Engine.Time.TimeScale}");
    }

    [Fact]
    public void It_never_leaves_the_game_frozen_nor_unfreezes_a_game_it_did_not_freeze()
    {
        var (window, ad, _) = Window(Engine);

        // Opened while something else held the game at 0: closing lets it run.
        Engine.Time.TimeScale = 0f;
        window.SetActive(true);
        window.SetActive(false);
        Assert.Equal(1f, Engine.Time.TimeScale);

        // A resume without a freeze before it leaves the scale alone.
        Engine.Time.TimeScale = 0.7f;
        ad.PauseApp(false);
        Assert.Equal(0.7f, Engine.Time.TimeScale);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(3f)]
    public void The_close_button_appears_delay_real_seconds_after_each_opening_while_game_time_stands_still(float delay)
    {
        var (window, _, close) = Window(Engine, delay);
        for (int opening = 0; opening < 2; opening++)
        {
            window.SetActive(true);
            Assert.False(close.ActiveSelf);
            _host.RunSeconds(delay - 0.05);
            Assert.False(close.ActiveSelf);
            _host.RunSeconds(0.1);
            Assert.True(close.ActiveSelf);
            window.SetActive(false);
        }
    }

    /// <summary>The two full-screen windows, each opened as a closed window of its own.</summary>
    public static TheoryData<string> FullScreenWindows => new() { nameof(InhouseAd), nameof(InHouseAppOpen) };

    [Theory]
    [MemberData(nameof(FullScreenWindows))]
    public void The_network_banner_goes_while_a_full_screen_window_is_up_and_is_asked_back_through_the_ads_manager_when_it_closes(string kind)
    {
        var rig = new AdaptersRig(AdaptersRig.Profile());
        var switches = rig.Engine.CreateObject("NativeSlots").AddComponent<NativeAdsManager>();
        rig.InitAndWait();
        rig.Google.ShowBanner();
        rig.Host.RunSeconds(2);
        Assert.Single(rig.VisibleBanners());
        var window = rig.Engine.CreateObject("PromoWindow");
        window.SetActive(false);
        if (kind == nameof(InhouseAd)) window.AddComponent<InhouseAd>();
        else window.AddComponent<InHouseAppOpen>();

        window.SetActive(true);
        rig.Host.RunSeconds(1);
        Assert.Empty(rig.VisibleBanners());
        Assert.DoesNotContain("ShowBanner", rig.ManagerCalls);
        // The app-open splash also keeps the native slots from bringing a banner meanwhile.
        Assert.Equal(kind != nameof(InHouseAppOpen), switches.CanShowBanner);

        window.SetActive(false);
        Assert.Equal(["ShowBanner"], rig.ManagerCalls);
        Assert.True(switches.CanShowBanner);
    }
}
