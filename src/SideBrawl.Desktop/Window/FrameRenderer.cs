using Raylib_cs;
using SideBrawl.Platform;

namespace SideBrawl.Desktop;

/// <summary>Draws one whole frame: the 3D scene, then the UI over it.</summary>
internal sealed class FrameRenderer : IDisposable
{
    public FrameRenderer()
    {
        Scene = new SceneRenderer();
        Ui = new UiRenderer(Scene.Textures);
    }

    public SceneRenderer Scene { get; }

    public UiRenderer Ui { get; }

    /// <summary>Draws into the back buffer; the caller ends the frame (and may read it back first).</summary>
    public void Draw(Engine engine)
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        Scene.Draw(engine, width, height);
        Ui.Draw(engine, width, height);
        Scene.Textures.EndFrame();
    }

    public void Dispose()
    {
        Ui.Dispose();
        Scene.Dispose();
    }
}
