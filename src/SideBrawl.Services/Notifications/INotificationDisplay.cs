namespace SideBrawl.Services.Notifications;

/// <summary>
/// Shows a due notification on the desktop. Only the window program registers one on
/// <c>Engine.Services</c> (and only where the desktop offers a way); otherwise notifications are
/// only recorded.
/// </summary>
public interface INotificationDisplay
{
    void Show(LocalNotification notification);
}
