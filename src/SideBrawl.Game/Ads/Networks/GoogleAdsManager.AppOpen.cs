using SideBrawl.Services.Ads.Google;

namespace SideBrawl.Game.Ads.Networks;

// The app-open ad, its four-hour lifetime, and the foreground trigger.
public sealed partial class GoogleAdsManager
{
    /// <summary>Subscribes the foreground trigger; a second call leaves it subscribed once.</summary>
    public void InitializeAppOpen()
    {
        var notifier = _sdk.AppStateEventNotifier;
        notifier.AppStateChanged -= OnAppStateChanged;
        notifier.AppStateChanged += OnAppStateChanged;
    }

    /// <summary>Arrives on the SDK's thread: the check runs on the main loop in the next frame, with the permission as it stands then.</summary>
    public void OnAppStateChanged(AppState state) => _sdk.EventExecutor.ExecuteInUpdate(() =>
    {
        Debug("App State is " + state);
        if (state == AppState.Foreground && CanShowAppOpen) _links.Manager?.ShowAppOpenAd();
    });

    /// <summary>Loaded, still showable, and within its lifetime.</summary>
    public bool IsAppOpenAdAvailable => appOpenAd is not null && appOpenAd.CanShowAd() && _sdk.MonotonicSeconds() < appOpenExpireTime;

    /// <summary>Keeps a valid ad; otherwise destroys the old one and loads anew.</summary>
    public void LoadAppOpenAd()
    {
        Debug("Requesting App Open ad.");
        Log.Debug("kesto => Requsting...AppOpenAd");
        ClearMemory();
        if (IsAppOpenAdAvailable) return;
        DestroyAppOpenAd();
        var id = _links.LowMemory ? ads?.LowAppOpenID : ads?.AppOpenID;
        if (string.IsNullOrEmpty(id)) return;
        AppOpenAd.Load(_sdk, id, ScreenOrientation.Landscape, CreateAdRequest(), _links.OnMain<AppOpenAd?, LoadAdError?>(OnAppOpenLoaded));
    }

    void OnAppOpenLoaded(AppOpenAd? ad, LoadAdError? error)
    {
        if (error is not null)
        {
            Debug("App open ad failed to load with error: " + error.GetMessage());
            return;
        }
        if (ad is null)
        {
            Debug("App open ad failed to load.");
            return;
        }
        Debug("App Open ad loaded. Please background the app and return.");
        appOpenAd = ad;
        appOpenExpireTime = _sdk.MonotonicSeconds() + APPOPEN_TIMEOUT.TotalSeconds;
        ad.OnAdFullScreenContentOpened += _links.OnMain(() =>
        {
            Debug("App open ad opened.");
            CanShowAppOpen = false;
            HideBanner();
            LevelPlayAdsManager.For(Engine)?.HideBanner();
            MaxAdsManager.For(Engine)?.HideBanner();
            Log.Debug("kesto => Banner Hide");
            _links.LogEvent("ADMOB_AppOpen_Shown");
            Log.Debug("kesto => AppOpen Loaded And Open");
        });
        ad.OnAdFullScreenContentClosed += _links.OnMain(() =>
        {
            Log.Debug("kesto => Loading...AppOpen Closed");
            _links.Manager?.ShowBanner();
            LoadAppOpenAd();
            _links.LogEvent("ADMOB_AppOpen_End");
        });
        ad.OnAdImpressionRecorded += _links.OnMain(() => Debug("App open ad recorded an impression."));
        ad.OnAdClicked += _links.OnMain(() => Debug("App open ad recorded a click."));
        ad.OnAdFullScreenContentFailed += _links.OnMain<AdError>(e =>
        {
            Log.Debug("kesto => Loading...AppOpen Failed");
            Debug("App open ad failed to show with error: " + e.GetMessage());
            LoadAppOpenAd();
            _links.Manager?.ShowBanner();
            _links.LogEvent("ADMOB_AppOpen_Error");
        });
        ad.OnAdPaid += _links.OnMain<AdValue>(value =>
            Paid("App open ad received a paid event.", "ad_impression_Admob_AppOpen", "all_ad_impression_AppOpen", value));
    }

    /// <summary>Clears the permission first, then shows the ad if one is available.</summary>
    public void ShowAppOpenAd()
    {
        CanShowAppOpen = false;
        if (IsAppOpenAdAvailable) appOpenAd!.Show();
    }

    public void DestroyAppOpenAd()
    {
        appOpenAd?.Destroy();
        appOpenAd = null;
    }
}
