using SideBrawl.Platform.Core;
using SideBrawl.Services.Device;
using SideBrawl.Services.Notifications;

namespace SideBrawl.Desktop.Shell;

/// <summary>Connects the engine's address opener, the device's clocks and the notifications stand-in to the real desktop.</summary>
internal static class DesktopShell
{
    public static void Install(Engine engine)
    {
        engine.App.UrlOpener = new DesktopUrlOpener(engine.Log);
        engine.Services.Register<IDeviceClock>(new SystemDeviceClock());
        if (DesktopNotificationDisplay.TryCreate(engine.App.ProductName) is { } display)
            engine.Services.Register<INotificationDisplay>(display);
    }
}
