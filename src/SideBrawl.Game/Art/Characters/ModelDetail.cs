namespace SideBrawl.Game.Art.Characters;

/// <summary>How finely a character library cuts the round parts of its models.</summary>
public enum ModelDetail
{
    /// <summary>
    /// For the fight camera: each round part gets just enough segments that its outline stays
    /// within about a pixel of the true curve at play distance (a character is about 180 pixels tall).
    /// </summary>
    Play,

    /// <summary>The authored detail everywhere, for the gallery's close views.</summary>
    CloseUp,

    /// <summary>
    /// What a play model casts into the sun's shadow map: cut to about one texel of the map, and
    /// without the parts smaller than that (eyes, brows, studs), whose shadows fall inside the body's.
    /// </summary>
    Shadow,
}
