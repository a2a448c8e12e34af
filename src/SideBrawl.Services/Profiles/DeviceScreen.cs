using SideBrawl.Platform.Core;

namespace SideBrawl.Services.Profiles;

/// <summary>
/// The screen of the device the game reports: its size in pixels and its dots per inch, which
/// decide phone or tablet banner sizes. In the window it is the real monitor's; a profile or
/// <c>--device</c> simulates a phone's or a tablet's. Without one registered, the engine's screen.
/// </summary>
public sealed record DeviceScreen(string Name, int WidthPixels, int HeightPixels, float Dpi)
{
    /// <summary>The name of the real monitor's screen, which the window is a part of.</summary>
    public const string MonitorName = "monitor";

    /// <summary>Whether this is a simulated device, which the window stands for as a whole.</summary>
    public bool IsSimulated => Name != MonitorName;

    /// <summary>The pixels of one density-independent pixel (Android's 160-dpi unit).</summary>
    public float PixelsPerDp => Dpi / 160f;

    /// <summary>A phone held sideways: 6.6 inches across, twice as wide as high.</summary>
    public static DeviceScreen Phone { get; } = new("phone", 2400, 1080, 400f);

    /// <summary>A 10-inch tablet held sideways.</summary>
    public static DeviceScreen Tablet { get; } = new("tablet", 1920, 1200, 220f);

    /// <summary>The preset of that name ("phone", "tablet"), or null.</summary>
    public static DeviceScreen? Preset(string? name) => name switch
    {
        "phone" => Phone,
        "tablet" => Tablet,
        _ => null,
    };

    /// <summary>The registered screen, else the engine's own (the window's, or the headless default).</summary>
    public static DeviceScreen Of(Engine engine) =>
        engine.Services.Get<DeviceScreen>() ?? engine.Services.GetOrAdd(engine, static _ => new EngineScreen()).Of(engine);

    /// <summary>The engine's own screen, made again only when its size or density changed: banners ask for it every frame.</summary>
    sealed class EngineScreen
    {
        DeviceScreen? _last;

        public DeviceScreen Of(Engine engine)
        {
            var app = engine.App;
            if (_last is not { } last || last.WidthPixels != app.ScreenWidth || last.HeightPixels != app.ScreenHeight || last.Dpi != app.ScreenDpi)
                _last = last = new DeviceScreen("engine", app.ScreenWidth, app.ScreenHeight, app.ScreenDpi);
            return last;
        }
    }
}
