using System.Numerics;
using SideBrawl.Platform.Assets;
using SideBrawl.Platform.Core;

namespace SideBrawl.Platform.Rendering;

/// <summary>
/// A flat textured quad for effects: turned to face the camera (a billboard) or lying in its
/// transform's XY plane. Additive sprites brighten what is behind them (sparks, glows).
/// </summary>
public sealed class SpriteRenderer : Component, IEngineAware, IRenderSlotted
{
    public Texture2D? texture;

    /// <summary>Takes precedence over <see cref="texture"/> when set.</summary>
    public Sprite? sprite;

    public Color color = Color.White;

    /// <summary>Width and height in world units.</summary>
    public Vector2 size = Vector2.One;

    public bool faceCamera = true;

    public bool additive;

    /// <summary>Turn about the view axis, in degrees (billboards only).</summary>
    public float rotation;

    int IRenderSlotted.Slot { get; set; } = -1;

    void IEngineAware.OnAttached() { }

    void IEngineAware.OnActivated() => Engine.Rendering.Sprites.Add(this);

    void IEngineAware.OnDeactivated() => Engine.Rendering.Sprites.Remove(this);

    void IEngineAware.OnRemoved() => Engine.Rendering.Sprites.Remove(this);
}
