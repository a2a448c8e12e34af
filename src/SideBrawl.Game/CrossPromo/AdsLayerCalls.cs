using SideBrawl.Game.Ads;
using SideBrawl.Game.Ads.Networks;
using SideBrawl.Platform.Core;

namespace SideBrawl.Game.CrossPromo;

/// <summary>What the in-house windows ask of the rest of the ads layer; whatever is not there is skipped.</summary>
internal static class AdsLayerCalls
{
    /// <summary>Hides the Google, MAX and LevelPlay banners.</summary>
    public static void HideNetworkBanners(Engine engine)
    {
        GoogleAdsManager.For(engine)?.HideBanner();
        MaxAdsManager.For(engine)?.HideBanner();
        LevelPlayAdsManager.For(engine)?.HideBanner();
    }

    /// <summary>Brings the banner back through the ads manager's gates.</summary>
    public static void ShowBanner(Engine engine) => engine.Services.Get<IAdsManager>()?.ShowBanner();

    /// <summary>The native slots' banner switch.</summary>
    public static void SetCanShowBanner(Engine engine, bool value)
    {
        if (NativeAdsManager.For(engine) is { } switches) switches.CanShowBanner = value;
    }
}
