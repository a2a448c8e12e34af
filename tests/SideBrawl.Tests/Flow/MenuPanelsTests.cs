/*
 * Builds small menus in code, without content files, and checks how panels, the popup over them,
 * the gem deal and the graphics choice behave. Build wires a panel manager, a popup manager and
 * three panels under one root, then runs a single frame, so an animated menu is handed over while
 * its first intro is still playing. Tests that need a settled panel wait half a second first. The
 * gem deal also needs a store object, and the graphics choice needs no menu at all.
 */
using SideBrawl.Game.Flow.Menus;
using SideBrawl.Game.Flow.Settings;
using SideBrawl.Game.Flow.Store;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Diagnostics;
using SideBrawl.Platform.Hosting;
using SideBrawl.Platform.UI.Layout;
using SideBrawl.Platform.UI.Widgets;

namespace SideBrawl.Tests.Flow;

/// <summary>Animated menu panels switched by name, the popup over them, and the settings and shop pieces.</summary>
public class MenuPanelsTests : IDisposable
{
    readonly HeadlessHost _host = new(new EngineOptions { ScreenWidth = 1920, ScreenHeight = 1080 });
    readonly LogRecorder _log;

    /// <summary>
    /// The host's field initializer has run by now, so Engine is ready and the recorder hears
    /// everything logged from here on.
    /// </summary>
    public MenuPanelsTests() => _log = new LogRecorder(Engine.Log);

    Engine Engine => _host.Engine;

    public void Dispose()
    {
        // The frame after the destroy calls lets the objects go before the next test builds its
        // own.
        foreach (var o in Engine.Objects) Engine.Destroy(o);
        _host.Step();
    }

    (PanelUiManager Ui, PanelManager Panels, PopupManager Popup, UIPanel[] Panel) Build(bool animated = true)
    {
        var root = Engine.CreateObject("Menu");
        // The root stays inactive until the panels, the popup and the manager fields are in place,
        // so activating it starts a fully wired menu.
        root.SetActive(false);
        var ui = root.AddComponent<PanelUiManager>();
        var panels = Engine.CreateObject("Panels", root.Transform).AddComponent<PanelManager>();
        var list = new UIPanel[3];
        string[] names = ["Home", "Shop", "Options"];
        for (int i = 0; i < 3; i++)
        {
            // Panels are found at any depth below the manager.
            var o = Engine.CreateObject(names[i], i == 2 ? Engine.CreateObject("Group", panels.Transform).Transform : panels.Transform);
            o.AddComponent<UiRect>();
            var p = o.AddComponent<UIPanel>();
            p.panelName = names[i];
            // Shop is marked as default here and Options after the loop, which leaves two defaults
            // for the manager to choose between.
            p.isDefault = i == 1;
            if (animated) o.AddComponent<UIPanelAnimator>();
            list[i] = p;
        }
        // The last default wins.
        list[2].isDefault = true;
        var popupObj = Engine.CreateObject("Popup", root.Transform);
        popupObj.AddComponent<UiRect>();
        popupObj.AddComponent<UIPanelAnimator>();
        var popup = root.AddComponent<PopupManager>();
        popup.popup = popupObj;
        ui.panelManager = panels;
        ui.popupManager = popup;
        root.SetActive(true);
        _host.Step();
        return (ui, panels, popup, list);
    }

    void Seconds(double s) => _host.RunSeconds(s);

    [Fact]
    public void Start_hides_every_panel_and_opens_the_last_default_one_with_its_intro()
    {
        var (_, panels, popup, p) = Build();
        Assert.Same(p[2], panels.CurrentPanel);
        Assert.False(p[0].SceneObject.ActiveSelf);
        Assert.True(p[2].SceneObject.ActiveSelf);
        // Only one frame has passed, so the intro is under way; half a second is enough to finish
        // it.
        Assert.True(p[2].PanelAnimator!.IsPlaying);
        Assert.False(popup.popup!.ActiveSelf);
        Seconds(0.5);
        Assert.False(p[2].PanelAnimator!.IsPlaying);
        Assert.Equal(1f, p[2].GetComponent<CanvasGroup>()!.alpha);
    }

    [Fact]
    public void Opening_with_the_outro_waits_for_it_and_the_newest_request_wins()
    {
        var (_, panels, _, p) = Build();
        Seconds(0.5);
        // The first request starts the outro of Options, and the second replaces Home as the panel
        // to open afterwards. Until the outro ends, the outgoing panel remains the current one.
        panels.OpenPanel("Home", true);
        panels.OpenPanel("Options", true); // while the outro plays
        _host.Step();
        Assert.True(p[2].PanelAnimator!.IsOutro);
        Assert.Same(p[2], panels.CurrentPanel);
        Seconds(0.3);
        // The outro played out and the newest request, the same panel, opened again with its intro.
        Assert.Same(p[2], panels.CurrentPanel);
        Assert.True(p[2].SceneObject.ActiveSelf);
        Assert.False(p[2].PanelAnimator!.IsOutro);

        // Without the outro the switch is complete when the call returns, so no frame is stepped
        // before the checks.
        panels.OpenPanel("Home", false);
        Assert.Same(p[0], panels.CurrentPanel);
        Assert.False(p[2].SceneObject.ActiveSelf);
        Assert.True(p[0].SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_unknown_panel_name_warns_after_the_open_panel_has_closed()
    {
        // Panels without animators close at once, so the warning can be checked right after the
        // call. The name is looked up only after the close, which leaves no panel open until a
        // valid name is asked for.
        var (_, panels, _, p) = Build(animated: false);
        panels.OpenPanel("Nowhere", true);
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Warning && e.Text == "OpenPanelWithName() - No panel found with name 'Nowhere'");
        Assert.False(p[2].SceneObject.ActiveSelf);
        panels.OpenPanel("Options", true);
        Assert.True(p[2].SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_popup_pauses_the_panel_behind_it_and_reports_its_close_once()
    {
        var (_, panels, popup, p) = Build();
        popup.ShowPopup();
        Assert.True(popup.popup!.ActiveSelf);
        Assert.True(p[2].PanelAnimator!.IsPaused);
        // Unpaused, the intro would have ended within this half second, as the start test shows.
        Seconds(0.5);
        Assert.True(p[2].PanelAnimator!.IsPlaying); // the panel's intro held still

        int closed = 0;
        popup.ClosePopup(() => closed++);
        // The callbacks add different amounts, so the final count of 1 proves that the first ran
        // once and the second not at all.
        popup.ClosePopup(() => closed += 10); // pressed twice while it animates out
        Assert.True(popup.popup.ActiveSelf);
        Seconds(0.5);
        Assert.False(popup.popup.ActiveSelf);
        Assert.False(p[2].PanelAnimator!.IsPaused);
        Assert.Equal(1, closed);
        Assert.Same(p[2], panels.CurrentPanel);
    }

    /// <summary>
    /// The coins start at 100. Having exactly the price is enough (2 gems for 2), one gem too few
    /// changes nothing, and a deal priced at 0 goes through even with no gems: 100 + 50 = 150.
    /// </summary>
    [Theory]
    [InlineData(5, 2, 500, 3, 600)]
    [InlineData(2, 2, 500, 0, 600)]
    [InlineData(1, 2, 500, 1, 100)]
    [InlineData(0, 0, 50, 0, 150)]
    public void A_gem_deal_trades_only_with_enough_gems(int gems, int price, int coins, int gemsAfter, int coinsAfter)
    {
        var store = Engine.CreateObject("Store").AddComponent<StoreScriptHandler>();
        _host.Step();
        store.setTotalEarnedCoins(100);
        store.setTotalEarned_Gems(gems);
        var (_, _, popup, _) = Build(animated: false);
        var message = Engine.CreateObject("Message").AddComponent<Text>();
        // The deal is given its price, popup and label but no store; it has to reach the one
        // created above by itself.
        var deal = Engine.CreateObject("Deal").AddComponent<GemTrade>();
        deal.gems = price;
        deal.coins = coins;
        deal.popup = popup;
        deal.message = message;
        deal.Buy();
        Assert.Equal((gemsAfter, coinsAfter), (store.getTotalEarned_Gems(), store.getTotalEarnedCoins()));
        Assert.True(popup.popup!.ActiveSelf);
        // Unchanged gems mean a refusal only when the price is above zero, since a free deal
        // leaves them unchanged too.
        Assert.Contains(gemsAfter == gems && price > 0 ? "more gem" : "coins", message.text);
    }

    /// <summary>
    /// High is stored as 2. The out-of-range 7 falls back to 0 and shows the standard mark.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(0, 0)]
    [InlineData(7, 0)]
    public void The_graphics_choice_stores_standard_or_high(int chosen, int stored)
    {
        var o = Engine.CreateObject("Settings");
        var standard = Engine.CreateObject("S");
        var high = Engine.CreateObject("H");
        var choice = o.AddComponent<GraphicsChoice>();
        choice.standardMark = standard;
        choice.highMark = high;
        choice.Select(chosen);
        Assert.Equal(stored, Engine.Settings.GetInt(AppSettings.GraphicsSettingsKey));
        Assert.Equal(stored == 2, high.ActiveSelf);
        Assert.Equal(stored != 2, standard.ActiveSelf);
    }
}
