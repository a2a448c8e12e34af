using System.Numerics;

namespace SideBrawl.Desktop.Rendering;

/// <summary>The lit shader's uniforms shared by every draw of a frame (GL space, linear colours).</summary>
internal readonly record struct FrameUniforms(
    Vector3 Eye,
    Vector3 SunDir,
    Vector3 SunColor,
    Vector3 AmbientSky,
    Vector3 AmbientEquator,
    Vector3 AmbientGround,
    Vector4 Fog,
    Vector3 FogColor,
    Vector3 Vignette,
    Vector4 ShadowParams);
