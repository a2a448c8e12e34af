/*
 * Names the banner edges from 1, so the enum's default value 0 is neither.
 */
namespace SideBrawl.Services.Ads.LevelPlay;

public enum IronSourceBannerPosition
{
    TOP = 1,
    BOTTOM = 2,
}
