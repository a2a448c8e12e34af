using System.Numerics;
using Raylib_cs;

namespace SideBrawl.Desktop.Rendering;

/// <summary>One variant of the lighting shader and the locations of its uniforms, looked up once.</summary>
internal sealed class LitShader : IDisposable
{
    public const int ShadowMapSlot = 10;

    /// <summary>The most point lights one draw is lit by.</summary>
    public const int MaxPoints = 4;

    /// <summary>
    /// Variants by <see cref="VariantIndex"/>: unlit ones with or without a texture, then lit ones
    /// with or without a texture and a shadow map, for each count of point lights from none to
    /// <see cref="MaxPoints"/>.
    /// </summary>
    public const int VariantCount = 2 + 4 * (MaxPoints + 1);

    public LitShader(bool textured, bool shadowed, bool unlit, int points)
    {
        Shadowed = shadowed && !unlit;
        points = unlit ? 0 : Math.Clamp(points, 0, MaxPoints);
        Shader = Raylib.LoadShaderFromMemory(ShaderSources.Lit(ShaderSources.LitVertex, textured, Shadowed, unlit, points),
            ShaderSources.Lit(ShaderSources.LitFragment, textured, Shadowed, unlit, points));
        ViewPos = Loc("viewPos");
        SunDir = Loc("sunDir");
        SunColor = Loc("sunColor");
        AmbientSky = Loc("ambientSky");
        AmbientEquator = Loc("ambientEquator");
        AmbientGround = Loc("ambientGround");
        Emission = Loc("emission");
        Surface = Loc("surface");
        FogParams = Loc("fogParams");
        FogColor = Loc("fogColor");
        LightVP = Loc("lightVP");
        ShadowMap = Loc("shadowMap");
        ShadowParams = Loc("shadowParams");
        PointPos = Loc("pointPos");
        PointColor = Loc("pointColor");
        Vignette = Loc("vignette");
    }

    /// <summary>Index of the variant a draw needs; unlit surfaces take no shadow and no lights.</summary>
    public static int VariantIndex(bool textured, bool shadowed, bool unlit, int points) =>
        unlit ? (textured ? 1 : 0) : 2 + (textured ? 1 : 0) + (shadowed ? 2 : 0) + 4 * Math.Clamp(points, 0, MaxPoints);

    /// <summary>What the variant at <paramref name="index"/> is compiled for: the inverse of <see cref="VariantIndex"/>.</summary>
    public static (bool Textured, bool Shadowed, bool Unlit, int Points) Describe(int index) => index < 2
        ? (index == 1, false, true, 0)
        : (((index - 2) & 1) != 0, ((index - 2) & 2) != 0, false, (index - 2) / 4);

    public static LitShader ForIndex(int index)
    {
        var (textured, shadowed, unlit, points) = Describe(index);
        return new(textured, shadowed, unlit, points);
    }

    /// <summary>Whether this variant reads the sun's shadow map (and needs its uniforms).</summary>
    public bool Shadowed { get; }

    public Shader Shader { get; }

    /// <summary>The point lights last given to this variant (a mask of the frame's lights); -1 when none yet this frame.</summary>
    public int BoundLights { get; set; } = -1;

    /// <summary>The frame whose shared uniforms this variant holds: they are given to a variant when a frame first draws with it.</summary>
    public long Frame { get; set; } = -1;

    public bool IsValid => Raylib.IsShaderValid(Shader);

    public int ViewPos { get; }
    public int SunDir { get; }
    public int SunColor { get; }
    public int AmbientSky { get; }
    public int AmbientEquator { get; }
    public int AmbientGround { get; }
    public int Emission { get; }
    public int Surface { get; }
    public int FogParams { get; }
    public int FogColor { get; }
    public int LightVP { get; }
    public int ShadowMap { get; }
    public int ShadowParams { get; }
    public int PointPos { get; }
    public int PointColor { get; }
    public int Vignette { get; }

    public void Set(int loc, float v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Float);

    public void Set(int loc, int v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Int);

    public void Set(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);

    public void Set(int loc, Vector4 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec4);

    public void Set(int loc, Span<Vector4> v, int count) => Raylib.SetShaderValueV(Shader, loc, v, ShaderUniformDataType.Vec4, count);

    int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
