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
        var services = Engine.Services;
        services.Get<IGoogleAdsAdapter>()?.HideBanner();
        services.Get<IMaxAdsAdapter>()?.HideBanner();
        services.Get<ILevelPlayAdsAdapter>()?.HideBanner();
        AdsManager.For(Engine)?.ShowNativeAd();
    }

    protected override void OnDisable()
    {
        if (NativeAdsManager.For(Engine) is { } switches)
        {
            switches.CanShowBanner = true;
            switches.CanShowNative = false;
        }
        var services = Engine.Services;
        AdsManager.For(Engine)?.ShowBanner();
        services.Get<IGoogleAdsAdapter>()?.HideNativeBanner();
        services.Get<IMaxAdsAdapter>()?.HideNativeBanner();
    }
}
