using Raylib_cs;
using SideBrawl.Platform.Core;
using SideBrawl.Services.Ads.Common;
using SideBrawl.Services.Profiles;

namespace SideBrawl.Desktop.Window;

/// <summary>
/// The window's part in the outside world: another window in front is what a full-screen ad is
/// on a phone, so losing the focus also sends the app to the background (as minimising does),
/// and both come back together. The device screen is the real monitor's unless one is simulated.
/// </summary>
internal sealed class WindowFocus
{
    bool _focused, _minimised;

    public WindowFocus()
    {
        _focused = Raylib.IsWindowFocused();
        _minimised = Raylib.IsWindowMinimized();
    }

    /// <summary>Registers the monitor's screen when no device is simulated; the autoplay bot's runs hand the ads' buttons to the simulated viewer.</summary>
    public static void Attach(Engine engine, bool autoplay)
    {
        if (!engine.Services.Has<DeviceScreen>()) engine.Services.Register(MonitorScreen());
        TestAdScreens.Of(engine).SimulatedViewer = autoplay;
    }

    /// <summary>Tells the engine of focus and background changes since the last frame.</summary>
    public void Notice(Engine engine)
    {
        bool focused = Raylib.IsWindowFocused(), minimised = Raylib.IsWindowMinimized();
        bool wasBackground = !_focused || _minimised, background = !focused || minimised;
        if (focused != _focused && !focused)
        {
            engine.Input.ReleaseAll();
            engine.NotifyApplicationFocus(false);
        }
        if (background != wasBackground) engine.NotifyApplicationPause(background);
        if (focused != _focused && focused) engine.NotifyApplicationFocus(true);
        _focused = focused;
        _minimised = minimised;
    }

    static DeviceScreen MonitorScreen()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int width = Raylib.GetMonitorWidth(monitor), height = Raylib.GetMonitorHeight(monitor);
        int millimetres = Raylib.GetMonitorPhysicalWidth(monitor);
        // Virtual displays report no physical size: the desktop's usual 96 dots per inch then.
        float dpi = millimetres > 0 && width > 0 ? width / (millimetres / 25.4f) : 96f;
        if (!float.IsFinite(dpi) || dpi < 40f || dpi > 1200f) dpi = 96f;
        return new DeviceScreen(DeviceScreen.MonitorName, Math.Max(1, width), Math.Max(1, height), dpi);
    }
}
