using SideBrawl.Game.Boot;
using SideBrawl.Game.Services;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Hosting;
using SideBrawl.Platform.UI.Widgets;
using SideBrawl.Services.Ads.Common;
using SideBrawl.Services.Dialogs;
using SideBrawl.Services.Profiles;
using SideBrawl.Tests.Reliability;
using SideBrawl.Tests.Integration;

namespace SideBrawl.Tests.Flow;

/// <summary>
/// The ads test panel in the game as launched: its buttons reach the run's kept services, so the
/// update dialog and the two networks' debugging screens open from it.
/// </summary>
public class AdsTestPanelSceneTests : IDisposable
{
    readonly HeadlessHost _host = new(new EngineOptions { ContentDirectory = ArenaRig.ContentDir, ScreenWidth = 1920, ScreenHeight = 1080 });

    Engine Engine => _host.Engine;

    public void Dispose()
    {
        foreach (var o in Engine.Objects) Engine.Destroy(o);
        _host.Step();
        GameStatics.Reset();
    }

    void Press(string path) => ScreenButtons.Press(_host, path);

    [Theory]
    [InlineData("UpdateDialog", PopupView.UpdateTitle)]
    [InlineData("MaxDebugger", "MAX Mediation Debugger")]
    [InlineData("LevelPlayTestSuite", "LevelPlay Integration Test Suite")]
    public void A_panel_button_opens_its_screen(string button, string title)
    {
        Engine.Services.Register(DialogsProfile.Default with { AnswerSeconds = 600 });
        new GameBootstrap().Start(Engine, new GameLaunch { Headless = true, SkipSplash = true });
        // Past the networks' start-up, as a tester opening the panel would be.
        _host.RunSeconds(3);

        Press("MenuCanvas/MainMenu/TopBar/SettingsButton");
        Press("DialogCanvas/Settings/Box/AdsTestButton");
        Press("DialogCanvas/TestAds/Box/" + button);

        var titles = Engine.FindObjectsOfType<DialogScreen>().Where(d => d.IsOpen).Select(d => d.TitleLabel!.text)
            .Concat(Engine.FindObjectsOfType<DebugScreen>().Select(d => d.Title));
        Assert.Contains(title, titles);
    }
}
