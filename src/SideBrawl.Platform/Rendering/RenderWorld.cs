using SideBrawl.Platform.Core;

namespace SideBrawl.Platform.Rendering;

/// <summary>
/// What there is to draw: the visible renderers, cameras, lights and effects, registered as they
/// are enabled and shown, so the renderer walks short lists instead of the whole scene.
/// </summary>
public sealed class RenderWorld
{
    readonly Engine _engine;

    internal RenderWorld(Engine engine) => _engine = engine;

    public RenderSettings Settings { get; } = new();

    public RenderList<MeshRenderer> MeshRenderers { get; } = new();

    public RenderList<Camera> Cameras { get; } = new();

    public RenderList<Light> Lights { get; } = new();

    public RenderList<SpriteRenderer> Sprites { get; } = new();

    public RenderList<ParticleSystem> Particles { get; } = new();

    public RenderList<BlobShadowDecal> BlobShadows { get; } = new();

    /// <summary>The enabled camera on an object tagged "MainCamera", else the first enabled camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            for (int i = 0; i < Cameras.Count; i++)
            {
                var c = Cameras[i];
                if (c.SceneObject.Tag == Camera.MainCameraTag) return c;
                if (first is null || c.SceneObject.Id < first.SceneObject.Id) first = c;
            }
            return first;
        }
    }

    /// <summary>The first directional light (the sun), preferring one that casts shadows.</summary>
    public Light? Sun
    {
        get
        {
            Light? any = null;
            for (int i = 0; i < Lights.Count; i++)
            {
                var l = Lights[i];
                if (l.type != LightType.Directional) continue;
                if (l.shadows) return l;
                any ??= l;
            }
            return any;
        }
    }

    /// <summary>
    /// Advances the effects by one frame of game time; the engine's step calls it at the end of
    /// each frame. Headless engines leave particles where they are: they are only seen.
    /// </summary>
    public void Simulate(float deltaTime)
    {
        if (_engine.Options.Headless) return;
        for (int i = 0; i < Particles.Count; i++) Particles[i].Simulate(deltaTime);
    }
}
