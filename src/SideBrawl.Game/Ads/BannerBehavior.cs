namespace SideBrawl.Game.Ads;

/// <summary>What hiding does to the Google banner: keep the view to show it again, or drop it so every show requests a fresh one.</summary>
public enum BannerBehavior
{
    HideBanner = 0,
    DestroyBanner = 1,
}
