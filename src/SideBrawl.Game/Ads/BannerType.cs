namespace SideBrawl.Game.Ads;

/// <summary>Which banner the game shows.</summary>
public enum BannerType
{
    SmallBanner = 0,
    LargeBanner = 1,
    None = 2,
}
