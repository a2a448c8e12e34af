/*
 * Loads the real in-house ads prefab with the shipped catalogues and checks what a player would
 * see in each slot. LoadedLayer is the common start: it instantiates the prefab and steps the host
 * until the layer is on and its five placements have finished loading. From there the tests open
 * the full-screen windows with or without the simulated viewer, or build the menu strip on the
 * cache the layer has left. Each test has its own data folder, so no cache carries over.
 */
using SideBrawl.Game.Boot;
using SideBrawl.Game.CrossPromo;
using SideBrawl.Platform.Assets;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Diagnostics;
using SideBrawl.Platform.Hosting;
using SideBrawl.Platform.UI.Layout;
using SideBrawl.Platform.UI.Widgets;
using SideBrawl.Services.Ads.Common;
using SideBrawl.Tests.Reliability;
using SideBrawl.Tests.Storage;

namespace SideBrawl.Tests.CrossPromo;

/// <summary>
/// The shipped in-house placements (the "InHouseAds" prefab of the kept objects) over the shipped
/// catalogues read from the content folder: what each slot shows, and the full-screen windows
/// closed by the simulated viewer so a headless run never stays frozen.
/// </summary>
public class ShippedPlacementsTests : IDisposable
{
    /// <summary>
    /// In capitals because placements display titles that way; catalogue titles are converted
    /// before they are compared with these.
    /// </summary>
    static readonly string[] ShippedTitles = ["POCKET PARKOUR", "TIDY TOWERS", "STAR SKIPPER"];

    readonly TempFolder _data = new();
    readonly HeadlessHost _host;
    readonly LogRecorder _log;

    public ShippedPlacementsTests()
    {
        _host = new HeadlessHost(new EngineOptions { ContentDirectory = CrossPromoRig.ContentDir, DataDirectory = _data.Path, ProductName = "SideBrawl" });
        GameContent.Prepare(Engine);
        _log = new LogRecorder(Engine.Log);
    }

    Engine Engine => _host.Engine;

    public void Dispose()
    {
        foreach (var o in Engine.Objects) Engine.Destroy(o);
        _host.Step();
        GameStatics.Reset();
        _data.Dispose();
    }

    /// <summary>The run's in-house layer, switched on and loaded (6 s of real time and the catalogues' pipelines).</summary>
    InHouseAdsController LoadedLayer()
    {
        Engine.Instantiate(Engine.Resources.Load<SceneObject>("InHouseAds")!);
        var controller = InHouseAdsController.For(Engine)!;
        InHouseManager[] all = [controller.AppOpen!, controller.NativeInHouse!, controller.BannerInHouse!, controller.LargeBannerInHouse!, controller.InHouseAd!];
        // Being on is not enough, because the catalogues only start loading when the layer
        // switches on; both conditions must hold in the same frame.
        Assert.True(_host.RunUntil(() => controller.IsOn && all.All(p => !p.IsLoading), 20), "the in-house layer did not load");
        return controller;
    }

    [Fact]
    public void Every_slot_has_its_window_of_the_right_kind_and_the_shipped_apps_once_the_layer_is_on()
    {
        var controller = LoadedLayer();

        // Both banner sizes share the Banner kind, so five slots cover only four kinds.
        var slots = new (InHouseManager? Placement, InHouse Kind)[]
        {
            (controller.BannerInHouse, InHouse.Banner), (controller.LargeBannerInHouse, InHouse.Banner), (controller.NativeInHouse, InHouse.Native),
            (controller.InHouseAd, InHouse.InhouseAd), (controller.AppOpen, InHouse.AppOpen),
        };
        foreach (var (placement, kind) in slots)
        {
            Assert.Equal(kind, placement!.inHouse);
            Assert.Equal(ShippedTitles, placement.Apps.Select(a => a.AppTitle!.ToUpperInvariant()));
            // Loading must not open anything: a window stays closed until ShowAd is called.
            Assert.False(placement.PromoWindow!.ActiveSelf);
        }
        Assert.NotNull(controller.InHouseAd!.PromoWindow!.GetComponent<InhouseAd>());
        Assert.NotNull(controller.AppOpen!.PromoWindow!.GetComponent<InHouseAppOpen>());
        Assert.DoesNotContain(_log.Entries, e => e.Level >= LogLevel.Warning);
    }

    /// <summary>The two full-screen windows, and when the simulated viewer has closed each (its close button's delay, then its reaction time).</summary>
    public static TheoryData<string, double> FullScreen => new()
    {
        { nameof(InHouseAdsController.InHouseAd), 3 + 0.6 },
        { nameof(InHouseAdsController.AppOpen), 0.6 },
    };

    /// <summary>
    /// The names come from FullScreen, which lists just these two; any other name would fall
    /// through to the app-open slot.
    /// </summary>
    static InHouseManager Slot(InHouseAdsController controller, string slot) =>
        slot == nameof(InHouseAdsController.InHouseAd) ? controller.InHouseAd! : controller.AppOpen!;

    [Theory]
    [MemberData(nameof(FullScreen))]
    public void Headless_the_simulated_viewer_closes_a_full_screen_window_and_the_game_runs_on_at_its_scale(string slot, double closedBy)
    {
        var placement = Slot(LoadedLayer(), slot);
        // Half speed is set after loading and differs from the normal 1, so a window that simply
        // reset the scale to 1 on closing would be caught.
        Engine.Time.TimeScale = 0.5f;

        placement.ShowAd();
        Assert.True(placement.PromoWindow!.ActiveSelf);
        double opened = Engine.Time.RealTime;
        Assert.True(_host.RunUntil(() => !placement.PromoWindow.ActiveSelf, 10), "the window stayed open");

        // The interstitial is expected to close after 3.55 to 3.65 s and the splash, which has no
        // button delay to wait for, after 0.55 to 0.65 s. Real time is measured because the window
        // freezes game time.
        Assert.InRange(Engine.Time.RealTime - opened, closedBy - 0.05, closedBy + 0.05);
        Assert.Equal(0.5f, Engine.Time.TimeScale);
        Assert.False(Engine.Audio.Paused);
    }

    [Fact]
    public void With_a_person_at_the_screen_the_interstitial_waits_for_its_close_button()
    {
        // With the viewer switched off nothing presses the close button, so the window's own
        // behaviour is all that is left to observe.
        TestAdScreens.Of(Engine).SimulatedViewer = false;
        var placement = LoadedLayer().InHouseAd!;
        var close = placement.PromoWindow!.Transform.Find("Close")!.SceneObject.GetComponent<Button>()!;

        placement.ShowAd();
        Assert.False(close.SceneObject.ActiveSelf);
        // Far longer than the 3.6 s at which the simulated viewer would have closed the window.
        _host.RunSeconds(30);
        Assert.True(placement.PromoWindow.ActiveSelf);
        Assert.Equal(0f, Engine.Time.TimeScale);
        Assert.True(close.IsActiveAndEnabled);

        close.onClick.Bind(close);
        // The click closes the window and restores the time scale within this call; no frame is
        // stepped before the checks.
        close.onClick.Invoke();
        Assert.False(placement.PromoWindow.ActiveSelf);
        Assert.Equal(1f, Engine.Time.TimeScale);
    }

    [Fact]
    public void The_app_open_splash_shows_our_own_name_and_icon_popping_in_over_a_pick_of_the_catalogue()
    {
        var placement = LoadedLayer().AppOpen!;
        // Otherwise the simulated viewer would close the splash 0.6 s after it opens.
        TestAdScreens.Of(Engine).SimulatedViewer = false;

        placement.ShowAd();
        _host.Step();

        var splash = placement.PromoWindow!.GetComponent<InHouseAppOpen>()!;
        Assert.Equal("SideBrawl", splash.AppName!.text);
        // The very same texture object as the resource, not just one that looks alike.
        Assert.Same(Engine.Resources.Load<Texture2D>(InHouseAppOpen.IconResource), splash.AppIcon!.texture);
        Assert.Equal((256, 256), (splash.AppIcon.texture!.Width, splash.AppIcon.texture.Height));
        // Painted only once something reads it (nothing does headless); then it is the glove over its burst.
        Assert.False(splash.AppIcon.texture.IsPainted);
        // Reading a pixel is what triggers the painting, so the IsPainted check has to come first.
        // The point lies near the middle of the 256 by 256 icon and must be opaque.
        Assert.True(splash.AppIcon.texture.GetPixel(128, 100).a > 0.99f);
        Assert.Equal(InHouseAppOpen.StartState, splash.anim!.CurrentStateName);
        Assert.Contains(placement.AppName!.text, ShippedTitles);
        // The window carries two names, the game's own and that of the promoted app; this guards
        // against one being written over the other.
        Assert.NotEqual(splash.AppName.text, placement.AppName.text);
    }

    [Fact]
    public void The_menu_strip_fills_from_the_catalogue_the_in_house_layer_cached()
    {
        // Called for its side effect: loading the layer leaves a cached catalogue in the data
        // folder, and the strip's entry needs one to have an app ready when it decides.
        LoadedLayer();
        var canvas = Engine.CreateObject("MenuCanvas");
        canvas.AddComponent<UiRect>();
        canvas.AddComponent<Canvas>();
        var strip = Engine.Instantiate(Engine.Resources.Load<SceneObject>("MoreGamesStrip")!, canvas.Transform);
        var content = strip.GetComponent<ScrollRect>()!.content!.Transform;
        // Fetched before any frame runs, because the entry leaves the list once it starts and
        // child 0 would then be another one.
        var entry = content.GetChild(0).SceneObject.GetComponent<InHouseManager>()!;

        // Covers both waits, the decision to rejoin and the move back to the first place, with 0.1
        // s to spare.
        _host.RunSeconds(ScrollViewAdsController.DecideAfter + ScrollViewAdsController.SettleAfter + 0.1);

        Assert.Same(content, entry.Transform.Parent);
        Assert.Equal(0, entry.Transform.GetSiblingIndex());
        Assert.True(entry.PromoWindow!.ActiveInHierarchy);
        Assert.Contains(entry.AppName!.text, ShippedTitles);
        // The shipped icons are 256 wide and the wide renders 640, so this shows that the entry
        // picked an icon.
        Assert.Equal(256, entry.PromoImage!.sprite!.Texture.Width);
    }
}
