using SideBrawl.Platform.Assets;

namespace SideBrawl.Game.Services;

/// <summary>The reminder texts, one picked at random each time the player leaves.</summary>
public sealed class AppNotifications : DataAsset
{
    public string[] Notifications = [];
}
