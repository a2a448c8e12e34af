namespace SideBrawl.Desktop.Window;

/// <summary>
/// Raylib crashes when it opens a window without a display, so the program looks for one first
/// (on Linux and the BSDs: an X or Wayland display in the environment).
/// </summary>
internal static class DisplayCheck
{
    public const string Message =
        "SideBrawl: no display found. Run it under a virtual X server: xvfb-run -a dotnet run --project src/SideBrawl.Desktop";

    public const int ExitCode = 3;

    public static bool HasDisplay() => HasDisplay(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD());

    public static bool HasDisplay(Func<string, string?> environment, bool needsDisplayVariable) =>
        !needsDisplayVariable || !string.IsNullOrWhiteSpace(environment("DISPLAY")) || !string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY"));
}
