using System.Diagnostics;
using SideBrawl.Services.Notifications;

namespace SideBrawl.Desktop.Shell;

/// <summary>
/// Shows due local notifications as desktop notifications through notify-send, with the title
/// and text as separate arguments (never through a shell). Made only where notify-send exists.
/// </summary>
internal sealed class DesktopNotificationDisplay : INotificationDisplay
{
    /// <summary>Longer texts are cut; desktop notifications are short.</summary>
    const int MaxText = 500;

    readonly string _program;
    readonly string _appName;

    DesktopNotificationDisplay(string program, string appName)
    {
        _program = program;
        _appName = appName;
    }

    public static DesktopNotificationDisplay? TryCreate(string appName) =>
        ExecutableSearch.Find("notify-send") is { } program ? new DesktopNotificationDisplay(program, appName) : null;

    public void Show(LocalNotification notification)
    {
        var start = new ProcessStartInfo(_program) { UseShellExecute = false };
        start.ArgumentList.Add("--app-name=" + _appName);
        // "--" ends the options, so a title starting with "-" is still a title.
        start.ArgumentList.Add("--");
        start.ArgumentList.Add(Cut(notification.Title));
        start.ArgumentList.Add(Cut(notification.Text));
        using var process = Process.Start(start);
    }

    static string Cut(string text) => text.Length > MaxText ? text[..MaxText] + "…" : text;
}
