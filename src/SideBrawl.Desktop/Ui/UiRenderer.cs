using SideBrawl.Platform;

namespace SideBrawl.Desktop;

/// <summary>Draws the UI layer over the 3D scene.</summary>
internal sealed class UiRenderer : IDisposable
{
    readonly GpuTextureCache _textures;

    public UiRenderer(GpuTextureCache textures) => _textures = textures;

    public void Draw(Engine engine, int width, int height)
    {
    }

    public void Dispose()
    {
    }
}
