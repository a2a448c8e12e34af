using SideBrawl.Platform.App;
using SideBrawl.Platform.Diagnostics;

namespace SideBrawl.Desktop.Shell;

/// <summary>
/// Keeps the desktop's screen saver off while the game asks for the screen to stay on
/// (<see cref="AppInfo.KeepScreenOn"/>), and lets it back when the game stops asking or quits.
/// </summary>
internal sealed class ScreenSaverInhibitor : IDisposable
{
    readonly AppInfo _app;
    readonly IScreenSaverBackend _backend;
    readonly Log _log;
    bool _inhibited;

    public ScreenSaverInhibitor(AppInfo app, IScreenSaverBackend backend, Log log)
    {
        _app = app;
        _backend = backend;
        _log = log;
        app.KeepScreenOnChanged += Apply;
        Apply(app.KeepScreenOn);
    }

    public bool Inhibited => _inhibited;

    /// <summary>The inhibitor for this desktop; null where it offers no way (a message says so once).</summary>
    public static ScreenSaverInhibitor? TryCreate(AppInfo app, Log log)
    {
        IScreenSaverBackend? backend = null;
        if (OperatingSystem.IsWindows()) backend = new WindowsScreenSaverBackend();
        else if (OperatingSystem.IsLinux()) backend = X11ScreenSaverBackend.TryOpen();
        if (backend is null)
        {
            log.Debug("Screen saver: this desktop offers no way to keep the screen on; it may dim during play");
            return null;
        }
        return new ScreenSaverInhibitor(app, backend, log);
    }

    void Apply(bool keepOn)
    {
        if (keepOn == _inhibited) return;
        if (keepOn)
        {
            _inhibited = _backend.Inhibit();
            if (!_inhibited) _log.Debug("Screen saver: the desktop would not keep the screen on");
        }
        else
        {
            _backend.Release();
            _inhibited = false;
        }
    }

    public void Dispose()
    {
        _app.KeepScreenOnChanged -= Apply;
        if (_inhibited) _backend.Release();
        _inhibited = false;
        _backend.Dispose();
    }
}
