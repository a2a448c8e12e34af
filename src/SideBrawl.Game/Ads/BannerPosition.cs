namespace SideBrawl.Game.Ads;

/// <summary>Where the banner sits; kept for the scene's sake, the adapters place banners themselves.</summary>
public enum BannerPosition
{
    Top = 0,
    Bottom = 1,
}
