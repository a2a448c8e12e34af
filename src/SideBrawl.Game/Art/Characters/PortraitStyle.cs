namespace SideBrawl.Game.Art.Characters;

/// <summary>How a hero's HUD portrait is drawn: the head in flat colours of the model's palette.</summary>
public sealed class PortraitStyle
{
    /// <summary>"short", "spiky", "bald", "mohawk", "cap", "slick".</summary>
    public string Hair = "short";

    public string Background = "#2A5FD0";
    public string Skin = "skin";
    public string HairColor = "hair";

    /// <summary>The palette slot of the clothes showing at the shoulders.</summary>
    public string Shirt = "jacket";

    /// <summary>A palette slot for a headband across the forehead, or empty for none.</summary>
    public string Band = "";

    public bool Beard;
    public bool Shades;
}
