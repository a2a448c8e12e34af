namespace SideBrawl.Game.Art.Characters;

/// <summary>A bone that plays another bone's channels mirrored across the body, later by <see cref="Shift"/> of the cycle.</summary>
public sealed class ClipEcho
{
    public string From = "";

    /// <summary>Fraction of the clip's length, 0 to 1.</summary>
    public float Shift = 0.5f;
}
