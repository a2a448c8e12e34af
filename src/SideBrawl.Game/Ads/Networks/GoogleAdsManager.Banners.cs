using System.Collections;
using SideBrawl.Services.Ads.Google;

namespace SideBrawl.Game.Ads.Networks;

// The first and second banner and the fallback to LevelPlay.
public sealed partial class GoogleAdsManager
{
    /// <summary>Shows the kept banner (behaviour HideBanner) or requests a fresh one; the in-house banners hide either way.</summary>
    public void ShowBanner()
    {
        if (_links.BannerBehaviourOnHide == BannerBehavior.HideBanner && bannerView is not null)
        {
            _showOnLoad = true;
            bannerView.Show();
        }
        else RequestBanner();
        _links.HideInHouseBanners();
    }

    /// <summary>The first banner: the plain banner id, or the Low one on a low-memory device.</summary>
    public void RequestBanner()
    {
        if (!_links.CanShowBanner) return;
        var id = _links.LowMemory ? ads?.LowBanner : ads?.BannerID;
        if (string.IsNullOrEmpty(id))
        {
            OnBannerFailed();
            return;
        }
        ClearMemory();
        DestroyBanner();
        if (!CreateBannerView(id)) return;
        Log.Debug("kesto => Requsting Admob First Banner");
        HoldUntilLoaded(bannerView!);
        Watch(bannerView!, first: true);
        bannerView!.LoadAd(CreateAdRequest());
    }

    /// <summary>The second banner, always on the Low id.</summary>
    public void RequestSecondBanner()
    {
        if (!_links.CanShowBanner) return;
        var id = ads?.LowBanner;
        if (string.IsNullOrEmpty(id))
        {
            OnBannerFailed();
            return;
        }
        DestroyBanner();
        if (!CreateBannerView(id)) return;
        Log.Debug("kesto => Requsting Admob Second Banner");
        HoldUntilLoaded(bannerView!);
        Watch(bannerView!, first: false);
        bannerView!.LoadAd(CreateAdRequest());
    }

    /// <summary>Starts the fallback routine: 0.1 s of real time, then LevelPlay's banner.</summary>
    public void OnBannerFailed() => RunRoutine(BannerFallback());

    IEnumerator BannerFallback()
    {
        yield return FallbackWait;
        HideBanner();
        bannerView?.Destroy();
        bannerView = null;
        LevelPlayAdsManager.For(Engine)?.ShowBanner();
    }

    public void HideBanner()
    {
        _showOnLoad = false;
        bannerView?.Hide();
        _links.HideInHouseBanners();
    }

    public void DestroyBanner()
    {
        bannerView?.Destroy();
        bannerView = null;
        _links.HideInHouseBanners();
    }

    /// <summary>Whether a banner view is held now (shown or hidden).</summary>
    internal bool HasBanner => bannerView is not null;

    /// <summary>Makes <see cref="bannerView"/> at the top, sized by the banner type; none for <see cref="BannerType.None"/>.</summary>
    bool CreateBannerView(string id)
    {
        AdSize? size = _links.Banner switch
        {
            BannerType.SmallBanner => DeviceTypeChecker.IsTablet(Engine) ? new AdSize(468, 90) : AdSize.Banner,
            BannerType.LargeBanner => AdSize.GetCurrentOrientationAnchoredAdaptiveBannerAdSizeWithWidth(AdSize.FullWidth),
            _ => null,
        };
        if (size is null) return false;
        bannerView = new BannerView(_sdk, id, size, AdPosition.Top);
        return true;
    }

    // The SDK shows a banner the moment it loads, on its own thread, while the handler that
    // hides the other networks' banners runs a frame later on the main loop: two banners on
    // screen for that frame. The view is held hidden instead and shown by the handler, in the
    // frame the others hide, unless the banner was hidden in the meantime.
    bool _showOnLoad;

    void HoldUntilLoaded(BannerView view)
    {
        _showOnLoad = true;
        view.Hide();
    }

    void Watch(BannerView view, bool first)
    {
        // A view replaced in the meantime no longer speaks for the banner slot.
        bool Current() => ReferenceEquals(view, bannerView);
        view.OnBannerAdLoaded += _links.OnMain(() =>
        {
            if (!Current()) return;
            Debug("Banner ad loaded.");
            if (first)
            {
                HideOtherBanners();
                Log.Debug("kesto => Admob First Banner Loaded");
            }
            else
            {
                Log.Debug("kesto => Admob Second Banner Loaded");
                HideOtherBanners();
            }
            if (_showOnLoad) view.Show();
        });
        view.OnBannerAdLoadFailed += _links.OnMain<LoadAdError>(error =>
        {
            if (!Current()) return;
            if (first)
            {
                Debug("Banner ad failed to load with error: " + error.GetMessage());
                Log.Debug("kesto => Admob First Banner Failed");
                RequestSecondBanner();
            }
            else
            {
                Log.Debug("kesto => Admob Second Banner Failed");
                Debug("Banner ad failed to load with error: " + error.GetMessage());
                OnBannerFailed();
            }
        });
        view.OnAdFullScreenContentOpened += _links.OnMain(() =>
        {
            Debug("Banner ad opening.");
            Log.Debug(first ? "kesto =>Admob First Banner Showed" : "kesto => Admob Second Banner Show");
        });
        view.OnAdFullScreenContentClosed += _links.OnMain(() => Debug("Banner ad closed."));
        view.OnAdPaid += _links.OnMain<AdValue>(value =>
            Paid("Banner ad received a paid event.", "ad_impression_Admob_Banner", "all_ad_impression_Banner", value));
    }

    void HideOtherBanners()
    {
        _links.HideInHouseBanners();
        MaxAdsManager.For(Engine)?.HideBanner();
        LevelPlayAdsManager.For(Engine)?.HideBanner();
    }
}
