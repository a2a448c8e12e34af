namespace SideBrawl.Services.Notifications;

/// <summary>
/// One notification the package holds: what was sent, when (real seconds of the run), when it is
/// due, and when it was shown (null while pending).
/// </summary>
public sealed record LocalNotification(
    int Id, string Title, string Text, double SentAt, double DueAt, string? SmallIcon, string? LargeIcon, string CustomData)
{
    public double? ShownAt { get; init; }
}
