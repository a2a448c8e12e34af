using SideBrawl.Services.Ads.Common;

namespace SideBrawl.Services.Ads.Google;

/// <summary>A Google app-open ad: a splash shown when the app comes back; it expires four hours after it loaded.</summary>
public sealed class AppOpenAd : FullScreenAd
{
    AppOpenAd(MobileAds sdk, string adUnitId, ScreenOrientation orientation) : base(sdk, AdKind.AppOpen, adUnitId) => Orientation = orientation;

    public ScreenOrientation Orientation { get; }

    public static void Load(MobileAds sdk, string adUnitId, ScreenOrientation orientation, AdRequest request, Action<AppOpenAd?, LoadAdError?> callback) =>
        LoadAd(sdk, AdKind.AppOpen, adUnitId, (s, id) => new AppOpenAd(s, id, orientation), callback);

    private protected override bool IsExpired => Sdk.MonotonicSeconds() - LoadedAt >= MobileAds.AppOpenLifetime.TotalSeconds;

    public void Show() => ShowAd(null);
}
