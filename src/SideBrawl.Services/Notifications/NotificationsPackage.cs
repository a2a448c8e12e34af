using SideBrawl.Platform.Core;

namespace SideBrawl.Services.Notifications;

/// <summary>The notifications package's scene object: it brings the package up for its engine.</summary>
public sealed class NotificationsPackage : Component
{
    public LocalNotifications? Notifications { get; private set; }

    protected override void Awake() => Notifications = LocalNotifications.Of(Engine);
}
