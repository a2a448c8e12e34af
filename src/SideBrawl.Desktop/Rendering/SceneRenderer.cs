using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Rendering;
using RlCamera = Raylib_cs.Camera3D;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;
using RlTexture = Raylib_cs.Texture2D;

namespace SideBrawl.Desktop.Rendering;

/// <summary>
/// Draws the engine's scene through its main camera: the sun's shadow map, the sky dome, opaque
/// meshes, blob shadows, transparent meshes farthest first, then sprites and particles. All
/// per-frame work reuses buffers gathered once, so drawing allocates nothing in steady state.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    const int ShadowMapSize = 1024;
    const int MaxPointLights = LitShader.MaxPoints;
    // Vertices closer than this merge in the shadow pass: about one texel of the map at the default
    // shadow distance (24 m over 1024 texels), so the shadows look the same.
    const float ShadowCell = 0.05f;
    // The outline shell is seen at its edge only; a centimetre is under a pixel at play distance.
    const float OutlineCell = 0.01f;
    // Part sizes for handing passes over under software rendering (see FlushParts). The shadow
    // pass's parts are small: its raster work sits in the few map tiles the fighters stand in,
    // and the main thread waits for the whole map before the first lit draw.
    const int SoftwareLitPart = 16000;
    const int SoftwareShadowPart = 3000;

    readonly GpuMeshCache _meshes = new();
    readonly GpuMeshCache _shadowMeshes = new();
    readonly GpuMeshCache _outlineMeshes = new();

    readonly GpuTextureCache _textures = new();
    readonly LitShader[] _lit = new LitShader[LitShader.VariantCount];
    readonly Shader _depthShader;
    readonly Shader _skyShader;
    readonly Shader _outlineShader;
    readonly int _outlineLocWidth, _outlineLocColor;
    readonly int _skyLocView, _skyLocTop, _skyLocHorizon, _skyLocBottom, _skyLocSunDir, _skyLocSunColor, _skyLocVignette;
    MeshDrawer _drawer;
    RlMaterial _skyMaterial;
    readonly ShadowMap _shadow;
    readonly ShadowBatch _shadowBatch;
    readonly SideBrawl.Platform.Rendering.Mesh _skyDome = MeshBuilder.Sphere(1f, 16, 24, "SkyDome");
    readonly SideBrawl.Platform.Rendering.Material _fallbackMaterial = new("Default");
    readonly RlTexture _white;
    readonly List<DrawItem> _opaque = new();
    readonly List<DrawItem> _transparent = new();
    readonly List<DrawItem> _casters = new();
    readonly Vector4[] _pointPos = new Vector4[MaxPointLights];
    readonly Vector4[] _pointColor = new Vector4[MaxPointLights];
    // The frame's point lights in engine space (centre, range), and those reaching the current draw.
    readonly Vector4[] _lightSpheres = new Vector4[MaxPointLights];
    readonly Vector4[] _drawPos = new Vector4[MaxPointLights];
    readonly Vector4[] _drawColor = new Vector4[MaxPointLights];
    int _lightCount;
    FlushParts _parts;
    bool _frameShadows;
    long _frame;
    FrameUniforms _frameUniforms;
    ViewFrustum _frustum;
    ShadowVolume _shadowVolume;

    public SceneRenderer()
    {
        for (int i = 0; i < _lit.Length; i++) _lit[i] = LitShader.ForIndex(i);
        _depthShader = Raylib.LoadShaderFromMemory(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        _skyShader = Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        _skyLocView = Raylib.GetShaderLocation(_skyShader, "viewPos");
        _skyLocTop = Raylib.GetShaderLocation(_skyShader, "skyTop");
        _skyLocHorizon = Raylib.GetShaderLocation(_skyShader, "skyHorizon");
        _skyLocBottom = Raylib.GetShaderLocation(_skyShader, "skyBottom");
        _skyLocSunDir = Raylib.GetShaderLocation(_skyShader, "sunDir");
        _skyLocSunColor = Raylib.GetShaderLocation(_skyShader, "sunColor");
        _skyLocVignette = Raylib.GetShaderLocation(_skyShader, "vignette");
        _skyMaterial = Raylib.LoadMaterialDefault();
        _skyMaterial.Shader = _skyShader;
        _outlineShader = Raylib.LoadShaderFromMemory(ShaderSources.OutlineVertex, ShaderSources.OutlineFragment);
        _outlineLocWidth = Raylib.GetShaderLocation(_outlineShader, "outlineWidth");
        _outlineLocColor = Raylib.GetShaderLocation(_outlineShader, "outlineColor");
        _white = new RlTexture { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _shadow = new ShadowMap(ShadowMapSize);
        _shadowBatch = new ShadowBatch(SoftwareShadowPart);
        Effects = new EffectsRenderer(_textures);
    }

    public EffectsRenderer Effects { get; }

    /// <summary>What the last frame drew: mesh draws and triangles of the shadow pass and of the camera passes.</summary>
    public RenderStats Stats;

    public bool ShadowsAvailable => _shadow.IsValid;

    public GpuTextureCache Textures => _textures;

    /// <summary>
    /// Draws the scene at <paramref name="width"/> x <paramref name="height"/>: into the window's
    /// back buffer, or into <paramref name="target"/> when given (the shadow map is drawn first,
    /// as texture targets do not nest).
    /// </summary>
    public void Draw(Engine engine, int width, int height, RenderTexture2D? target = null)
    {
        var world = engine.Rendering;
        var camera = world.MainCamera;
        if (camera is null || width <= 0 || height <= 0)
        {
            if (target is { } empty) Raylib.BeginTextureMode(empty);
            Raylib.ClearBackground(new Raylib_cs.Color(12, 14, 20, 255));
            if (target is not null) Raylib.EndTextureMode();
            return;
        }
        var settings = world.Settings;
        var sun = world.Sun;
        var sunDir = sun is not null ? Vector3.Normalize(sun.Transform.Forward) : Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f));
        var sunColor = sun is not null ? ColorConvert.Rgb(sun.color) * sun.intensity : new Vector3(0.8f);

        Gather(world, camera, width, height);
        Stats = default;

        bool shadows = sun is not null && sun.shadows && _shadow.IsValid && settings.shadowStrength > 0f;
        if (shadows) RenderShadowMap(camera, sunDir, settings.shadowDistance);
        if (target is { } into) Raylib.BeginTextureMode(into);

        var view = GlSpace.View(camera.Transform);
        var glCamera = new RlCamera
        {
            Position = view.Position,
            Target = view.Target,
            Up = view.Up,
            FovY = camera.orthographic ? camera.orthographicSize * 2f : camera.FieldOfViewAt((float)width / height),
            Projection = camera.orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };

        Raylib.ClearBackground(ColorConvert.ToRaylib(camera.backgroundColor));
        Rlgl.SetClipPlanes(Math.Max(0.01f, camera.nearClipPlane), Math.Max(camera.nearClipPlane + 0.1f, camera.farClipPlane));
        Raylib.BeginMode3D(glCamera);
        var glSunDir = GlSpace.Direction(sunDir);
        var vignette = new Vector3(1f / width, 1f / height, MathX.Clamp01(settings.vignette));
        SetFrameUniforms(world, settings, view.Position, glSunDir, sunColor, shadows, vignette);

        // Nearest first, so hidden fragments fail the depth test before they are shaded.
        if (_opaque.Count > 1) CollectionsMarshal.AsSpan(_opaque).Sort(DrawOrder.FrontToBack);
        _parts.Begin(GlDriver.IsSoftware ? SoftwareLitPart : 0);
        _drawer.Begin();
        for (int i = 0; i < _opaque.Count; i++) DrawLit(_opaque[i]);
        _parts.End();
        DrawOutlines();
        _drawer.End();
        // The sky goes after the opaque surfaces: only the pixels they left uncovered get shaded.
        if (camera.drawSky) DrawSky(settings, view.Position, camera.farClipPlane, glSunDir, sunColor, vignette);
        Effects.DrawBlobShadows(world);
        if (_transparent.Count > 1) CollectionsMarshal.AsSpan(_transparent).Sort(DrawOrder.BackToFront);
        if (_transparent.Count > 0)
        {
            Rlgl.DisableDepthMask();
            _drawer.Begin();
            for (int i = 0; i < _transparent.Count; i++) DrawLit(_transparent[i]);
            _drawer.End();
            Rlgl.EnableDepthMask();
        }
        Effects.DrawSpritesAndParticles(world, glCamera);
        Raylib.EndMode3D();
        Rlgl.SetClipPlanes(0.01, 1000.0);
        if (target is not null) Raylib.EndTextureMode();
        _meshes.EndFrame();
        _shadowMeshes.EndFrame();
        _outlineMeshes.EndFrame();
    }

    /// <summary>Inverted hulls: each outlined mesh again, pushed out along its normals, with only its back faces drawn.</summary>
    void DrawOutlines()
    {
        bool any = false;
        for (int i = 0; i < _opaque.Count; i++)
        {
            var item = _opaque[i];
            var m = item.Material;
            if (m.outlineWidth <= 0f) continue;
            if (!any)
            {
                Rlgl.SetCullFace(0);
                any = true;
            }
            Raylib.SetShaderValue(_outlineShader, _outlineLocWidth, m.outlineWidth, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(_outlineShader, _outlineLocColor, m.outlineColor.ToVector4(), ShaderUniformDataType.Vec4);
            if (!_outlineMeshes.TryGetCoarse(item.Source, OutlineCell, out var shell)) shell = item.Mesh;
            _drawer.Draw(shell, _outlineShader, item.Model, Raylib_cs.Color.White);
            Stats.Draws++;
            Stats.Triangles += shell.TriangleCount;
        }
        if (any) Rlgl.SetCullFace(1);
    }

    void Gather(RenderWorld world, SideBrawl.Platform.Rendering.Camera camera, int width, int height)
    {
        _opaque.Clear();
        _transparent.Clear();
        _casters.Clear();
        var frustum = _frustum = new ViewFrustum(camera, (float)width / height);
        var eye = camera.Transform.Position;
        var list = world.MeshRenderers;
        // Sized by the renderers there are, not by how many the camera happens to see: the lists
        // then grow when objects are made (which allocates anyway), not when a fight walks into view.
        Reserve(_opaque, list.Count);
        Reserve(_casters, list.Count);
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            var mesh = r.mesh;
            if (mesh is null || !_meshes.TryGet(mesh, out var gpu)) continue;
            var localToWorld = r.Transform.LocalToWorld;
            var bounds = mesh.Bounds.Transformed(localToWorld);
            var item = new DrawItem
            {
                Mesh = gpu,
                Source = mesh,
                ShadowSource = r.shadowMesh,
                Model = GlSpace.ToRaylib(GlSpace.Model(localToWorld)),
                Material = r.material ?? _fallbackMaterial,
                DistanceSq = Vector3.DistanceSquared(bounds.Center, eye),
                ReceiveShadows = r.receiveShadows,
                Bounds = bounds,
            };
            if (r.castShadows && !item.Material.transparent) _casters.Add(item);
            if (!frustum.Intersects(bounds)) continue;
            if (item.Material.transparent) _transparent.Add(item);
            else _opaque.Add(item);
        }
    }

    static void Reserve(List<DrawItem> items, int count)
    {
        if (items.Capacity < count) items.Capacity = Math.Max(count, items.Capacity * 2);
    }

    void RenderShadowMap(SideBrawl.Platform.Rendering.Camera camera, Vector3 sunDir, float distance)
    {
        distance = Math.Clamp(distance, 4f, 200f);
        // Centre the map on the ground a little ahead of the camera, where the action is.
        var t = camera.Transform;
        var focus = t.Position + t.Forward * (distance * 0.45f);
        focus.Y = 0f;
        var eye = focus - sunDir * (distance * 2f);
        var up = MathF.Abs(sunDir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        const float Near = 0.5f;
        float far = distance * 4f;
        var lightCamera = new RlCamera
        {
            Position = GlSpace.Point(eye),
            Target = GlSpace.Point(focus),
            Up = GlSpace.Direction(up),
            FovY = distance,
            Projection = CameraProjection.Orthographic,
        };
        Raylib.BeginTextureMode(_shadow.Target);
        Raylib.ClearBackground(Raylib_cs.Color.White);
        Rlgl.SetClipPlanes(Near, far);
        Raylib.BeginMode3D(lightCamera);
        var lightView = Rlgl.GetMatrixModelview();
        var lightProjection = Rlgl.GetMatrixProjection();
        // Only casters inside the light's box can land in the map; the rest would be clipped after
        // paying for their vertices (vertex work is single-threaded under software rendering).
        var volume = _shadowVolume = new ShadowVolume(eye, sunDir, up, distance, Near, far);
        // Drawing back faces into the map keeps lit faces free of self-shadowing acne.
        Rlgl.SetCullFace(0);
        _drawer.Begin();
        _parts.Begin(GlDriver.IsSoftware ? SoftwareShadowPart : 0);
        for (int i = 0; i < _casters.Count; i++)
        {
            ref readonly var c = ref CollectionsMarshal.AsSpan(_casters)[i];
            if (!volume.Touches(c.Bounds)) continue;
            RlMesh coarse;
            if (c.ShadowSource is { } own)
            {
                // The parts of a fighter's shadow cut go into shared draws.
                if (_shadowBatch.TryAdd(own, Matrix4x4.Transpose(c.Model), ref _drawer, _depthShader, ref _parts)) continue;
                // A cut with nothing left (every part below a texel) casts nothing.
                if (!_shadowMeshes.TryGet(own, out coarse)) continue;
            }
            else if (!_shadowMeshes.TryGetCoarse(c.Source, ShadowCell, out coarse)) coarse = c.Mesh;
            _drawer.Draw(coarse, _depthShader, c.Model, Raylib_cs.Color.White);
            Stats.ShadowDraws++;
            Stats.ShadowTriangles += coarse.TriangleCount;
            _parts.Add(coarse.TriangleCount);
        }
        _shadowBatch.Flush(ref _drawer, _depthShader, ref _parts);
        Stats.ShadowDraws += _shadowBatch.Draws;
        Stats.ShadowTriangles += _shadowBatch.Triangles;
        _shadowBatch.ResetCounts();
        _parts.End();
        _drawer.End();
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        _shadow.LightViewProjection = Raymath.MatrixMultiply(lightView, lightProjection);
    }

    void DrawSky(RenderSettings s, Vector3 glEye, float far, Vector3 glSunDir, Vector3 sunColor, Vector3 vignette)
    {
        if (!_meshes.TryGet(_skyDome, out var dome)) return;
        // Inside the far plane, beyond anything the scene places in view.
        float radius = Math.Clamp(far * 0.9f, 1f, 900f);
        Raylib.SetShaderValue(_skyShader, _skyLocView, glEye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_skyShader, _skyLocTop, ColorConvert.Rgb(s.skyTopColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_skyShader, _skyLocHorizon, ColorConvert.Rgb(s.skyHorizonColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_skyShader, _skyLocBottom, ColorConvert.Rgb(s.skyBottomColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_skyShader, _skyLocSunDir, glSunDir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_skyShader, _skyLocSunColor, sunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_skyShader, _skyLocVignette, vignette, ShaderUniformDataType.Vec3);
        var model = GlSpace.ToRaylib(Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(glEye));
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(dome, _skyMaterial, model);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    void SetFrameUniforms(RenderWorld world, RenderSettings s, Vector3 glEye, Vector3 glSunDir, Vector3 sunColor, bool shadows, Vector3 vignette)
    {
        var ambientSky = Ambient(s.ambientSkyColor, s.ambientIntensity);
        var ambientEquator = Ambient(s.ambientEquatorColor, s.ambientIntensity);
        var ambientGround = Ambient(s.ambientGroundColor, s.ambientIntensity);
        float fogSpan = MathF.Max(s.fogEndDistance - s.fogStartDistance, 0.001f);
        var fog = new Vector4(s.fogStartDistance, 1f / fogSpan, s.fog ? 1f : 0f, MathF.Max(0f, s.exposure));
        var fogColor = ColorConvert.Rgb(s.fogColor);
        var shadowParams = new Vector4(MathX.Clamp01(s.shadowStrength), 0f, 0f, 0f);
        _frameShadows = shadows;
        _frame++;
        _frameUniforms = new FrameUniforms(glEye, glSunDir, sunColor, ambientSky, ambientEquator, ambientGround, fog, fogColor, vignette, shadowParams);
        if (shadows)
        {
            Rlgl.ActiveTextureSlot(LitShader.ShadowMapSlot);
            Rlgl.EnableTexture(_shadow.Target.Depth.Id);
            Rlgl.ActiveTextureSlot(0);
        }
        int count = 0;
        var lights = world.Lights;
        for (int i = 0; i < lights.Count && count < MaxPointLights; i++)
        {
            var l = lights[i];
            if (l.type != LightType.Point || l.range <= 0f) continue;
            var p = l.Transform.Position;
            // A lamp whose reach is out of sight lights no pixel; it would only take a place.
            if (!_frustum.Intersects(p, l.range)) continue;
            _lightSpheres[count] = new Vector4(p, l.range);
            _pointPos[count] = new Vector4(GlSpace.Point(p), 1f / l.range);
            _pointColor[count] = new Vector4(ColorConvert.Rgb(l.color) * l.intensity, 1f);
            count++;
        }
        _lightCount = count;
    }

    /// <summary>
    /// The variant at <paramref name="index"/>, holding this frame's shared uniforms: values
    /// belong to a program, so each variant gets them when a frame first draws with it.
    /// </summary>
    LitShader Variant(int index)
    {
        var v = _lit[index];
        if (v.Frame == _frame) return v;
        v.Frame = _frame;
        ref readonly var f = ref _frameUniforms;
        v.Set(v.ViewPos, f.Eye);
        v.Set(v.SunDir, f.SunDir);
        v.Set(v.SunColor, f.SunColor);
        v.Set(v.AmbientSky, f.AmbientSky);
        v.Set(v.AmbientEquator, f.AmbientEquator);
        v.Set(v.AmbientGround, f.AmbientGround);
        v.Set(v.FogParams, f.Fog);
        v.Set(v.FogColor, f.FogColor);
        v.Set(v.Vignette, f.Vignette);
        v.BoundLights = -1;
        if (v.Shadowed && _frameShadows)
        {
            v.Set(v.ShadowParams, f.ShadowParams);
            Raylib.SetShaderValueMatrix(v.Shader, v.LightVP, _shadow.LightViewProjection);
            Rlgl.EnableShader(v.Shader.Id);
            int slot = LitShader.ShadowMapSlot;
            Rlgl.SetUniform(v.ShadowMap, &slot, (int)ShaderUniformDataType.Int, 1);
        }
        return v;
    }

    /// <summary>
    /// Gives the shader only the point lights whose range reaches the draw's bounds: a light adds
    /// nothing beyond its range, and the shader's loop over lights costs every pixel of the draw.
    /// </summary>
    void BindLights(LitShader v, int mask)
    {
        if (mask == v.BoundLights) return;
        v.BoundLights = mask;
        int count = 0;
        for (int i = 0; i < _lightCount; i++)
        {
            if ((mask & (1 << i)) == 0) continue;
            _drawPos[count] = _pointPos[i];
            _drawColor[count] = _pointColor[i];
            count++;
        }
        if (count == 0) return;
        v.Set(v.PointPos, _drawPos, count);
        v.Set(v.PointColor, _drawColor, count);
    }

    // Ambient colours are authored as display colours; the shader lights in linear space.
    static Vector3 Ambient(SideBrawl.Platform.Core.Color c, float intensity) =>
        Linear(c) * intensity;

    void DrawLit(in DrawItem item)
    {
        var m = item.Material;
        var texture = m.mainTexture;
        // Only the lights that reach the draw and, outside the sun's map, no shadow lookup: each
        // variant is compiled for its light count, so what a draw leaves out costs it nothing.
        int lights = m.unlit ? 0 : LightReach.Mask(_lightSpheres.AsSpan(0, _lightCount), item.Bounds);
        bool shadowed = _frameShadows && item.ReceiveShadows && _shadowVolume.Touches(item.Bounds);
        var v = Variant(LitShader.VariantIndex(texture is not null, shadowed, m.unlit, BitOperations.PopCount((uint)lights)));
        v.Set(v.Emission, new Vector4(Linear(m.emissionColor) * MathF.Max(0f, m.emissionStrength), 0f));
        if (!m.unlit)
        {
            float specular = MathX.Clamp01(m.specular);
            float shininess = 8f + 88f * MathX.Clamp01(m.smoothness);
            // The sun's highlight keeps its energy as it narrows; the lamps' are half as bright.
            v.Set(v.Surface, new Vector4(specular * (shininess + 8f) / 40f, shininess, MathF.Max(0f, m.rim), specular * 0.5f));
            BindLights(v, lights);
        }
        if (m.doubleSided) Rlgl.DisableBackfaceCulling();
        _drawer.Draw(item.Mesh, v.Shader, item.Model, ColorConvert.ToRaylib(m.color), texture is not null ? _textures.Get(texture, mipmaps: true).Id : _white.Id);
        Stats.Draws++;
        Stats.Triangles += item.Mesh.TriangleCount;
        if (m.doubleSided) Rlgl.EnableBackfaceCulling();
        _parts.Add(item.Mesh.TriangleCount);
    }

    static Vector3 Linear(SideBrawl.Platform.Core.Color c) => new(MathF.Pow(MathF.Max(c.r, 0f), 2.2f), MathF.Pow(MathF.Max(c.g, 0f), 2.2f), MathF.Pow(MathF.Max(c.b, 0f), 2.2f));

    public void Dispose()
    {
        Effects.Dispose();
        _meshes.Dispose();
        _shadowMeshes.Dispose();
        _outlineMeshes.Dispose();
        _textures.Dispose();
        _shadow.Dispose();
        _shadowBatch.Dispose();
        foreach (var v in _lit) v.Dispose();
        Raylib.UnloadShader(_depthShader);
        Raylib.UnloadShader(_skyShader);
        Raylib.UnloadShader(_outlineShader);
    }
}
