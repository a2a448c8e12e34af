using SideBrawl.Platform.Core;
using SideBrawl.Services.Firebase;
using SideBrawl.Services.Profiles;

namespace SideBrawl.Services.Dialogs;

/// <summary>
/// Stands in for a native-dialog package: a message box with one button, a two-button dialog
/// that opens its address when the positive button is pressed, and the package's rate-us popup
/// (rate, remind later, decline; rating opens the app's store page). Each kind reports its
/// result on its own completion event, raised on the main loop after the dialog has closed.
/// Addresses go through the engine's one opener, <c>AppInfo.OpenUrl</c>.
/// </summary>
public sealed class NativeDialogs
{
    /// <summary>The package's label for a message box built from a title and a text only.</summary>
    public const string DefaultButton = "Try Again";

    readonly Engine _engine;
    readonly ServiceScheduler _scheduler;

    NativeDialogs(Engine engine)
    {
        _engine = engine;
        _scheduler = ServiceScheduler.Of(engine);
    }

    public static NativeDialogs Of(Engine engine) => engine.Services.GetOrAdd(engine, static e => new NativeDialogs(e));

    /// <summary>A message box closed: <see cref="MessageState.OK"/>, or <see cref="MessageState.CLOSED"/> when dismissed.</summary>
    public event Action<MessageState>? MessagePopupCompleted;

    /// <summary>A two-button dialog closed: YES, NO or CLOSED.</summary>
    public event Action<MessageState>? DialogPopupCompleted;

    /// <summary>The rate-us popup closed: RATED, REMIND, DECLINED or CLOSED.</summary>
    public event Action<MessageState>? RateUsPopupCompleted;

    public DialogScreen ShowMessageBox(string? title, string? message) => ShowMessageBox(title, message, DefaultButton);

    public DialogScreen ShowMessageBox(string? title, string? message, string? button)
    {
        var screen = DialogScreen.Open(_engine, DialogStyle.System, "Dialog: message box", title ?? "", message ?? "", [button ?? DefaultButton]);
        screen.Answered += answer => Raise(() => MessagePopupCompleted, answer == 0 ? MessageState.OK : MessageState.CLOSED);
        SimulatedUser.Of(_engine).WillAnswer(screen, SimulatedUser.Of(_engine).Profile.MessageBox == MessageBoxPress.Button ? 0 : DialogScreen.Closed);
        return screen;
    }

    /// <summary>A dialog with a positive and a negative button; the positive one opens <paramref name="url"/> when there is one.</summary>
    public DialogScreen ShowDialog(string? title, string? message, string? yesButton, string? noButton, string? url = null)
    {
        var screen = DialogScreen.Open(_engine, DialogStyle.System, "Dialog: two buttons", title ?? "", message ?? "", [yesButton ?? "Yes", noButton ?? "No"]);
        screen.Answered += answer =>
        {
            if (answer == 0 && !string.IsNullOrEmpty(url)) _engine.App.OpenUrl(url);
            Raise(() => DialogPopupCompleted, answer switch { 0 => MessageState.YES, 1 => MessageState.NO, _ => MessageState.CLOSED });
        };
        var press = SimulatedUser.Of(_engine).Profile.TwoButton;
        SimulatedUser.Of(_engine).WillAnswer(screen, press switch { TwoButtonPress.Yes => 0, TwoButtonPress.No => 1, _ => DialogScreen.Closed });
        return screen;
    }

    /// <summary>The package's rate-us popup; rating opens <paramref name="appLink"/>.</summary>
    public DialogScreen ShowRatePopup(string? title, string? message, string? rateButton, string? remindButton, string? declineButton, string? appLink)
    {
        var screen = DialogScreen.Open(_engine, DialogStyle.System, "Dialog: rate us", title ?? "", message ?? "",
            [rateButton ?? "Rate", remindButton ?? "Later", declineButton ?? "No, thanks"]);
        screen.Answered += answer =>
        {
            if (answer == 0 && !string.IsNullOrEmpty(appLink)) _engine.App.OpenUrl(appLink);
            Raise(() => RateUsPopupCompleted, answer switch { 0 => MessageState.RATED, 1 => MessageState.REMIND, 2 => MessageState.DECLINED, _ => MessageState.CLOSED });
        };
        var press = SimulatedUser.Of(_engine).Profile.RateUs;
        SimulatedUser.Of(_engine).WillAnswer(screen, press switch
        {
            RateUsPress.Rate => 0,
            RateUsPress.Remind => 1,
            RateUsPress.Decline => 2,
            _ => DialogScreen.Closed,
        });
        return screen;
    }

    // The package reports back in a later completion pass, to the handlers registered by then.
    void Raise(Func<Action<MessageState>?> handlers, MessageState state) => _scheduler.After(0, () => handlers()?.Invoke(state));
}
