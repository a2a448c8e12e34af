using SideBrawl.Platform.Core;
using SideBrawl.Services.Notifications;

namespace SideBrawl.Game.Services;

/// <summary>
/// The reminder: leaving the app schedules a notification three hours on, with the product name
/// and a random text of <see cref="messeges"/>; coming back cancels whatever is pending. The
/// package measures the delay on the device's elapsed-time clock, so setting the wall clock
/// while the player is away neither fires it early nor puts it off.
/// </summary>
public sealed class AppNotification : Component
{
    /// <summary>How long after leaving the reminder shows.</summary>
    public static readonly TimeSpan ReminderDelay = TimeSpan.FromMinutes(180);

    public AppNotifications? messeges;

    /// <summary>The text picked last.</summary>
    public string messege = "";

    /// <summary>The position picked last.</summary>
    public int index;

    protected override void OnApplicationFocus(bool focused)
    {
        var package = LocalNotifications.Of(Engine);
        if (focused)
        {
            package.Initialize(cancelPendingNotifications: true);
            return;
        }
        var texts = messeges?.Notifications;
        if (texts is null || texts.Length == 0) return;
        index = Random.Range(0, texts.Length);
        messege = texts[index] ?? "";
        package.SendNotification(Engine.App.ProductName, messege, ReminderDelay, null, null, "");
    }
}
