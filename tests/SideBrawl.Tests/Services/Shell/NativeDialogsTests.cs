/*
 * Follows message boxes, two-button dialogs, rating popups and consent dialogs from opening to the
 * reported answer. A DialogsProfile registered on the host decides which button a simulated user
 * presses, and when. Show opens a dialog and gathers its reports in a list, and the test then runs
 * frames until the answer arrives. Other tests press buttons themselves, through onClick or with a
 * pointer moved over several frames. The consent tests add a routine that waits for the dialog,
 * and check the stored state.
 */
using System.Collections;
using System.Numerics;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Hosting;
using SideBrawl.Services.Consent;
using SideBrawl.Services.Dialogs;
using SideBrawl.Platform.UI.Layout;
using SideBrawl.Platform.UI.Widgets;
using SideBrawl.Services.Profiles;

namespace SideBrawl.Tests.Services.Shell;

public class NativeDialogsTests
{
    const string StorePage = "https://play.google.com/store/apps/details?id=com.sidebrawl.game";

    /// <summary>
    /// The profile is registered before a test asks for its dialogs. Passing false for headless
    /// stands for a real window, where the simulated user stays out unless the profile sets
    /// AnswerInWindow.
    /// </summary>
    static HeadlessHost Host(DialogsProfile profile, bool headless = true)
    {
        var host = new HeadlessHost(new EngineOptions { Headless = headless });
        host.Engine.Services.Register(profile);
        return host;
    }

    public enum Kind
    {
        MessageBox,
        TwoButton,
        /// <summary>
        /// The same dialog as TwoButton but opened without a store address, so "yes" is reported
        /// and no page opens.
        /// </summary>
        TwoButtonWithoutAddress,
        RateUs,
    }

    /// <summary>Opens one kind of dialog and collects what its completion event reports.</summary>
    static (DialogScreen Screen, List<MessageState> Results) Show(Engine engine, Kind kind)
    {
        var dialogs = NativeDialogs.Of(engine);
        // All three completion events feed one list. It shows which states were reported and how
        // many times, but not which event carried them.
        var results = new List<MessageState>();
        dialogs.MessagePopupCompleted += s => results.Add(s);
        dialogs.DialogPopupCompleted += s => results.Add(s);
        dialogs.RateUsPopupCompleted += s => results.Add(s);
        var screen = kind switch
        {
            Kind.MessageBox => dialogs.ShowMessageBox("Uh-Oh", "Sorry, no ad is available at the moment. Please try again later.", "Ok"),
            Kind.TwoButton => dialogs.ShowDialog("Help Make Our Game More Fun!", "Can you give our game a rating?", "Rate Now", "Later", StorePage),
            Kind.TwoButtonWithoutAddress => dialogs.ShowDialog("New Update Available", "We've made some exciting improvements", "Update Now", "Later"),
            _ => dialogs.ShowRatePopup("Enjoying SideBrawl?", "Rate us!", "Rate", "Later", "Never", StorePage),
        };
        return (screen, results);
    }

    /// <summary>
    /// Each row names the profile key for the dialog and the press to simulate. "close" reports
    /// CLOSED for all three keys, and the store page opens only for "rate" and for "yes" with an
    /// address.
    /// </summary>
    [Theory]
    [InlineData(Kind.MessageBox, "messageBox", "button", MessageState.OK, false)]
    [InlineData(Kind.MessageBox, "messageBox", "close", MessageState.CLOSED, false)]
    [InlineData(Kind.TwoButton, "twoButton", "yes", MessageState.YES, true)]
    [InlineData(Kind.TwoButton, "twoButton", "no", MessageState.NO, false)]
    [InlineData(Kind.TwoButton, "twoButton", "close", MessageState.CLOSED, false)]
    [InlineData(Kind.TwoButtonWithoutAddress, "twoButton", "yes", MessageState.YES, false)]
    [InlineData(Kind.RateUs, "rateUs", "rate", MessageState.RATED, true)]
    [InlineData(Kind.RateUs, "rateUs", "remind", MessageState.REMIND, false)]
    [InlineData(Kind.RateUs, "rateUs", "decline", MessageState.DECLINED, false)]
    [InlineData(Kind.RateUs, "rateUs", "close", MessageState.CLOSED, false)]
    public void The_simulated_user_answers_and_the_dialog_reports_its_result_after_closing(Kind kind, string key, string press, MessageState expected, bool opensStorePage)
    {
        // With two dollar signs only doubled braces are filled in, so the single ones stay part of
        // the JSON. The last row gives "answerSeconds": 2, "rateUs": "close".
        var profile = ProfileSections.Read<DialogsProfile>(DialogsProfile.Section, $$"""{ "dialogs": { "answerSeconds": 2, "{{key}}": "{{press}}" } }""");
        var host = Host(profile);
        var (screen, results) = Show(host.Engine, kind);

        // Just short of the two-second answer time, so the dialog must still be open. RunUntil
        // then allows one more second.
        host.RunSeconds(1.9);
        Assert.True(screen.IsOpen);
        Assert.Empty(results);
        Assert.True(host.RunUntil(() => results.Count > 0, 1));

        Assert.Equal(new[] { expected }, results);
        // Checked as soon as a result is seen, without another frame: by then the screen must be
        // both closed and destroyed.
        Assert.False(screen.IsOpen);
        Assert.True(screen.IsDestroyed);
        Assert.Equal(opensStorePage ? new[] { StorePage } : Array.Empty<string>(), host.Engine.App.OpenedUrls);
        // Longer than the answer delay, so a second simulated answer would show up as a second
        // result.
        host.RunSeconds(3);
        Assert.Single(results);
    }

    [Fact]
    public void A_message_box_from_a_title_and_text_has_the_packages_default_button()
    {
        var host = Host(DialogsProfile.Default);
        var screen = NativeDialogs.Of(host.Engine).ShowMessageBox("Oops! No Internet Connection Found!", "Please make sure you're connected to a network to play the game");
        // No button text was passed, so the one button takes the default label, read from the text
        // component beneath it.
        Assert.Equal(new[] { "Try Again" }, screen.Buttons.Select(b => b.SceneObject.GetComponentInChildren<Text>()!.text));
        Assert.Equal("Oops! No Internet Connection Found!", screen.TitleLabel!.text);
    }

    [Fact]
    public void In_the_window_the_person_answers_unless_the_profile_hands_it_to_the_simulated_user()
    {
        var person = Host(DialogsProfile.Default, headless: false);
        var (waiting, results) = Show(person.Engine, Kind.RateUs);
        // Five seconds past the simulated user's delay, so an open dialog means that nobody
        // answered in the window.
        person.RunSeconds(DialogsProfile.Default.AnswerSeconds + 5);
        Assert.True(waiting.IsOpen);

        // The person's click reaches the same listeners.
        waiting.Buttons[2].onClick.Invoke();
        // The third button of the rating popup is "Never", hence DECLINED. Two frames are run
        // before the result is checked.
        person.Step(2);
        Assert.Equal(new[] { MessageState.DECLINED }, results);

        // The with expression makes a changed copy, so the shared default profile stays as it is
        // for other tests.
        var simulated = Host(DialogsProfile.Default with { AnswerInWindow = true }, headless: false);
        var (answered, _) = Show(simulated.Engine, Kind.MessageBox);
        simulated.RunSeconds(DialogsProfile.Default.AnswerSeconds + 0.1);
        Assert.False(answered.IsOpen);
    }

    [Fact]
    public void A_pointer_click_answers_through_the_dialogs_button_and_never_reaches_the_game_below()
    {
        // Ten minutes, far beyond the few frames this test runs, so the simulated user cannot
        // answer before the pointer does.
        var host = Host(DialogsProfile.Default with { AnswerSeconds = 600 });
        var engine = host.Engine;
        // The game's own screen: one button over the whole 1280 x 720 screen.
        var gameCanvas = engine.CreateObject("Game UI");
        gameCanvas.AddComponent<UiRect>();
        var canvas = gameCanvas.AddComponent<Canvas>();
        canvas.referenceResolution = new Vector2(1280, 720);
        var under = engine.CreateObject("Play", gameCanvas.Transform).AddComponent<UiRect>();
        // Anchors at opposite corners with no extra size stretch the button over its whole parent,
        // so a click anywhere would reach it if the dialog let it through.
        under.anchorMin = Vector2.Zero;
        under.anchorMax = Vector2.One;
        under.sizeDelta = Vector2.Zero;
        under.SceneObject.AddComponent<Image>();
        int gameClicks = 0;
        under.SceneObject.AddComponent<Button>().onClick.AddListener(() => gameClicks++);
        var (screen, results) = Show(engine, Kind.MessageBox);

        // Taken while the dialog is open, because the same point is clicked again once the dialog
        // is gone.
        var ok = screen.Buttons[0].SceneObject.GetComponent<UiRect>()!.GetScreenRect().center;

        // The backdrop, then the dialog's one button.
        Click(host, new Vector2(40, 40));
        // A click beside the dialog neither closes it nor counts as an answer.
        Assert.True(screen.IsOpen);
        Click(host, ok);
        host.Step(2);

        Assert.Equal(new[] { MessageState.OK }, results);
        Assert.Equal(0, gameClicks);
        // The control case: with the dialog gone, the same point does reach the game's button. The
        // zero before it was therefore the dialog's doing and not a badly placed button.
        Click(host, ok);
        Assert.Equal(1, gameClicks);
    }

    /// <summary>
    /// Takes three frames: the pointer arrives unpressed, is pressed, then released. The first
    /// frame makes the press a fresh change at that point, even after an earlier click elsewhere.
    /// </summary>
    static void Click(HeadlessHost host, Vector2 at)
    {
        foreach (var held in new[] { false, true, false })
        {
            host.Engine.Input.SetPointer(at, held);
            host.Step();
        }
    }

    /// <summary>
    /// Stands for game code that waits on the consent dialog inside a routine. Seen is read only
    /// after the wait ends and Done is set last, so once Done is true, Seen holds the stored
    /// answer.
    /// </summary>
    sealed class ConsentRoutine : Component
    {
        public ConsentState Seen = ConsentState.Unknown;
        public bool Done;

        public IEnumerator ShowAndWait()
        {
            var dialog = ConsentDialogs.Of(Engine).CreateDialog();
            dialog.AddSectionWithToggle("Ads", "Ads Personalization", "When enabled, you'll see ads that are more relevant to you.", true);
            dialog.AddPrivacyPolicies("https://policies.google.com/privacy", "https://maker.example.com/privacy", "https://maker.example.com/terms");
            yield return dialog.ShowDialog();
            Seen = ConsentDialogs.Of(Engine).GetConsentState("Ads");
            Done = true;
        }
    }

    /// <summary>
    /// The section's switch starts on, so Keep and AllOn both end in Yes, and only AllOff gives No.
    /// </summary>
    [Theory]
    [InlineData(ConsentSwitchPress.Keep, ConsentState.Yes)]
    [InlineData(ConsentSwitchPress.AllOff, ConsentState.No)]
    [InlineData(ConsentSwitchPress.AllOn, ConsentState.Yes)]
    public void The_consent_dialog_holds_a_routine_while_the_game_is_paused_and_stores_the_switches(ConsentSwitchPress press, ConsentState expected)
    {
        var host = Host(DialogsProfile.Default with { ConsentSwitches = press });
        var engine = host.Engine;
        var routine = engine.CreateObject("GDPR").AddComponent<ConsentRoutine>();
        Assert.Equal(ConsentState.Unknown, ConsentDialogs.Of(engine).GetConsentState("Ads"));
        routine.StartRoutine(routine.ShowAndWait());
        // Stops game time once the routine has started. The answer delay and the routine's wait
        // must both go on regardless, or the RunUntil below would give up.
        engine.Time.TimeScale = 0f;

        host.Step(5);
        Assert.False(routine.Done);
        var screen = engine.FindObjectOfType<DialogScreen>()!;
        // One link for each of the three addresses and one switch for the single section that the
        // routine added.
        Assert.Equal(3, screen.Links.Count);
        Assert.Single(screen.Switches);
        Assert.True(host.RunUntil(() => routine.Done, DialogsProfile.Default.AnswerSeconds + 1));

        Assert.Equal(expected, routine.Seen);
        Assert.Equal(expected, ConsentDialogs.Of(engine).GetConsentState("Ads"));
    }

    [Fact]
    public void A_privacy_link_opens_its_address_and_leaves_the_dialog_open()
    {
        var host = Host(DialogsProfile.Default);
        var dialog = ConsentDialogs.Of(host.Engine).CreateDialog().AddPrivacyPolicies("https://policies.google.com/privacy");
        dialog.ShowDialog();
        // Screen is used only after ShowDialog. The address is opened within the click itself, as
        // no frame runs before the check.
        dialog.Screen!.Links[0].onClick.Invoke();
        Assert.Equal(new[] { "https://policies.google.com/privacy" }, host.Engine.App.OpenedUrls);
        Assert.True(dialog.Screen.IsOpen);
    }
}
