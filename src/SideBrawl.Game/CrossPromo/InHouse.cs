namespace SideBrawl.Game.CrossPromo;

/// <summary>The kind of in-house placement; only <see cref="InhouseAd"/> changes behaviour (no re-pick after a click).</summary>
public enum InHouse
{
    Banner = 0,
    Icon = 1,
    Native = 2,
    InhouseAd = 3,
    AppOpen = 4,
}
