using System.Collections;
using SideBrawl.Services.Ads.Google;

namespace SideBrawl.Game.Ads.Networks;

// The native banner (a medium-rectangle view in the native slot) and its fallback to MAX or in-house.
public sealed partial class GoogleAdsManager
{
    /// <summary>Shows the kept native banner (behaviour HideNative) or requests a fresh one; the in-house native slot hides either way.</summary>
    public void ShowNativeBanner()
    {
        if (_links.NativeBehaviourOnHide == NativeBehavior.HideNative && nativeBanner is not null) nativeBanner.Show();
        else RequestNativeBanner();
        _links.HideInHouseNative();
    }

    /// <summary>A failed native banner is not retried on the Low id: it goes to the fallback routine.</summary>
    public void RequestNativeBanner()
    {
        if (!_links.CanShowNative) return;
        var id = _links.LowMemory ? ads?.LowNativeBanner : ads?.NativeBanner;
        if (string.IsNullOrEmpty(id))
        {
            OnNativeFailed();
            return;
        }
        DestroyNativeBanner();
        var size = DeviceTypeChecker.IsTablet(Engine) ? new AdSize(400, 400) : AdSize.MediumRectangle;
        var view = nativeBanner = new BannerView(_sdk, id, size, AdPosition.BottomLeft);
        bool Current() => ReferenceEquals(view, nativeBanner);
        view.OnBannerAdLoaded += _links.OnMain(() =>
        {
            if (!Current()) return;
            Debug("Banner ad loaded.");
            MaxAdsManager.For(Engine)?.HideNativeBanner();
            _links.HideInHouseNative();
        });
        view.OnBannerAdLoadFailed += _links.OnMain<LoadAdError>(error =>
        {
            if (!Current()) return;
            Debug("Banner ad failed to load with error: " + error.GetMessage());
            OnNativeFailed();
        });
        view.OnAdFullScreenContentOpened += _links.OnMain(() => Debug("Banner ad opening."));
        view.OnAdFullScreenContentClosed += _links.OnMain(() => Debug("Banner ad closed."));
        view.OnAdPaid += _links.OnMain<AdValue>(value =>
            Paid("Banner ad received a paid event.", "ad_impression_Admob_N_Banner", "all_ad_impression_N_Banner", value));
        view.LoadAd(CreateAdRequest());
    }

    /// <summary>Starts the fallback routine: 0.1 s of real time, then the MAX medium rectangle or the in-house native slot.</summary>
    public void OnNativeFailed() => RunRoutine(NativeFallback());

    IEnumerator NativeFallback()
    {
        yield return FallbackWait;
        HideNativeBanner();
        nativeBanner?.Destroy();
        nativeBanner = null;
        var max = MaxAdsManager.For(Engine);
        if (!string.IsNullOrEmpty(max?.mrecAdUnitId)) max.ShowNativeBanner();
        else _links.ShowInHouseNativeIfAllowed();
    }

    public void HideNativeBanner()
    {
        nativeBanner?.Hide();
        _links.HideInHouseNative();
    }

    public void DestroyNativeBanner()
    {
        nativeBanner?.Destroy();
        nativeBanner = null;
        _links.HideInHouseNative();
    }

    /// <summary>True while a native banner view exists.</summary>
    public bool NativeStatus() => nativeBanner is not null;
}
