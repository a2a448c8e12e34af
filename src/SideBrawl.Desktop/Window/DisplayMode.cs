using System.Numerics;
using Raylib_cs;
using SideBrawl.Platform.Core;

namespace SideBrawl.Desktop.Window;

/// <summary>
/// The live window's mode and place: restores the stored placement at start (fitted to the
/// monitors there are), switches borderless fullscreen on the current monitor when the game asks
/// (its settings) or the player presses F11 or Alt+Enter, and stores the placement at each switch
/// and at exit. While fullscreen, the windowed place it came from is what is kept.
/// </summary>
internal sealed class DisplayMode
{
    readonly string _dataDir;
    readonly bool _store;
    WindowPlacement _windowed;
    bool _fullscreen;

    /// <param name="store">False for runs that must leave the player's placement alone (pictures).</param>
    public DisplayMode(string dataDir, bool store)
    {
        _dataDir = dataDir;
        _store = store;
        _windowed = Current();
    }

    public static List<MonitorArea> Monitors()
    {
        int count = Raylib.GetMonitorCount();
        var list = new List<MonitorArea>(count);
        for (int i = 0; i < count; i++)
        {
            Vector2 at = Raylib.GetMonitorPosition(i);
            list.Add(new MonitorArea((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return list;
    }

    /// <summary>Puts the window where <paramref name="stored"/> says, on a monitor that still exists, and tells the engine its mode.</summary>
    public void Restore(Engine engine, WindowPlacement? stored)
    {
        if (stored is { } placement)
        {
            var fit = placement.FitTo(Monitors());
            Raylib.SetWindowSize(fit.Width, fit.Height);
            Raylib.SetWindowPosition(fit.X, fit.Y);
            _windowed = fit with { Fullscreen = false };
            if (fit.Fullscreen) Switch(true);
        }
        engine.App.Fullscreen = _fullscreen;
    }

    /// <summary>Once a frame, before the engine reads the screen size: the player's keys, then the mode the engine asks for.</summary>
    public void Update(Engine engine, bool keys)
    {
        if (keys && (Raylib.IsKeyPressed(KeyboardKey.F11) ||
                     ((Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)) && Raylib.IsKeyPressed(KeyboardKey.Enter))))
            engine.App.Fullscreen = !engine.App.Fullscreen;
        if (engine.App.Fullscreen != _fullscreen)
        {
            Switch(engine.App.Fullscreen);
            Save();
        }
        else if (!_fullscreen)
        {
            _windowed = Current();
        }
    }

    public void Save()
    {
        if (_store) (_windowed with { Fullscreen = _fullscreen }).Save(_dataDir);
    }

    void Switch(bool fullscreen)
    {
        if (fullscreen == _fullscreen) return;
        if (fullscreen) _windowed = Current();
        Raylib.ToggleBorderlessWindowed();
        _fullscreen = fullscreen;
    }

    static WindowPlacement Current()
    {
        var at = Raylib.GetWindowPosition();
        return new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Raylib.GetCurrentMonitor(), false);
    }
}
