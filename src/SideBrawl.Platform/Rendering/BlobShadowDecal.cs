using SideBrawl.Platform.Core;

namespace SideBrawl.Platform.Rendering;

/// <summary>
/// A soft round shadow on the ground under the object, as brawlers use under characters so
/// their footing reads at a glance. It shrinks and fades as the object rises above the ground.
/// </summary>
public sealed class BlobShadowDecal : Component, IEngineAware, IRenderSlotted
{
    public float radius = 0.5f;

    public float opacity = 0.5f;

    /// <summary>World height of the ground the shadow lies on.</summary>
    public float groundHeight;

    /// <summary>Height above the ground at which the shadow has faded to nothing.</summary>
    public float fadeHeight = 3f;

    int IRenderSlotted.Slot { get; set; } = -1;

    /// <summary>Radius and opacity for the object's current height (zero opacity when out of reach).</summary>
    public (float Radius, float Opacity) Current
    {
        get
        {
            float h = Transform.Position.Y - groundHeight;
            if (h < -0.5f || fadeHeight <= 0f) return (radius, 0f);
            float t = MathX.Clamp01(h / fadeHeight);
            return (radius * (1f - 0.4f * t), opacity * (1f - t));
        }
    }

    void IEngineAware.OnAttached() { }

    void IEngineAware.OnActivated() => Engine.Rendering.BlobShadows.Add(this);

    void IEngineAware.OnDeactivated() => Engine.Rendering.BlobShadows.Remove(this);

    void IEngineAware.OnRemoved() => Engine.Rendering.BlobShadows.Remove(this);
}
