using System.Collections;
using SideBrawl.Game.Flow;
using SideBrawl.Platform.Routines;
using SideBrawl.Services.Ads.Common;

namespace SideBrawl.Game.Ads;

// Start-up timetable and the top-up pass.
public sealed partial class AdsManager
{
    static readonly WaitSeconds StartStep1 = Wait.Seconds(1.5f);
    static readonly WaitSeconds StartStep2 = Wait.Seconds(0.5f);
    static readonly WaitSeconds StartStep3 = Wait.Seconds(3f);
    static readonly WaitSeconds StartStep5 = Wait.Seconds(2f);
    static readonly WaitSeconds StartStep6 = Wait.Seconds(4f);
    static readonly WaitRealSeconds TopUpDelay = Wait.RealSeconds(1f);

    /// <summary>
    /// The start-up timetable in game time (so it stands still while the game is frozen): at 0,
    /// 1.5, 2, 5, 8, 10 and 14 s at time scale 1.
    /// </summary>
    IEnumerator StartUp()
    {
        Engine.App.KeepScreenOn = true;
        Engine.KeepAcrossLoads(SceneObject);
        GetRam();
        Engine.Settings.SetInt(EnableAdsKey, 0);
        googleAdsManager = AdNetworks.Google(Engine);
        maxAdsManager = AdNetworks.Max(Engine);
        levelPlayAdsManager = AdNetworks.LevelPlay(Engine);
        yield return StartStep1;

        Init();
        yield return StartStep2;

        Google?.LoadAppOpenAd();
        yield return StartStep3;

        LoadInterstitialAds();
        Engine.Settings.SetInt(EnableAdsKey, 1);
        yield return StartStep3;

        ShowAppOpenAd();
        yield return StartStep5;

        ShowBanner();
        yield return StartStep6;

        LoadRewardedAds();
    }

    /// <summary>Initialises Google (ads, then app-open), MAX and LevelPlay; safe to repeat (the consent dialog does).</summary>
    public void Init()
    {
        Google?.InitializeAdmob(true);
        Google?.InitializeAppOpen();
        Max?.Init();
        LevelPlay?.Init();
        Log.Debug("kesto => Ads Init");
    }

    public void LoadInterstitialAds()
    {
        Max?.LoadInterstitial();
        LevelPlay?.LoadInterstitial();
        Log.Debug("kesto => LoadInterstitialAds");
    }

    public void LoadRewardedAds()
    {
        Max?.LoadRewardedAd();
        LevelPlay?.LoadRewarded();
        Log.Debug("kesto => LoadRewardedAds");
    }

    /// <summary>
    /// Restarts the top-up pass (one at a time: a call cancels a pass still waiting) and gives
    /// the game back the time scale its state asks for. Called whenever a full-screen ad closes
    /// or fails, when new ids arrive, and after an unknown network code.
    /// </summary>
    public void LoadAd()
    {
        StopRoutine(co);
        co = StartRoutine(LoadingAds());
        // An ad may close over the pause screen or mid slow motion: the game's own state decides,
        // not a blanket 1 that would let the fight run on under the pause screen.
        Time.TimeScale = GameTimeScale.Wanted(Engine);
    }

    /// <summary>Requests every format that is not loaded; interstitials and app-open ads only while ads are not removed.</summary>
    IEnumerator LoadingAds()
    {
        ClearMemory();
        yield return TopUpDelay;
        co = null;

        bool adsOn = !NoAdsPurchased();
        if (Google is { } google)
        {
            // Not while another full-screen ad still covers the game (one shown within the pass's
            // wait): its closing would read as a return to the app and put an app-open ad straight
            // after it. That ad's own close runs the next pass, which gives the permission back.
            if (!AppCover.Of(Engine).IsCovered) google.CanShowAppOpen = true;
            if (!google.isInterstitialLoaded() && adsOn) google.LoadInterstitialAd();
            if (!google.RewardedInterstitialLoaded) google.LoadRewardedInterstitialAd();
            if (!google.RewardedLoaded) google.LoadRewardedAd();
            if (!google.IsAppOpenAdAvailable && adsOn) google.LoadAppOpenAd();
        }
        if (LevelPlay is { } levelPlay)
        {
            if (!levelPlay.isInterstitialLoaded() && adsOn) levelPlay.LoadInterstitial();
            if (!levelPlay.isRewardedLoaded()) levelPlay.LoadRewarded();
        }
        if (deviceMem >= deviceMemNeeded && Max is { } max)
        {
            if (!max.isInterstitialLoaded() && adsOn) max.LoadInterstitial();
            if (!max.isRewardedLoaded()) max.LoadRewardedAd();
            if (!max.IsLowAppOpenAdAvailable() && adsOn) max.LoadLowAppOpenAd();
            if (!max.IsHighAppOpenAdAvailable() && adsOn) max.LoadHighAppOpenAd();
        }
    }

    /// <summary>Whether a top-up pass is under way (waiting or not yet finished).</summary>
    public bool IsLoadingAds => co is not null;
}
