namespace SideBrawl.Platform.Animation;

public enum GradientMode
{
    /// <summary>Colours fade linearly from key to key.</summary>
    Blend,

    /// <summary>Each key's colour holds from the previous key up to its own time.</summary>
    Fixed,
}
