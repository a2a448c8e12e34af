using System.Numerics;
using Raylib_cs;
using SideBrawl.Desktop.Rendering;
using SideBrawl.Desktop.Ui;
using SideBrawl.Platform.Core;

namespace SideBrawl.Desktop.Window;

/// <summary>
/// Draws a window frame for <see cref="DesktopFrame"/>: the 3D scene, then the UI over it, then
/// shows it. Below full render scale the scene is drawn into a smaller texture and stretched over
/// the window with filtering; the UI stays sharp.
/// </summary>
internal sealed class FrameRenderer : IFrameCanvas, IDisposable
{
    // Dynamic resolution steps between a few sizes; keeping them saves a new texture per step.
    const int KeptTargets = 3;

    readonly List<RenderTexture2D> _targets = new();
    readonly float? _forcedScale = ForcedScale();

    public FrameRenderer()
    {
        Scene = new SceneRenderer();
        Ui = new UiRenderer(Scene.Textures);
    }

    public SceneRenderer Scene { get; }

    public UiRenderer Ui { get; }

    /// <summary>The size the scene was last drawn at.</summary>
    public SceneResolution LastSceneSize { get; private set; }

    /// <summary>Begins the frame and draws the 3D scene at the window's size.</summary>
    public void DrawScene(Engine engine)
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        var size = _forcedScale is { } forced
            ? SceneResolution.For(width, height, forced, false, 1f, 1f)
            : SceneResolution.For(engine.App, engine.Rendering.MainCamera, width, height);
        LastSceneSize = size;
        Raylib.BeginDrawing();
        if (size.IsFull(width, height))
        {
            Scene.Draw(engine, width, height);
        }
        else
        {
            var target = Target(size.Width, size.Height);
            Scene.Draw(engine, size.Width, size.Height, target);
            // Copied as it is: the scene's alpha must not blend with what the window held.
            Rlgl.DisableColorBlend();
            // Texture targets are stored bottom row first, hence the flipped source.
            Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, size.Width, -size.Height), new Rectangle(0, 0, width, height),
                Vector2.Zero, 0f, Raylib_cs.Color.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
    }

    /// <summary>Draws the UI over the scene drawn by <see cref="DrawScene(Engine)"/>.</summary>
    public void DrawUi(Engine engine)
    {
        Ui.Draw(engine, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Scene.Textures.EndFrame();
    }

    public bool Capture(string file, TextWriter errors) => Screenshot.Save(file, errors);

    public void Present() => Raylib.EndDrawing();

    // SIDEBRAWL_RENDER_SCALE=0.5 draws the scene at that scale whatever the game asks (to compare pictures and costs).
    static float? ForcedScale() =>
        float.TryParse(Environment.GetEnvironmentVariable("SIDEBRAWL_RENDER_SCALE"), System.Globalization.NumberStyles.Float,
            System.Globalization.CultureInfo.InvariantCulture, out var f) && f > 0f ? f : null;

    RenderTexture2D Target(int width, int height)
    {
        for (int i = 0; i < _targets.Count; i++)
        {
            var t = _targets[i];
            if (t.Texture.Width != width || t.Texture.Height != height) continue;
            if (i > 0)
            {
                _targets.RemoveAt(i);
                _targets.Insert(0, t);
            }
            return t;
        }
        if (_targets.Count == KeptTargets)
        {
            Raylib.UnloadRenderTexture(_targets[^1]);
            _targets.RemoveAt(_targets.Count - 1);
        }
        var created = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(created.Texture, TextureFilter.Bilinear);
        _targets.Insert(0, created);
        return created;
    }

    public void Dispose()
    {
        foreach (var t in _targets) Raylib.UnloadRenderTexture(t);
        _targets.Clear();
        Ui.Dispose();
        Scene.Dispose();
    }
}
