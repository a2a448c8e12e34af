/*
 * Numbers the screen orientations, with Landscape equal to LandscapeLeft (3).
 */
namespace SideBrawl.Services.Ads.Google;

public enum ScreenOrientation
{
    Portrait = 1,
    LandscapeLeft = 3,
    LandscapeRight = 4,
    Landscape = LandscapeLeft,
}
