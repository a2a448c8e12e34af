using SideBrawl.Platform.Assets;
using SideBrawl.Platform.Core;

namespace SideBrawl.Platform.UI.Widgets;

/// <summary>A texture drawn in a rectangle (downloaded pictures, the app icon).</summary>
public sealed class RawImage : Graphic
{
    public Texture2D? texture;

    /// <summary>The part of the texture drawn, as fractions of its size.</summary>
    public Rect uvRect = new(0f, 0f, 1f, 1f);
}
