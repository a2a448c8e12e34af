namespace SideBrawl.Game.CrossPromo;

/// <summary>An app's weight in the random pick and its slice of the weight line, worked out at each pick.</summary>
public sealed class AdWeight
{
    /// <summary>Relative weight from the catalogue; a negative weight is reset to 0 at the next pick.</summary>
    public float m_ChanceWeight;

    /// <summary>Share of the total weight in percent.</summary>
    public float m_ChancePercent;

    public float m_ChanceRangeFrom;

    public float m_ChanceRangeTo;
}
