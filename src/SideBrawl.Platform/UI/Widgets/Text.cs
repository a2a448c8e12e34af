using System.Numerics;
using SideBrawl.Platform.Core;

namespace SideBrawl.Platform.UI.Widgets;

/// <summary>A text label. The renderer lays the glyphs out inside the rectangle.</summary>
public sealed class Text : Graphic
{
    public string text = "";

    /// <summary>Font resource name; empty uses the renderer's default font.</summary>
    public string font = "";

    /// <summary>Height in canvas units.</summary>
    public int fontSize = 14;

    public TextAnchor alignment = TextAnchor.UpperLeft;

    public bool bold;

    public bool italic;

    /// <summary>Break lines at the rectangle's width; off lets lines run past it.</summary>
    public bool wrapping = true;

    /// <summary>Multiplies the font's line height.</summary>
    public float lineSpacing = 1f;

    public bool outline;

    public Color outlineColor = Color.Black;

    public bool shadow;

    public Color shadowColor = new(0f, 0f, 0f, 0.5f);

    /// <summary>Offset of the outline and shadow, canvas units (y up).</summary>
    public Vector2 effectDistance = new(1f, -1f);
}
