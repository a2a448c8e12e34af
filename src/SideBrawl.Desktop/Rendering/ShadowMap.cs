using System.Numerics;
using Raylib_cs;

namespace SideBrawl.Desktop.Rendering;

/// <summary>
/// Depth seen from the sun, rendered into a depth-only framebuffer. The lit shader compares
/// each fragment's depth in light space against it, one filtered comparison of the four nearest texels.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    public ShadowMap(int size)
    {
        Size = size;
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return;
        Rlgl.EnableFramebuffer(fbo);
        uint depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        complete &= CompareDepth(depth);
        Target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = 0, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            Depth = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1 },
        };
        IsValid = complete;
        if (!complete) Dispose();
    }

    // Filtered comparisons, clamped at the edges: the lit shader's shadow taps each weigh four texels.
    static bool CompareDepth(uint depth)
    {
        Rlgl.EnableTexture(depth);
        bool ok = GlDriver.CompareBoundDepthTexture();
        Rlgl.DisableTexture();
        if (!ok) return false;
        Rlgl.TextureParameters(depth, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(depth, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(depth, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
        Rlgl.TextureParameters(depth, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
        return true;
    }

    public int Size { get; }

    public bool IsValid { get; private set; }

    public RenderTexture2D Target { get; private set; }

    /// <summary>Light view times projection of the last rendered map (raylib convention).</summary>
    public Matrix4x4 LightViewProjection { get; set; }

    public void Dispose()
    {
        if (Target.Id == 0) return;
        if (Target.Depth.Id != 0) Rlgl.UnloadTexture(Target.Depth.Id);
        Rlgl.UnloadFramebuffer(Target.Id);
        Target = default;
        IsValid = false;
    }
}
