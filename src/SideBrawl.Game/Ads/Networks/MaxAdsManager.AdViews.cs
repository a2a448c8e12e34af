using System.Collections;
using SideBrawl.Services.Ads.Max;
using SideBrawl.Services.Profiles;

namespace SideBrawl.Game.Ads.Networks;

// The banner and the medium rectangle: made and shown in one step, automatic refresh stopped.
public sealed partial class MaxAdsManager
{
    /// <summary>Reached only from LevelPlay's fallback routine.</summary>
    public void ShowBanner()
    {
        if (!_links.CanShowBanner || string.IsNullOrEmpty(bannerAdUnitId)) return;
        if (_links.LowMemory)
        {
            // Switched off here: no view is made, which HideBanner could never take away again;
            // the chain ends as it would after a failed load.
            OnBannerFailed();
            return;
        }
        HideBanner();
        GetIds();
        var id = bannerAdUnitId;
        if (string.IsNullOrEmpty(id)) return;
        _sdk.CreateBanner(id, MaxSdkBase.BannerPosition.TopCenter);
        _sdk.ShowBanner(id);
        switch (_links.Banner)
        {
            case BannerType.SmallBanner: _sdk.SetBannerWidth(id, DeviceTypeChecker.IsTablet(Engine) ? 468 : 320); break;
            case BannerType.LargeBanner: _sdk.SetBannerWidth(id, DeviceScreen.Of(Engine).WidthPixels); break;
        }
        _sdk.StopBannerAutoRefresh(id);
        Log.Debug("kesto => Requsting MAX Banner ");
    }

    public void HideBanner()
    {
        if (!_links.LowMemory && !string.IsNullOrEmpty(bannerAdUnitId)) _sdk.HideBanner(bannerAdUnitId);
    }

    public void DestroyBanner()
    {
        if (!_links.LowMemory && !string.IsNullOrEmpty(bannerAdUnitId)) _sdk.DestroyBanner(bannerAdUnitId);
    }

    /// <summary>Starts the fallback routine: 0.1 s of real time, then the in-house banner and "Banner_Failed".</summary>
    public void OnBannerFailed() => RunRoutine(BannerFallback());

    IEnumerator BannerFallback()
    {
        yield return GoogleAdsManager.FallbackWait;
        HideBanner();
        _links.ShowInHouseBannerIfAllowed();
        // Logged also when the switch closed during the wait: the chain ended without a network banner.
        _links.LogEvent("Banner_Failed");
    }

    /// <summary>Reached only from Google's native fallback routine.</summary>
    public void ShowNativeBanner()
    {
        if (!_links.CanShowNative || string.IsNullOrEmpty(mrecAdUnitId)) return;
        if (_links.LowMemory)
        {
            OnNativeFailed();
            return;
        }
        GetIds();
        HideNativeBanner();
        var id = mrecAdUnitId;
        if (string.IsNullOrEmpty(id)) return;
        _sdk.CreateMRec(id, MaxSdkBase.AdViewPosition.CenterLeft);
        _sdk.ShowMRec(id);
        _sdk.StopMRecAutoRefresh(id);
    }

    public void HideNativeBanner()
    {
        if (!_links.LowMemory && !string.IsNullOrEmpty(mrecAdUnitId)) _sdk.HideMRec(mrecAdUnitId);
    }

    public void DestroyNativeBanner()
    {
        if (!_links.LowMemory && !string.IsNullOrEmpty(mrecAdUnitId)) _sdk.DestroyMRec(mrecAdUnitId);
    }

    /// <summary>Starts the fallback routine: 0.1 s of real time, then the in-house native slot and "N_Banner_Failed".</summary>
    public void OnNativeFailed() => RunRoutine(NativeFallback());

    IEnumerator NativeFallback()
    {
        yield return GoogleAdsManager.FallbackWait;
        HideNativeBanner();
        _links.ShowInHouseNativeIfAllowed();
        _links.LogEvent("N_Banner_Failed");
    }
}
