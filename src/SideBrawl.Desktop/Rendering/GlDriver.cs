using System.Runtime.InteropServices;

namespace SideBrawl.Desktop.Rendering;

/// <summary>
/// The OpenGL driver behind the window, and the one call raylib does not wrap (glFlush). Read
/// after the window has a context; without the library both answers are the harmless ones.
/// </summary>
internal static unsafe class GlDriver
{
    const uint GlRenderer = 0x1F01;

    const int GlTexture2D = 0x0DE1;
    const int GlTextureCompareMode = 0x884C;
    const int GlTextureCompareFunc = 0x884D;
    const int GlCompareRefToTexture = 0x884E;
    const int GlLequal = 0x0203;

    static readonly delegate* unmanaged<void> FlushFn;
    static readonly delegate* unmanaged<int, int, int, void> TexParameteriFn;
    static readonly delegate* unmanaged<uint, byte*> GetStringFn;
    static bool? _software;

    static GlDriver()
    {
        foreach (var name in (ReadOnlySpan<string>)["libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL"])
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (NativeLibrary.TryGetExport(lib, "glFlush", out var flush)) FlushFn = (delegate* unmanaged<void>)flush;
            if (NativeLibrary.TryGetExport(lib, "glGetString", out var get)) GetStringFn = (delegate* unmanaged<uint, byte*>)get;
            if (NativeLibrary.TryGetExport(lib, "glTexParameteri", out var param)) TexParameteriFn = (delegate* unmanaged<int, int, int, void>)param;
            return;
        }
    }

    /// <summary>Whether Mesa draws in software (llvmpipe, softpipe): asked of the current context once, then kept.</summary>
    public static bool IsSoftware => _software ??= IsSoftwareRenderer(Renderer());

    internal static bool IsSoftwareRenderer(string? renderer) =>
        renderer is not null && (renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("Software Rasterizer", StringComparison.OrdinalIgnoreCase));

    static string? Renderer() => GetStringFn == null ? null : Marshal.PtrToStringUTF8((nint)GetStringFn(GlRenderer));

    /// <summary>
    /// Makes the depth texture bound on the active slot answer depth comparisons: a shadow sampler
    /// then returns the lit share of the four texels around a point, filtered. False when the
    /// driver has no such call, and the texture stays as it was.
    /// </summary>
    public static bool CompareBoundDepthTexture()
    {
        if (TexParameteriFn == null) return false;
        TexParameteriFn(GlTexture2D, GlTextureCompareMode, GlCompareRefToTexture);
        TexParameteriFn(GlTexture2D, GlTextureCompareFunc, GlLequal);
        return true;
    }

    /// <summary>Hands the commands so far to the driver without waiting for them.</summary>
    public static void Flush()
    {
        if (FlushFn != null) FlushFn();
    }
}
