using Raylib_cs;

namespace SideBrawl.Desktop;

/// <summary>The one raylib window: opened resizable with vsync, closed at exit.</summary>
internal static class GameWindow
{
    public const string Title = "SideBrawl";

    /// <summary>Whether the program's window asks for 4x multisampling.</summary>
    public const bool AntialiasByDefault = true;

    /// <summary>Opens the window; false (with the reason written) when the platform refuses.</summary>
    public static bool Open(int width, int height, bool vsync, bool antialias, TextWriter errors)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        if (antialias) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady())
        {
            errors.WriteLine(DisplayCheck.Message);
            return false;
        }
        Raylib.SetWindowMinSize(320, 180);
        // Escape belongs to the game (menus, pause), not to raylib's quit shortcut.
        Raylib.SetExitKey(KeyboardKey.Null);
        return true;
    }

    public static void Close() => Raylib.CloseWindow();
}
