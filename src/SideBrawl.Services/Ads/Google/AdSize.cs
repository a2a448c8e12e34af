namespace SideBrawl.Services.Ads.Google;

/// <summary>A banner size in density-independent pixels, fixed or anchored adaptive.</summary>
public sealed class AdSize
{
    /// <summary>The width marker for "the whole screen width".</summary>
    public const int FullWidth = -1;

    public AdSize(int width, int height)
    {
        Width = width;
        Height = height;
    }

    AdSize(int width, bool adaptive)
    {
        Width = width;
        IsAnchoredAdaptive = adaptive;
    }

    public int Width { get; }

    /// <summary>The height; 0 for an adaptive size until the view works it out from the width.</summary>
    public int Height { get; }

    public bool IsAnchoredAdaptive { get; }

    public static AdSize Banner { get; } = new(320, 50);

    public static AdSize MediumRectangle { get; } = new(300, 250);

    public static AdSize IABBanner { get; } = new(468, 60);

    public static AdSize Leaderboard { get; } = new(728, 90);

    /// <summary>An anchored adaptive banner for the current orientation at <paramref name="width"/> (or <see cref="FullWidth"/>).</summary>
    public static AdSize GetCurrentOrientationAnchoredAdaptiveBannerAdSizeWithWidth(int width) => new(width, adaptive: true);
}
