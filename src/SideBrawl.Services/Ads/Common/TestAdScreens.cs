using SideBrawl.Platform.Core;
using SideBrawl.Services.Profiles;

namespace SideBrawl.Services.Ads.Common;

/// <summary>
/// The engine's test ads on screen, and who presses their buttons: the simulated viewer headless
/// (so the autoplay bot plays through ads), the person at the window otherwise unless the host
/// hands it to the viewer too.
/// </summary>
public sealed class TestAdScreens
{
    readonly Engine _engine;
    readonly List<FullScreenTestAd> _fullScreen = new();
    readonly List<TestBanner> _banners = new();

    TestAdScreens(Engine engine)
    {
        _engine = engine;
        SimulatedViewer = engine.Options.Headless;
    }

    public static TestAdScreens Of(Engine engine) => engine.Services.GetOrAdd(engine, static e => new TestAdScreens(e));

    /// <summary>Whether the simulated viewer of the profile presses the full-screen ads' buttons.</summary>
    public bool SimulatedViewer { get; set; }

    /// <summary>The full-screen test ads showing now, oldest first.</summary>
    public IReadOnlyList<FullScreenTestAd> FullScreen => _fullScreen;

    /// <summary>The banners and medium rectangles in existence now, shown or hidden, oldest first.</summary>
    public IReadOnlyList<TestBanner> Banners => _banners;

    internal void Opened(FullScreenTestAd ad) => _fullScreen.Add(ad);

    internal void Added(TestBanner banner) => _banners.Add(banner);

    internal void Removed(TestBanner banner) => _banners.Remove(banner);

    internal void Closed(FullScreenTestAd ad) => _fullScreen.Remove(ad);

    /// <summary>
    /// An adaptive banner's height for a width, in density-independent pixels: in proportion to
    /// the standard 320 x 50, from 50 up to the leaderboard's 90 (the stand-ins' rule).
    /// </summary>
    public static int AdaptiveHeight(int widthDp) => Math.Clamp((int)MathF.Round(widthDp * 50f / 320f), 50, 90);

    /// <summary>The screen's width in density-independent pixels: the simulated device's, else the window's.</summary>
    public int ScreenWidthDp()
    {
        if (_engine.Services.Get<DeviceScreen>() is { IsSimulated: true } device) return (int)(device.WidthPixels / MathF.Max(0.05f, device.PixelsPerDp));
        return (int)(_engine.App.ScreenWidth / PixelsPerDp());
    }

    /// <summary>
    /// Window pixels per density-independent pixel: an ad's size on the simulated device's screen,
    /// shrunk as that screen is to the window (the real monitor's scale when none is simulated).
    /// </summary>
    public float PixelsPerDp()
    {
        var app = _engine.App;
        if (_engine.Services.Get<DeviceScreen>() is not { } device) return MathF.Max(0.5f, app.ScreenDpi / 160f);
        // The window is part of the real monitor: its pixels are the monitor's.
        if (!device.IsSimulated) return MathF.Max(0.5f, device.PixelsPerDp);
        float fit = MathF.Min(app.ScreenWidth / (float)Math.Max(1, device.WidthPixels), app.ScreenHeight / (float)Math.Max(1, device.HeightPixels));
        return MathF.Max(0.05f, device.PixelsPerDp * fit);
    }
}
