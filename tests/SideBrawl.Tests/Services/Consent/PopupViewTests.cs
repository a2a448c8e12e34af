/*
 * Checks the dialogs PopupView opens (no internet, plain message, rate and update), their texts
 * and what their buttons lead to. Rig starts an engine with a chosen connection and app identifier
 * and adds the view; most tests step once to let it start, open a dialog, press, step again and
 * read OpenedUrls or the log. The static flag PopupView.internet outlives any one engine and
 * decides whether the offline warning may still appear, so it is set back to true around each
 * test.
 */
using SideBrawl.Game.Services;
using SideBrawl.Platform.App;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Diagnostics;
using SideBrawl.Platform.Hosting;
using SideBrawl.Platform.UI.Widgets;
using SideBrawl.Services.Dialogs;
using SideBrawl.Services.Profiles;

namespace SideBrawl.Tests.Services.Consent;

public class PopupViewTests : IDisposable
{
    /// <summary>
    /// Ends in "id=" because the view completes it with the escaped identifier of the running app.
    /// </summary>
    const string Store = "https://play.google.com/store/apps/details?id=";

    /// <summary>
    /// xUnit makes a new instance for each test, so this runs before it and Dispose after it.
    /// Without the reset, a test that went offline would leave the flag false and a later one would
    /// wait in vain for its warning.
    /// </summary>
    public PopupViewTests() => PopupView.internet = true;

    public void Dispose() => PopupView.internet = true;

    sealed class Rig
    {
        public readonly HeadlessHost Host;
        public readonly LogRecorder Log;
        public readonly PopupView View;

        /// <summary>
        /// The default of 600 seconds keeps dialogs from answering themselves before a test presses
        /// a button.
        /// </summary>
        public Rig(bool online, string identifier = "com.sidebrawl.game", double answerSeconds = 600)
        {
            Host = new HeadlessHost(new EngineOptions { Identifier = identifier });
            Log = new LogRecorder(Host.Engine.Log);
            Host.Engine.Services.Register(DialogsProfile.Default with { AnswerSeconds = answerSeconds });
            Host.Engine.Web.Offline = !online;
            View = Host.Engine.CreateObject("PopupView").AddComponent<PopupView>();
            View.storeDetailsAddress = Store;
        }

        public Engine Engine => Host.Engine;

        public List<DialogScreen> Open => Engine.FindObjectsOfType<DialogScreen>().Where(d => d.IsOpen).ToList();

        /// <summary>
        /// Fails on no open dialog and on more than one, so using it also checks that nothing else
        /// is open.
        /// </summary>
        public DialogScreen Only => Assert.Single(Open);
    }

    /// <summary>The button labels, positive first, joined with "|".</summary>
    static string Buttons(DialogScreen d) => string.Join("|", d.Buttons.Select(b => b.SceneObject.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!.text));

    [Fact]
    public void Starting_offline_warns_in_the_first_frame_and_never_again_in_this_process()
    {
        var rig = new Rig(online: false);

        rig.Host.Step();

        var warning = rig.Only;
        Assert.Equal((PopupView.NoInternetTitle, PopupView.NoInternetText), (warning.TitleLabel!.text, warning.MessageLabel!.text));
        Assert.Equal("Try Again", Buttons(warning));
        warning.Buttons[0].onClick.Invoke();
        // The connection returns and goes again, with three frames for the view to notice each
        // change: coming back online must not arm the warning a second time.
        rig.Engine.Web.Offline = false;
        rig.Host.Step(3);
        rig.Engine.Web.Offline = true;
        rig.Host.Step(3);
        Assert.Empty(rig.Open);

        // Another engine in the same process: the warning was shown already.
        var later = new Rig(online: false);
        later.Host.Step(3);
        Assert.Empty(later.Open);
    }

    [Fact]
    public void Starting_online_warns_only_when_the_connection_first_goes()
    {
        var rig = new Rig(online: true);
        rig.Host.Step(3);
        Assert.Empty(rig.Open);

        // The loss is set through the app's reachability here, while the offline test uses
        // Web.Offline; both must lead to the same warning.
        rig.Engine.App.InternetReachability = InternetReachability.NotReachable;
        rig.Host.Step();

        Assert.Equal(PopupView.NoInternetTitle, rig.Only.TitleLabel!.text);
        Assert.False(PopupView.internet);
    }

    [Fact]
    public void A_message_box_for_another_part_has_an_Ok_button_whose_press_is_logged()
    {
        var rig = new Rig(online: true);
        rig.Host.Step();

        rig.View.OnMessagePopUp("Uh-Oh", "Sorry, no ad is available at the moment. Please try again later.");
        var box = rig.Only;
        Assert.Equal(("Uh-Oh", "Ok"), (box.TitleLabel!.text, Buttons(box)));
        box.Buttons[0].onClick.Invoke();
        rig.Host.Step(2);

        Assert.Equal(1, rig.Log.Count("Ok button Clicked"));
    }

    /// <summary>
    /// Press 0 is "Rate Now", 1 is "Later" and Closed is a dismissal without a button; the last two
    /// open nothing. The second row shows the escaping: the space, "&amp;" and "=" of the
    /// identifier become %20, %26 and %3D, so it cannot add a query parameter of its own.
    /// </summary>
    [Theory]
    [InlineData(0, "com.sidebrawl.game", "https://play.google.com/store/apps/details?id=com.sidebrawl.game")]
    [InlineData(0, "com.side brawl&x=1", "https://play.google.com/store/apps/details?id=com.side%20brawl%26x%3D1")]
    [InlineData(1, "com.sidebrawl.game", null)]
    [InlineData(DialogScreen.Closed, "com.sidebrawl.game", null)]
    public void Rate_us_opens_the_running_apps_store_page_only_from_its_positive_button(int press, string identifier, string? opened)
    {
        var rig = new Rig(online: true, identifier);
        rig.Host.Step();

        rig.View.OnRatePopUp();
        var dialog = rig.Only;
        Assert.Equal((PopupView.RateTitle, PopupView.RateText, "Rate Now|Later"), (dialog.TitleLabel!.text, dialog.MessageLabel!.text, Buttons(dialog)));
        // Closed is negative and so no index into Buttons; that case goes through Choose instead.
        if (press >= 0) dialog.Buttons[press].onClick.Invoke();
        else dialog.Choose(press);
        rig.Host.Step(2);

        Assert.Equal(opened is null ? Array.Empty<string>() : new[] { opened }, rig.Engine.App.OpenedUrls);
        Assert.Empty(rig.Open);
    }

    [Fact]
    public void The_update_dialogs_positive_button_opens_nothing()
    {
        var rig = new Rig(online: true);
        rig.Host.Step();

        rig.View.OnUpdatePopUp();
        var dialog = rig.Only;
        Assert.Equal((PopupView.UpdateTitle, "Update Now|Later"), (dialog.TitleLabel!.text, Buttons(dialog)));
        Assert.Contains("performance.So,", dialog.MessageLabel!.text);
        dialog.Buttons[0].onClick.Invoke();
        rig.Host.Step(2);

        // Rig has set a store address, so the empty list shows that the press makes no use of it.
        Assert.Empty(rig.Engine.App.OpenedUrls);
    }

    [Theory]
    [InlineData(MessageState.DECLINED, "Declined Button pressed")]
    [InlineData(MessageState.RATED, "Rate Button pressed")]
    [InlineData(MessageState.REMIND, null)]
    [InlineData(MessageState.CLOSED, null)]
    public void The_package_rate_popups_results_are_logged_for_declined_and_rated_only(MessageState state, string? line)
    {
        var rig = new Rig(online: true);
        // Emptied because the check below compares the whole log, and setting up the engine may
        // have written to it.
        rig.Log.Clear();

        rig.View.OnRateUSPopupComplete(state);

        // A null line stands for a log that stays completely empty, not just one without the two
        // known texts.
        Assert.Equal(line is null ? Array.Empty<string>() : new[] { line }, rig.Log.Entries.Select(e => e.Text));
    }

    [Fact]
    public void A_disabled_view_no_longer_hears_the_package()
    {
        var rig = new Rig(online: true);
        rig.Host.Step();
        // Disabled after the first frame, when the view has already started, so this tests that it
        // stops listening and not that it never began.
        rig.View.Enabled = false;

        // Opened straight through NativeDialogs, past the view, with the same "Ok" press that an
        // enabled view logs.
        var box = NativeDialogs.Of(rig.Engine).ShowMessageBox("t", "m", "Ok");
        box.Buttons[0].onClick.Invoke();
        rig.Host.Step(2);

        Assert.Equal(0, rig.Log.Count("Ok button Clicked"));
    }

    [Fact]
    public void The_accessor_finds_the_view_in_the_scene_once_the_registered_one_is_gone()
    {
        var rig = new Rig(online: true);
        var second = rig.Engine.CreateObject("PopupView 2").AddComponent<PopupView>();
        Assert.Same(rig.View, PopupView.Instance);

        // While the first view lives, the second does not replace it. Once the first is destroyed,
        // the accessor has to find the second by itself, as nothing here registers it again.
        rig.Engine.Destroy(rig.View.SceneObject);
        rig.Host.Step();

        Assert.Same(second, PopupView.Instance);
    }
}
