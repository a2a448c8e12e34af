using SideBrawl.Platform.Core;

namespace SideBrawl.Services.Ads.Common;

/// <summary>How each network's test ads look, so a picture tells at once whose test ad it is.</summary>
internal static class TestAdStyle
{
    public static string NetworkName(AdNetwork network) => network switch
    {
        AdNetwork.Google => "Google Mobile Ads",
        AdNetwork.Max => "AppLovin MAX",
        _ => "ironSource LevelPlay",
    };

    public static Color Accent(AdNetwork network) => network switch
    {
        AdNetwork.Google => new Color(0.10f, 0.45f, 0.91f),
        AdNetwork.Max => new Color(0.05f, 0.62f, 0.55f),
        _ => new Color(0.93f, 0.38f, 0.09f),
    };

    public static Color Backdrop(AdNetwork network)
    {
        var a = Accent(network);
        return new Color(a.r * 0.18f + 0.03f, a.g * 0.18f + 0.03f, a.b * 0.18f + 0.05f);
    }

    public static string FormatName(AdKind kind) => kind switch
    {
        AdKind.Banner => "Banner",
        AdKind.MediumRectangle => "Medium rectangle",
        AdKind.Interstitial => "Interstitial",
        AdKind.Rewarded => "Rewarded",
        AdKind.RewardedInterstitial => "Rewarded interstitial",
        _ => "App open",
    };

    /// <summary>Where a test ad's install button leads: a web page, as store schemes have no handler on the desktop.</summary>
    public const string StoreAddress = "https://play.google.com/store/apps/details?id=com.sidebrawl.testad";
}
