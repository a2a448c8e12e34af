using SideBrawl.Platform.Core;
using SideBrawl.Services.Firebase;
using SideBrawl.Services.Profiles;

namespace SideBrawl.Services.Dialogs;

/// <summary>
/// The simulated person in front of the stand-in dialogs, acting as the profile's "dialogs"
/// section says: after its answer time it presses the chosen button (through the button's own
/// click listeners) or dismisses the dialog. Headless it always answers, so nothing waits for
/// ever; in the window it leaves the dialogs to the person at it unless the profile says otherwise.
/// </summary>
public sealed class SimulatedUser
{
    readonly Engine _engine;
    readonly ServiceScheduler _scheduler;

    public SimulatedUser(Engine engine, DialogsProfile profile)
    {
        _engine = engine;
        Profile = profile;
        _scheduler = ServiceScheduler.Of(engine);
    }

    public static SimulatedUser Of(Engine engine) => engine.Services.GetOrAdd(engine, static e => new SimulatedUser(e, DialogsProfile.Of(e)));

    public DialogsProfile Profile { get; }

    /// <summary>Whether this user answers dialogs in the current launch mode.</summary>
    public bool Answers => _engine.Options.Headless || Profile.AnswerInWindow;

    /// <summary>
    /// After the answer time, if <paramref name="screen"/> is still open: runs
    /// <paramref name="beforePress"/> (to set switches) and presses button <paramref name="button"/>,
    /// or dismisses it for <see cref="DialogScreen.Closed"/>.
    /// </summary>
    public void WillAnswer(DialogScreen screen, int button, Action<DialogScreen>? beforePress = null)
    {
        if (!Answers) return;
        _scheduler.After(Profile.AnswerSeconds, () =>
        {
            if (!screen.IsOpen) return;
            beforePress?.Invoke(screen);
            if (button >= 0 && button < screen.Buttons.Count) screen.Buttons[button].onClick.Invoke();
            else screen.Choose(DialogScreen.Closed);
        });
    }
}
