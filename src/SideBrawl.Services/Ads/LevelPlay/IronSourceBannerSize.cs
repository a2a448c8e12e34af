namespace SideBrawl.Services.Ads.LevelPlay;

/// <summary>A banner size: the standard ones by name, a custom width x height, or the smart size (adaptive when flagged).</summary>
public sealed class IronSourceBannerSize
{
    public IronSourceBannerSize(int width, int height)
    {
        Width = width;
        Height = height;
        Description = "CUSTOM";
    }

    IronSourceBannerSize(string description, int width, int height)
    {
        Description = description;
        Width = width;
        Height = height;
    }

    public static IronSourceBannerSize BANNER => new("BANNER", 320, 50);

    public static IronSourceBannerSize LARGE => new("LARGE", 320, 90);

    public static IronSourceBannerSize RECTANGLE => new("RECTANGLE", 300, 250);

    /// <summary>320 x 50 on a phone, 728 x 90 on a tablet; with the adaptive flag, the screen's width.</summary>
    public static IronSourceBannerSize SMART => new("SMART", 0, 0);

    public string Description { get; }

    public int Width { get; }

    public int Height { get; }

    public bool IsAdaptive { get; private set; }

    public void SetAdaptive(bool adaptive) => IsAdaptive = adaptive;

    public bool IsAdaptiveEnabled() => IsAdaptive;
}
