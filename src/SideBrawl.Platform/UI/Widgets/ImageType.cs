namespace SideBrawl.Platform.UI.Widgets;

/// <summary>How an image fills its rectangle.</summary>
public enum ImageType
{
    Simple = 0,

    /// <summary>Nine-slice: corners keep their size, edges and centre stretch (needs sprite borders; else drawn as Simple).</summary>
    Sliced = 1,

    /// <summary>Only <see cref="Image.fillAmount"/> of the image is drawn, cut by <see cref="Image.fillMethod"/>.</summary>
    Filled = 3,
}
