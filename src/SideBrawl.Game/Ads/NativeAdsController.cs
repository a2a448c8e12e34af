using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Ads;

/// <summary>
/// On a screen with a native slot: while the screen is up the banner gives way to a native ad,
/// and when it closes the banner comes back through the manager's gates.
/// </summary>
public sealed class NativeAdsController : Component
{
    protected override void OnEnable()
    {
        if (NativeAdsManager.For(Engine) is { } switches)
        {
            switches.CanShowBanner = false;
            switches.CanShowNative = true;
        }
        AdNetworks.Google(Engine)?.HideBanner();
        AdNetworks.Max(Engine)?.HideBanner();
        AdNetworks.LevelPlay(Engine)?.HideBanner();
        AdsManager.For(Engine)?.ShowNativeAd();
    }

    protected override void OnDisable()
    {
        if (NativeAdsManager.For(Engine) is { } switches)
        {
            switches.CanShowBanner = true;
            switches.CanShowNative = false;
        }
        AdsManager.For(Engine)?.ShowBanner();
        AdNetworks.Google(Engine)?.HideNativeBanner();
        AdNetworks.Max(Engine)?.HideNativeBanner();
    }
}
