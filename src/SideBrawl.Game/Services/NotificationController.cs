using SideBrawl.Platform.Core;
using SideBrawl.Services.Notifications;

namespace SideBrawl.Game.Services;

/// <summary>Sets the notifications package up on the first frame: its scene object under this one, then a start that clears what is pending.</summary>
public sealed class NotificationController : Component
{
    /// <summary>The notifications package's scene object.</summary>
    public SceneObject? NotificationsTemplate;

    /// <summary>Not read by anything.</summary>
    public float DelayInRequest = 4f;

    protected override void Start() => Init();

    public void Init()
    {
        if (NotificationsTemplate is { IsDestroyed: false } template) Engine.Instantiate(template, Transform);
        LocalNotifications.Of(Engine).Initialize(cancelPendingNotifications: true);
    }
}
