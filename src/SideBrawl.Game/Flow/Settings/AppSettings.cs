using System.Globalization;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Rendering;

namespace SideBrawl.Game.Flow.Settings;

/// <summary>
/// Render resolution: a scale chosen once at start from a reference width, and, when switched on,
/// a dynamic scale that steps down while frames take longer than the target and back up when
/// they do not.
/// </summary>
public sealed class AppSettings : Component
{
    public enum RenderRes
    {
        _Native = 0,
        _1440p = 1,
        _1080p = 2,
        _720p = 3,
    }

    public enum Framerate
    {
        _30 = 0,
        _60 = 1,
        _120 = 2,
    }

    public const string GraphicsSettingsKey = "GraphicsSettings";

    public static AppSettings? Instance { get; private set; }

    public static Camera? MainCamera { get; private set; }

    public RenderRes maxRenderSize = RenderRes._720p;
    public bool variableResolution;
    public float axisBias = 0.5f;
    public float minScale = 0.5f;
    public Framerate targetFramerate = Framerate._60;
    public float currentDynamicScale = 1f;
    public float maxScale = 1f;

    protected override void Awake()
    {
        Log.Debug("AppManager initializing");
        Instance = this;
        // The render settings hold for the whole run, not just the scene that made them.
        if (Transform.Parent is null) Engine.KeepAcrossLoads(SceneObject);
        MainCamera = Engine.Rendering.MainCamera;
        // The player's stored choice decides the size this start. Read only after the scale was
        // set, it would never take effect: nothing sets the scale again.
        if (Engine.Settings.HasKey(GraphicsSettingsKey)) maxRenderSize = StoredSize();
        SetRenderScale();
        maxRenderSize = StoredSize();
    }

    RenderRes StoredSize() => Engine.Settings.GetInt(GraphicsSettingsKey, 0) == 2 ? RenderRes._1080p : RenderRes._720p;

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(Instance, this)) return;
        Instance = null;
        MainCamera = null;
    }

    /// <summary>The reference width of a render size; null for the screen's own width.</summary>
    public static int? ReferenceWidth(RenderRes size) => size switch
    {
        RenderRes._1440p => 2560,
        RenderRes._1080p => 1920,
        RenderRes._720p => 1280,
        _ => null,
    };

    /// <summary>Target frame time in milliseconds; null for a value outside the list.</summary>
    public static float? TargetMilliseconds(Framerate rate) => rate switch
    {
        Framerate._30 => 33.333332f,
        Framerate._60 => 16.666666f,
        Framerate._120 => 8.333333f,
        _ => null,
    };

    void SetRenderScale()
    {
        int screen = Math.Max(1, Engine.App.ScreenWidth);
        int width = ReferenceWidth(maxRenderSize) ?? screen;
        float scale = MathX.Clamp(width / (float)screen, 0.1f, 1f);
        Log.Debug(string.Format(CultureInfo.InvariantCulture, "Settings render scale to {0}% based on {1}", scale * 100f, maxRenderSize));
        maxScale = scale;
        Engine.App.RenderScale = scale;
    }

    protected override void Update()
    {
        var camera = MainCamera;
        if (camera is null || camera.IsDestroyed)
        {
            // A camera of a reloaded scene takes the place of the removed one.
            camera = MainCamera = Engine.Rendering.MainCamera;
            if (camera is null) return;
        }
        if (!variableResolution)
        {
            camera.allowDynamicResolution = false;
            Engine.App.DynamicResolution = false;
            return;
        }
        camera.allowDynamicResolution = true;
        Engine.App.DynamicResolution = true;
        if (TargetMilliseconds(targetFramerate) is not { } target) return;
        float frameMs = Time.UnscaledDeltaTime * 1000f;
        float step = frameMs > target ? -0.1f : 0.1f;
        currentDynamicScale = MathX.Clamp(currentDynamicScale + step, minScale, 1f);
        float wx = MathX.Clamp01((1f - axisBias) * 2f);
        float wy = MathX.Clamp01(axisBias * 2f);
        Engine.App.ResizeBuffers(1f + (currentDynamicScale - 1f) * wx, 1f + (currentDynamicScale - 1f) * wy);
    }

    /// <summary>Switches the renderer's batching of like draws.</summary>
    public void ToggleSRPBatcher(bool enabled) => Engine.App.Batching = enabled;
}
