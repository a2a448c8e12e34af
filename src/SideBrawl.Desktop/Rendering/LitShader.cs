using System.Numerics;
using Raylib_cs;

namespace SideBrawl.Desktop;

/// <summary>The lighting shader and the locations of its uniforms, looked up once.</summary>
internal sealed class LitShader : IDisposable
{
    public const int ShadowMapSlot = 10;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment);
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
        PointCount = Loc("pointCount");
        PointPos = Loc("pointPos");
        PointColor = Loc("pointColor");
    }

    public Shader Shader { get; }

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
    public int PointCount { get; }
    public int PointPos { get; }
    public int PointColor { get; }

    public void Set(int loc, float v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Float);

    public void Set(int loc, int v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Int);

    public void Set(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);

    public void Set(int loc, Vector4 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec4);

    public void Set(int loc, Span<Vector4> v, int count) => Raylib.SetShaderValueV(Shader, loc, v, ShaderUniformDataType.Vec4, count);

    int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
