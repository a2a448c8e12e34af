using SideBrawl.Platform.Assets;
using SideBrawl.Platform.Content;
using SideBrawl.Platform.Core;

namespace SideBrawl.Platform.UI.Widgets;

/// <summary>A sprite drawn in a rectangle, whole, nine-sliced or partly filled (bars, cooldown sweeps).</summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;

    public ImageType type = ImageType.Simple;

    public FillMethod fillMethod = FillMethod.Horizontal;

    /// <summary>Which side or quarter the fill starts from (see <see cref="FillMethod"/>).</summary>
    public int fillOrigin;

    public bool fillClockwise = true;

    /// <summary>Keep the sprite's aspect ratio inside the rectangle.</summary>
    public bool preserveAspect;

    [Authored] float m_FillAmount = 1f;
    Sprite? _overrideSprite;

    /// <summary>Shown instead of <see cref="sprite"/> while set (a portrait chosen at run time).</summary>
    public Sprite? overrideSprite
    {
        get => _overrideSprite ?? sprite;
        set => _overrideSprite = value;
    }

    /// <summary>The sprite drawn: the override when set, else <see cref="sprite"/>.</summary>
    public Sprite? activeSprite => _overrideSprite ?? sprite;

    /// <summary>The filled fraction, always within 0..1.</summary>
    public float fillAmount
    {
        get => float.IsNaN(m_FillAmount) ? 0f : MathX.Clamp01(m_FillAmount);
        set => m_FillAmount = float.IsNaN(value) ? 0f : MathX.Clamp01(value);
    }

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        var s = activeSprite;
        var r = rectTransform;
        if (s is null || r is null) return;
        r.anchorMax = r.anchorMin;
        r.sizeDelta = new System.Numerics.Vector2(s.Region.width, s.Region.height);
    }
}
