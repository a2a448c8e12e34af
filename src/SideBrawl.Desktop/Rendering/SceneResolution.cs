using SideBrawl.Platform.App;
using SideBrawl.Platform.Rendering;

namespace SideBrawl.Desktop.Rendering;

/// <summary>
/// The size the 3D scene is drawn at: the window's times the render scale, times the scalable
/// buffer factors when dynamic resolution is on and the camera allows it. At full size the scene
/// goes straight to the window, with no copy.
/// </summary>
internal readonly record struct SceneResolution(int Width, int Height)
{
    public static SceneResolution For(AppInfo app, Camera? camera, int windowWidth, int windowHeight) =>
        For(windowWidth, windowHeight, app.RenderScale, app.DynamicResolution && camera is { allowDynamicResolution: true },
            app.ScalableBufferWidthFactor, app.ScalableBufferHeightFactor);

    public static SceneResolution For(int windowWidth, int windowHeight, float renderScale, bool dynamic, float widthFactor, float heightFactor)
    {
        windowWidth = Math.Max(0, windowWidth);
        windowHeight = Math.Max(0, windowHeight);
        float sx = Factor(renderScale), sy = sx;
        if (dynamic)
        {
            sx *= Factor(widthFactor);
            sy *= Factor(heightFactor);
        }
        return new SceneResolution(Scaled(windowWidth, sx), Scaled(windowHeight, sy));
    }

    /// <summary>Whether this is the window's own size (draw directly).</summary>
    public bool IsFull(int windowWidth, int windowHeight) => Width >= windowWidth && Height >= windowHeight;

    static float Factor(float f) => float.IsFinite(f) ? Math.Clamp(f, 0.05f, 1f) : 1f;

    // Rounded to whole pixels, at least one; a factor within half a pixel of 1 is the full size.
    static int Scaled(int size, float factor) => size == 0 ? 0 : Math.Clamp((int)MathF.Round(size * factor), 1, size);
}
