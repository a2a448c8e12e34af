namespace SideBrawl.Services.Notifications;

/// <summary>
/// One notification the package holds: what was sent, when and when it is due on the device's
/// elapsed-time clock (seconds; the due time is what counts), the wall-clock readings at sending
/// and the one the delay points at (what a person would read), and when it was shown (null
/// while pending).
/// </summary>
public sealed record LocalNotification(
    int Id, string Title, string Text, double SentAt, double DueAt, string? SmallIcon, string? LargeIcon, string CustomData)
{
    public double? ShownAt { get; init; }

    /// <summary>The device's wall clock when the notification was sent.</summary>
    public DateTime SentLocal { get; init; }

    /// <summary>The wall-clock time the delay pointed at when it was sent; a later change of the wall clock does not move the notification.</summary>
    public DateTime DueLocal { get; init; }
}
