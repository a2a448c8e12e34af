using System.Collections;
using SideBrawl.Platform.Routines;

namespace SideBrawl.Game.Ads;

// Banner (with its refresh), native and app-open requests.
public sealed partial class AdsManager
{
    static readonly WaitSeconds RefreshTick = Wait.Seconds(1f);

    /// <summary>Shows (or brings back) the banner through the gates; with refresh on, restarts the one refresh routine.</summary>
    public void ShowBanner()
    {
        if (Disable || (NoAdsPurchased() && NoCPPurchased())) return;
        Guard(nameof(ShowBanner), static m =>
        {
            m.BannerAds();
            if (!m.isRefreshBanner) return;
            m.StopRoutine(m.refreshRoutine);
            m.refreshRoutine = m.StartRoutine(m.RefreshBanner());
        });
    }

    public void BannerAds()
    {
        if (NoAdsPurchased())
        {
            if (NoCPPurchased()) return;
            switch (Banner)
            {
                case BannerType.SmallBanner: InHouse?.BannerInHouse?.ShowAd(); break;
                case BannerType.LargeBanner: InHouse?.LargeBannerInHouse?.ShowAd(); break;
            }
            return;
        }
        if (Banner != BannerType.None) Google?.ShowBanner();
    }

    /// <summary>Counts the refresh time down in whole game seconds and asks for the banner again at zero, for as long as it runs.</summary>
    public IEnumerator RefreshBanner()
    {
        timeLeft = bannerRefreshTime;
        Log.Debug("Banner Refreshing");
        while (true)
        {
            while (timeLeft > 0)
            {
                yield return RefreshTick;
                timeLeft -= 1f;
            }
            timeLeft = 0;
            BannerRefresh();
            Log.Debug("Banner Refreshed..........");
            timeLeft = bannerRefreshTime;
            Log.Debug("Banner Refreshing");
        }
    }

    /// <summary>Stops the running refresh and shows the banner again, which starts the next one.</summary>
    public void BannerRefresh()
    {
        StopRoutine(refreshRoutine);
        refreshRoutine = null;
        ShowBanner();
    }

    /// <summary>Whether the banner refresh routine is running.</summary>
    public bool IsRefreshingBanner => refreshRoutine is { IsRunning: true };

    public void ShowNativeAd()
    {
        if (Disable || (NoAdsPurchased() && NoCPPurchased())) return;
        Guard(nameof(ShowNativeAd), static m => m.NativeBannerAds());
    }

    public void NativeBannerAds()
    {
        if (!NoAdsPurchased()) Google?.ShowNativeBanner();
        else if (!NoCPPurchased()) InHouse?.NativeInHouse?.ShowAd();
    }

    public void ShowAppOpenAd()
    {
        if (Disable || (NoAdsPurchased() && NoCPPurchased())) return;
        Guard(nameof(ShowAppOpenAd), static m => m.AppOpenAds());
    }

    /// <summary>Google's app-open ad, else MAX's high one, else the in-house splash (unless a native banner is up).</summary>
    public void AppOpenAds()
    {
        if (NoAdsPurchased())
        {
            if (!NoCPPurchased()) InHouse?.AppOpen?.ShowAd();
            return;
        }
        if (Engine.Settings.GetInt(EnableAdsKey, 0) != 1) return;
        InHouse?.AppOpen?.HideInhouseAd();
        if (Google is { IsAppOpenAdAvailable: true } google)
        {
            google.ShowAppOpenAd();
            return;
        }
        if (Max?.IsHighAppOpenAdAvailable() == true)
        {
            Max.ShowHighAppOpenAd();
            return;
        }
        if (Google?.NativeStatus() != true) InHouse?.AppOpen?.ShowAd();
        SetCanShowAppOpen(true);
        LogEvent("AppOpen_Failed");
    }
}
