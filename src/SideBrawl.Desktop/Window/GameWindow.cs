using Raylib_cs;

namespace SideBrawl.Desktop.Window;

/// <summary>The one raylib window: opened resizable with vsync, closed at exit.</summary>
internal static class GameWindow
{
    public const string Title = "SideBrawl";

    public const string MsaaVariable = "SIDEBRAWL_MSAA";

    /// <summary>
    /// Whether the program's window asks for 4x multisampling: yes on a graphics card, no under
    /// software rendering (Mesa's llvmpipe), where multisampling costs about as much again as the
    /// rest of the frame. SIDEBRAWL_MSAA=1 or 0 decides instead.
    /// </summary>
    public static bool AntialiasByDefault => WantsAntialias(Environment.GetEnvironmentVariable, Directory.Exists("/dev/dri"), OperatingSystem.IsLinux());

    internal static bool WantsAntialias(Func<string, string?> environment, bool hasRenderNodes, bool isLinux)
    {
        switch (environment(MsaaVariable)?.Trim())
        {
            case "1" or "on" or "true":
                return true;
            case "0" or "off" or "false":
                return false;
        }
        if (environment("LIBGL_ALWAYS_SOFTWARE") is { Length: > 0 } soft && soft != "0") return false;
        if (environment("GALLIUM_DRIVER") is "llvmpipe" or "softpipe") return false;
        // Linux without a DRI device has no GPU driver to use, so Mesa draws in software.
        return !isLinux || hasRenderNodes;
    }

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
