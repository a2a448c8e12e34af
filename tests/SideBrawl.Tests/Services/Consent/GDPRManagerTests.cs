/*
 * Follows the consent dialog that GDPRManager.ShowGDPR opens, from the answer to the stored "NPA"
 * and "GDPR" integers and the new start of the ad networks. Rig builds the engine, registers a
 * dialogs profile and an IAdsInit that counts its calls, adds the manager and steps one frame. A
 * test then answers through the profile's timer, by calling the dialog's own members, or with
 * simulated input. After some more frames it compares the stored pair, the Init count and the time
 * scale.
 */
using System.Numerics;
using SideBrawl.Game.Ads;
using SideBrawl.Game.Services;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Hosting;
using SideBrawl.Platform.Input;
using SideBrawl.Platform.UI.Layout;
using SideBrawl.Platform.UI.Widgets;
using SideBrawl.Services.Consent;
using SideBrawl.Services.Dialogs;
using SideBrawl.Services.Profiles;

namespace SideBrawl.Tests.Services.Consent;

public class GDPRManagerTests
{
    sealed class AdsManagerStandIn : IAdsInit
    {
        public int Inits;
        /// <summary>
        /// Starts at -1 so that "Init never ran" differs from both 0, the scale under the dialog,
        /// and 1, the scale of the running game.
        /// </summary>
        public float TimeScaleAtInit = -1f;
        /// <summary>
        /// Rig sets this before it registers the object; Init dereferences it unchecked and would
        /// throw on null.
        /// </summary>
        public Engine? Engine;

        public void Init()
        {
            Inits++;
            // Captured inside the call, because a look afterwards could not tell whether the game
            // resumed before or after the networks were started.
            TimeScaleAtInit = Engine!.Time.TimeScale;
        }
    }

    sealed class Rig
    {
        public readonly HeadlessHost Host;
        public readonly GDPRManager Manager;
        public readonly AdsManagerStandIn Ads = new();

        public Rig(DialogsProfile dialogs)
        {
            Host = new HeadlessHost();
            // Both services go in before the manager is added and the first frame runs, so a
            // lookup made at any point of its life finds them.
            Host.Engine.Services.Register(dialogs);
            Ads.Engine = Host.Engine;
            Host.Engine.Services.Register<IAdsInit>(Ads);
            Manager = Host.Engine.CreateObject("GDPRManager").AddComponent<GDPRManager>();
            Manager.adNetworkPrivacyPolicy = "https://policies.google.com/privacy";
            Manager.privacyPolicy1 = "https://sidebrawl.example/privacy";
            Manager.privacyPolicy2 = "https://sidebrawl.example/privacy-ads";
            Host.Step();
        }

        public Engine Engine => Host.Engine;

        /// <summary>
        /// Null when there is no dialog and also when the one found is closed, so a closed screen
        /// still in the scene counts as gone.
        /// </summary>
        public DialogScreen? Dialog => Engine.FindObjectOfType<DialogScreen>() is { IsOpen: true } d ? d : null;

        /// <summary>
        /// A missing key reads as -1, which keeps "nothing stored" apart from a stored 0.
        /// </summary>
        public (int Npa, int Gdpr) Stored => (Engine.Settings.GetInt("NPA", -1), Engine.Settings.GetInt("GDPR", -1));
    }

    /// <summary>
    /// Keep leaves the switch on and stores NPA 1, AllOff turns it off and stores 0; GDPR becomes 1
    /// in both rows, since it records that an answer was given.
    /// </summary>
    [Theory]
    [InlineData(ConsentSwitchPress.Keep, 1)]
    [InlineData(ConsentSwitchPress.AllOff, 0)]
    public void Closing_the_dialog_stores_the_switch_restores_the_time_scale_and_starts_the_networks_again(ConsentSwitchPress press, int npa)
    {
        var rig = new Rig(DialogsProfile.Default with { ConsentSwitches = press, AnswerSeconds = 2 });

        rig.Manager.ShowGDPR();

        // The dialog is up at once and the game stands still under it.
        var dialog = rig.Dialog;
        Assert.NotNull(dialog);
        Assert.Equal(0f, rig.Engine.Time.TimeScale);
        Assert.Equal(GDPRManager.SectionTitle, dialog!.SceneObject.Transform.Find("Card/SwitchTitle0")!.SceneObject.GetComponent<Text>()!.text);
        Assert.True(Assert.Single(dialog.Switches).isOn);
        // The profile answers after 2 seconds: at 1.5 nothing may be stored or started, and the
        // next 2 seconds leave ample room for the answer. It has to arrive while the time scale is
        // 0, so it cannot depend on scaled time.
        rig.Host.RunSeconds(1.5);
        Assert.Equal((-1, -1, 0), (rig.Stored.Npa, rig.Stored.Gdpr, rig.Ads.Inits));

        Assert.True(rig.Host.RunUntil(() => rig.Ads.Inits > 0, 2));

        Assert.Equal((npa, 1), rig.Stored);
        Assert.Equal(1f, rig.Ads.TimeScaleAtInit);
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
        Assert.Null(rig.Dialog);
    }

    [Fact]
    public void The_dialog_lists_the_ad_networks_policy_first_then_the_makers_two_and_each_link_opens_its_page()
    {
        // An answer time of 600 seconds keeps the automatic answer out of the way while the links
        // are pressed.
        var rig = new Rig(DialogsProfile.Default with { AnswerSeconds = 600 });
        rig.Manager.ShowGDPR();
        var dialog = rig.Dialog!;

        // The links are pressed in list order, so the order of OpenedUrls proves the order of the
        // list.
        foreach (var link in dialog.Links) link.onClick.Invoke();

        Assert.Equal(new[] { "https://policies.google.com/privacy", "https://sidebrawl.example/privacy", "https://sidebrawl.example/privacy-ads" },
            rig.Engine.App.OpenedUrls);
        Assert.True(dialog.IsOpen);
    }

    [Fact]
    public void Dismissed_without_a_choice_the_switch_stays_on_and_each_later_run_stores_its_own_answer()
    {
        var rig = new Rig(DialogsProfile.Default with { AnswerSeconds = 600 });

        rig.Manager.ShowGDPR();
        rig.Dialog!.Choose(DialogScreen.Closed);
        rig.Host.Step(2);
        Assert.Equal((1, 1, 1), (rig.Stored.Npa, rig.Stored.Gdpr, rig.Ads.Inits));

        rig.Manager.ShowGDPR();
        // The second run turns the switch off by hand before pressing the first button: NPA goes
        // from 1 to 0 and Init is counted a second time, so an earlier answer does not
        // short-circuit a later one.
        rig.Dialog!.Switches[0].isOn = false;
        rig.Dialog.Buttons[0].onClick.Invoke();
        rig.Host.Step(2);
        Assert.Equal((0, 1, 2), (rig.Stored.Npa, rig.Stored.Gdpr, rig.Ads.Inits));
    }

    [Fact]
    public void Without_an_ads_manager_the_answer_is_still_stored_and_the_game_resumes()
    {
        var rig = new Rig(DialogsProfile.Default with { AnswerSeconds = 0.5 });
        // Rig has registered the ads object already, so it is taken out again before the dialog
        // opens and no IAdsInit is there when it closes.
        rig.Engine.Services.Unregister<IAdsInit>(rig.Ads);

        rig.Manager.ShowGDPR();
        rig.Host.RunSeconds(1);

        Assert.Equal((1, 1), rig.Stored);
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
    }

    public enum Device
    {
        Pointer,
        Keyboard,
        Gamepad,
    }

    [Theory]
    [InlineData(Device.Pointer)]
    [InlineData(Device.Keyboard)]
    [InlineData(Device.Gamepad)]
    public void A_person_switches_personalisation_off_and_closes_the_dialog_with_any_device(Device device)
    {
        var rig = new Rig(DialogsProfile.Default with { AnswerSeconds = 600 });
        rig.Manager.ShowGDPR();
        var dialog = rig.Dialog!;
        // The dialog goes through one frame before Centre reads its rectangles or any key arrives.
        rig.Host.Step();

        switch (device)
        {
            case Device.Pointer:
                Click(rig.Host, Centre(dialog.Switches[0]));
                Click(rig.Host, Centre(dialog.Buttons[0]));
                break;
            case Device.Keyboard:
                // The first key shows Close selected; the links row, then the switch, are above it.
                Tap(rig.Host, KeyCode.UpArrow);
                Tap(rig.Host, KeyCode.UpArrow);
                Tap(rig.Host, KeyCode.UpArrow);
                Assert.Same(dialog.Switches[0], rig.Engine.Ui.Selected?.GetComponent<Toggle>());
                Tap(rig.Host, KeyCode.Return);
                Tap(rig.Host, KeyCode.Escape);
                break;
            case Device.Gamepad:
                // As with the first key, this press just brings up the selection on Close and must
                // not activate it; the two pushes then move up over the links row to the switch.
                Tap(rig.Host, KeyCode.JoystickButton0);
                Push(rig.Host, "Joypad Up-Down", 1f);
                Push(rig.Host, "Joypad Up-Down", 1f);
                Assert.Same(dialog.Switches[0], rig.Engine.Ui.Selected?.GetComponent<Toggle>());
                Tap(rig.Host, KeyCode.JoystickButton0);
                // Closes the dialog while the switch is still selected, as Escape does for the
                // keyboard, so there is no need to move back to Close.
                Tap(rig.Host, KeyCode.JoystickButton1);
                break;
        }
        rig.Host.Step(3);

        Assert.Null(rig.Dialog);
        Assert.Equal((0, 1), rig.Stored);
        Assert.Equal(1, rig.Ads.Inits);
    }

    /// <summary>
    /// The widget's own scene object must carry a UiRect, or this throws.
    /// </summary>
    static Vector2 Centre(Component widget) => widget.SceneObject.GetComponent<UiRect>()!.GetScreenRect().center;

    static void Click(HeadlessHost host, Vector2 at)
    {
        // Three frames: the pointer arrives unpressed, goes down, then comes up. Without the first
        // one, the second click would begin as a press in the same frame as the jump from the
        // previous widget.
        foreach (var held in new[] { false, true, false })
        {
            host.Engine.Input.SetPointer(at, held);
            host.Step();
        }
    }

    /// <summary>
    /// Held for one frame and released for the next, so that repeated taps of the same key, such as
    /// the three UpArrow ones, arrive as separate presses.
    /// </summary>
    static void Tap(HeadlessHost host, KeyCode key)
    {
        host.Engine.Input.SetKey(key, true);
        host.Step();
        host.Engine.Input.SetKey(key, false);
        host.Step();
    }

    /// <summary>
    /// The axis returns to 0 for a frame so that two pushes in a row count as two moves and not as
    /// one held stick.
    /// </summary>
    static void Push(HeadlessHost host, string axis, float value)
    {
        host.Engine.Input.SetAxis(axis, value);
        host.Step();
        host.Engine.Input.SetAxis(axis, 0f);
        host.Step();
    }
}
