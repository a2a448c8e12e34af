using SideBrawl.Platform.Core;
using SideBrawl.Platform.Diagnostics;

namespace SideBrawl.Platform.App;

/// <summary>
/// Facts about the running application and its device. The host keeps the screen, focus and
/// pause facts current; tests and profiles may set the device facts (memory, reachability).
/// </summary>
public sealed partial class AppInfo
{
    float _renderScale = 1f;
    int? _measuredMemoryMB;

    internal AppInfo(EngineOptions options)
    {
        Version = options.Version;
        Identifier = options.Identifier;
        ProductName = options.ProductName;
        PersistentDataPath = options.DataDirectory ?? "";
        ScreenWidth = options.ScreenWidth;
        ScreenHeight = options.ScreenHeight;
        ScreenDpi = options.ScreenDpi;
        PlatformName = DetectPlatform();
        // Headless runs (tests, the soak run) default to the no-network profile so they never depend on the outside.
        InternetReachability = options.Headless ? InternetReachability.NotReachable : InternetReachability.ReachableViaLocalAreaNetwork;
    }

    public string Version { get; }
    public string Identifier { get; }
    public string ProductName { get; }

    /// <summary>The per-app writable folder; empty when the engine keeps its data in memory.</summary>
    public string PersistentDataPath { get; }

    /// <summary>"Android", "iOS", "Windows", "macOS", "Linux"; a host may name its platform itself.</summary>
    public string PlatformName { get; set; }

    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }
    public float ScreenDpi { get; set; }

    /// <summary>
    /// Whether the app fills its monitor (borderless) rather than sitting in a window. The game's
    /// settings set it; a window host follows it and keeps it for the next start. Headless it is only a value.
    /// </summary>
    public bool Fullscreen { get; set; }

    /// <summary>Fraction of the screen resolution the renderer draws at, kept within (0, 1].</summary>
    public float RenderScale
    {
        get => _renderScale;
        set => _renderScale = float.IsFinite(value) ? Math.Clamp(value, 0.05f, 1f) : 1f;
    }

    /// <summary>Whether the renderer may change <see cref="RenderScale"/> on its own to hold the frame rate.</summary>
    public bool DynamicResolution { get; set; }

    /// <summary>Width factor of the scalable render buffers on top of <see cref="RenderScale"/> (cameras that allow dynamic resolution).</summary>
    public float ScalableBufferWidthFactor { get; private set; } = 1f;

    /// <summary>Height factor of the scalable render buffers on top of <see cref="RenderScale"/>.</summary>
    public float ScalableBufferHeightFactor { get; private set; } = 1f;

    /// <summary>Resizes the scalable render buffers; each factor is kept within [0.05, 1].</summary>
    public void ResizeBuffers(float widthFactor, float heightFactor)
    {
        ScalableBufferWidthFactor = float.IsFinite(widthFactor) ? Math.Clamp(widthFactor, 0.05f, 1f) : 1f;
        ScalableBufferHeightFactor = float.IsFinite(heightFactor) ? Math.Clamp(heightFactor, 0.05f, 1f) : 1f;
    }

    /// <summary>Whether the renderer batches draws of the same mesh and material (on unless switched off).</summary>
    public bool Batching { get; set; } = true;

    /// <summary>A device memory figure to report instead of the measured one (profiles, tests, deterministic runs).</summary>
    public int? SystemMemoryOverrideMB { get; set; }

    /// <summary>The device's memory in megabytes: the override when set, otherwise what the run time reports as available to it.</summary>
    public int SystemMemoryMB => SystemMemoryOverrideMB ?? (_measuredMemoryMB ??= MeasureMemoryMB());

    public InternetReachability InternetReachability { get; set; }

    bool _keepScreenOn;

    /// <summary>
    /// Whether the screen must not dim or sleep while the app runs (a phone's sleep timeout set to
    /// never). The host keeps the desktop's screen saver off while it is set, where it can.
    /// </summary>
    public bool KeepScreenOn
    {
        get => _keepScreenOn;
        set
        {
            if (_keepScreenOn == value) return;
            _keepScreenOn = value;
            KeepScreenOnChanged?.Invoke(value);
        }
    }

    /// <summary>Heard when <see cref="KeepScreenOn"/> changes.</summary>
    public event Action<bool>? KeepScreenOnChanged;

    /// <summary>Whether the window has the input focus; the host keeps it current.</summary>
    public bool IsFocused { get; set; } = true;

    /// <summary>Whether the application is paused (sent to the background); the host keeps it current.</summary>
    public bool IsPaused { get; set; }

    internal Log? Log { get; set; }

    static int MeasureMemoryMB()
    {
        long bytes = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
        return bytes > 0 ? (int)Math.Min(bytes / (1024 * 1024), int.MaxValue) : 0;
    }

    static string DetectPlatform()
    {
        if (OperatingSystem.IsAndroid()) return "Android";
        if (OperatingSystem.IsIOS()) return "iOS";
        if (OperatingSystem.IsWindows()) return "Windows";
        if (OperatingSystem.IsMacOS()) return "macOS";
        if (OperatingSystem.IsLinux()) return "Linux";
        return "Unknown";
    }
}
