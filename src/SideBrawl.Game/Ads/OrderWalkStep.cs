namespace SideBrawl.Game.Ads;

/// <summary>What one character of a network order did in a show request's walk.</summary>
public enum OrderWalkStep
{
    /// <summary>Its network had an ad ready and showed it.</summary>
    Chose = 0,

    /// <summary>Its network had nothing ready.</summary>
    NotReady = 1,

    /// <summary>An earlier character had already shown: not asked.</summary>
    Passed = 2,

    /// <summary>The character names no network: the failure branch ran.</summary>
    Unknown = 3,
}
