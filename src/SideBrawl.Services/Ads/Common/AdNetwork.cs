namespace SideBrawl.Services.Ads.Common;

/// <summary>The three simulated ad networks.</summary>
public enum AdNetwork
{
    Google = 0,
    Max = 1,
    LevelPlay = 2,
}
