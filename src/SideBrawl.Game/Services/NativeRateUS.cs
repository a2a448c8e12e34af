using SideBrawl.Services.Dialogs;

namespace SideBrawl.Game.Services;

/// <summary>
/// The rate-us dialog as a two-button native dialog: the positive button opens
/// <see cref="appLink"/> (the app's store page) and reports YES, the negative one NO.
/// </summary>
public sealed class NativeRateUS
{
    public string title;
    public string message;
    public string yesButton;
    public string noButton;
    public string appLink = "";

    public NativeRateUS(string title, string message, string yesButton, string noButton)
    {
        this.title = title;
        this.message = message;
        this.yesButton = yesButton;
        this.noButton = noButton;
    }

    public NativeRateUS(string title, string message)
        : this(title, message, "Rate", "Later")
    {
    }

    public void SetUrlString(string url) => appLink = url ?? "";

    /// <summary>Shows the dialog through the native-dialog package.</summary>
    public void init(NativeDialogs dialogs)
    {
        ArgumentNullException.ThrowIfNull(dialogs);
        dialogs.ShowDialog(title, message, yesButton, noButton, appLink);
    }
}
