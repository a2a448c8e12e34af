using SideBrawl.Platform.Core;
using SideBrawl.Services.Notifications;

namespace SideBrawl.Desktop.Shell;

/// <summary>Connects the engine's address opener and the notifications stand-in to the real desktop.</summary>
internal static class DesktopShell
{
    public static void Install(Engine engine)
    {
        engine.App.UrlOpener = new DesktopUrlOpener(engine.Log);
        if (DesktopNotificationDisplay.TryCreate(engine.App.ProductName) is { } display)
            engine.Services.Register<INotificationDisplay>(display);
    }
}
