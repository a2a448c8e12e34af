using SideBrawl.Platform.Core;
using SideBrawl.Services.Device;
using SideBrawl.Services.Notifications;

namespace SideBrawl.Desktop.Shell;

/// <summary>
/// Connects the engine's address opener, the device's clocks, the notifications stand-in and the
/// keep-the-screen-on wish to the real desktop. What it returns lets the screen saver back when disposed.
/// </summary>
internal static class DesktopShell
{
    public static IDisposable? Install(Engine engine)
    {
        engine.App.UrlOpener = new DesktopUrlOpener(engine.Log);
        engine.Services.Register<IDeviceClock>(new SystemDeviceClock());
        if (DesktopNotificationDisplay.TryCreate(engine.App.ProductName) is { } display)
            engine.Services.Register<INotificationDisplay>(display);
        return ScreenSaverInhibitor.TryCreate(engine.App, engine.Log);
    }
}
