/*
 * Presses menu buttons in a running game scene and checks how the shell services answer: with a
 * dialog, a call to the ads service or a change in the stored settings. The constructor puts the
 * ShellServices object beside the scene and steps two frames before a test presses anything. Press
 * finds a button by its path in the scene, and OpenDialog hands back the dialog that came up.
 */
using SideBrawl.Game.Ads;
using SideBrawl.Game.Services;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.UI.Widgets;
using SideBrawl.Services.Dialogs;
using SideBrawl.Services.Profiles;

namespace SideBrawl.Tests.Flow;

/// <summary>The menu's shell buttons in the real game scene, with the run's shell services standing beside it.</summary>
public class ShellButtonsSceneTests : IDisposable
{
    readonly GameSceneHost _game;

    public ShellButtonsSceneTests()
    {
        _game = new GameSceneHost();
        // Nobody answers: the dialogs stay up while the test looks at them.
        Engine.Services.Register(DialogsProfile.Default with { AnswerSeconds = 600 });
        Engine.Web.Offline = false;
        var services = Engine.Instantiate(Engine.Resources.Load<SceneObject>("ShellServices")!);
        // Keeps the services alive if the game loads another scene.
        Engine.KeepAcrossLoads(services);
        _game.Host.Step(2);
    }

    public void Dispose() => _game.Dispose();

    Engine Engine => _game.Engine;

    sealed class MoreGamesStandIn : IMoreGames
    {
        public int Calls;

        public void MoreGames() => Calls++;
    }

    void Press(string path) => ScreenButtons.Press(_game.Host, path);

    /// <summary>
    /// Fails when no dialog is open and also when two are, so each use checks that just one came
    /// up.
    /// </summary>
    DialogScreen OpenDialog => Assert.Single(Engine.FindObjectsOfType<DialogScreen>(), d => d.IsOpen);

    [Fact]
    public void RATE_opens_the_rate_us_dialog_and_only_its_positive_button_opens_the_store_page()
    {
        Press("MenuCanvas/MainMenu/TopBar/RateButton");

        var dialog = OpenDialog;
        Assert.Equal(PopupView.RateTitle, dialog.TitleLabel!.text);
        Assert.Empty(Engine.App.OpenedUrls);
        dialog.Buttons[0].onClick.Invoke();
        Assert.Equal(new[] { "https://play.google.com/store/apps/details?id=" + Engine.App.Identifier }, Engine.App.OpenedUrls);
    }

    [Fact]
    public void MORE_GAMES_goes_to_the_ads_managers_link_once_there_is_one()
    {
        // The first press finds no service and only logs; the second, after the registration,
        // reaches the new one. The link therefore has to look the service up at each press and not
        // keep an early result.
        Press("MenuCanvas/MainMenu/MoreGamesButton");
        Assert.True(_game.Log.Contains("ShellLinks: there is no ads manager for more games"));

        var ads = new MoreGamesStandIn();
        Engine.Services.Register<IMoreGames>(ads);
        Press("MenuCanvas/MainMenu/MoreGamesButton");

        Assert.Equal(1, ads.Calls);
    }

    [Fact]
    public void PRIVACY_in_the_settings_opens_the_consent_dialog_over_the_stopped_game()
    {
        Press("MenuCanvas/MainMenu/TopBar/SettingsButton");
        Press("DialogCanvas/Settings/Box/PrivacyButton");

        var dialog = OpenDialog;
        Assert.Equal(0f, Engine.Time.TimeScale);
        Assert.Single(dialog.Switches);
        dialog.Switches[0].isOn = false;
        dialog.Buttons[0].onClick.Invoke();
        _game.Host.Step(2);

        // The default of -1 tells a stored 0 from a key never written. Turning the switch off
        // stores 0 for NPA, the button stores 1 for GDPR, and the time scale goes from 0 back to
        // 1.
        Assert.Equal((0, 1, 1f), (Engine.Settings.GetInt("NPA", -1), Engine.Settings.GetInt("GDPR", -1), Engine.Time.TimeScale));
    }
}
