namespace SideBrawl.Platform.UI.Widgets;

/// <summary>A mask that belongs to a graphic on the same object, which it may hide while still clipping.</summary>
public sealed class Mask : RectMask
{
    /// <summary>Off: the graphic on this object only defines the mask and is not drawn.</summary>
    public bool showMaskGraphic = true;
}
