using SideBrawl.Platform.Core;

namespace SideBrawl.Platform.Rendering;

/// <summary>
/// A light. A directional light shines along its transform's forward axis (the first one with
/// shadows casts the shadow map); a point light reaches <see cref="range"/> from its position.
/// </summary>
public sealed class Light : Component, IEngineAware, IRenderSlotted
{
    public LightType type = LightType.Directional;

    public Color color = Color.White;

    public float intensity = 1f;

    /// <summary>Reach of a point light in world units.</summary>
    public float range = 10f;

    public bool shadows = true;

    int IRenderSlotted.Slot { get; set; } = -1;

    void IEngineAware.OnAttached() { }

    void IEngineAware.OnActivated() => Engine.Rendering.Lights.Add(this);

    void IEngineAware.OnDeactivated() => Engine.Rendering.Lights.Remove(this);

    void IEngineAware.OnRemoved() => Engine.Rendering.Lights.Remove(this);
}
