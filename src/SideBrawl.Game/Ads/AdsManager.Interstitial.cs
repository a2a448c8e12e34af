/*
 * Serves one interstitial request with at most one network ad, or with an in-house ad once network
 * ads are removed. ShowAds checks the switches and runs InterstitialAds through Guard; that
 * withdraws the app-open permission, then picks the in-house ad or ShowAds_RemoteConfig. The
 * latter walks interstitial_value one character at a time and records each step in
 * InterstitialWalk.
 */
namespace SideBrawl.Game.Ads;

// Interstitial requests: the gate, the walk over the interstitial order, the in-house fallback.
public sealed partial class AdsManager
{
    /// <summary>A chance to show an interstitial: when a level completes, fails or the game pauses.</summary>
    public void ShowAds()
    {
        if (Disable || (NoAdsPurchased() && NoCPPurchased())) return;
        Guard(nameof(ShowAds), static m => m.InterstitialAds());
    }

    public void InterstitialAds()
    {
        // Withdrawn before anything shows, because closing a full-screen ad reads as a return to
        // the app and could put an app-open ad straight after it.
        SetCanShowAppOpen(false);
        if (!NoAdsPurchased())
        {
            ShowAds_RemoteConfig();
            return;
        }
        if (NoCPPurchased()) return;
        InHouse?.InHouseAd?.ShowAd();
        // Given back at once on the in-house path; after a network ad, the top-up pass started by
        // LoadAd does it.
        SetCanShowAppOpen(true);
    }

    /// <summary>
    /// The first network in the interstitial order with one ready shows it. Every character that
    /// names no network takes the failure branch wherever it stands, even after a show.
    /// </summary>
    public void ShowAds_RemoteConfig()
    {
        // Only null throws; an empty order walks no steps and ends at the "No ads available."
        // line.
        var order = interstitial_value ?? throw new InvalidOperationException("the interstitial order has not arrived yet");
        // The walk goes on after a show so that later codes are still recorded: for "MIA" with
        // only LevelPlay and Google ready, M notes NotReady, I Chose and A Passed.
        bool shown = false;
        InterstitialWalk.Begin(Engine.Time.RealTime);
        foreach (char code in order)
        {
            switch (code)
            {
                case 'M':
                    // An absent network yields null, which is not true, so it counts as NotReady.
                    if (shown) InterstitialWalk.Note(code, OrderWalkStep.Passed);
                    else if (Max?.isInterstitialLoaded() == true)
                    {
                        InterstitialWalk.Note(code, OrderWalkStep.Chose);
                        ShowMaxAd();
                        shown = true;
                    }
                    else InterstitialWalk.Note(code, OrderWalkStep.NotReady);
                    break;
                case 'I':
                    if (shown) InterstitialWalk.Note(code, OrderWalkStep.Passed);
                    else if (LevelPlay?.isInterstitialLoaded() == true)
                    {
                        InterstitialWalk.Note(code, OrderWalkStep.Chose);
                        ShowIronsourceAd();
                        shown = true;
                    }
                    else InterstitialWalk.Note(code, OrderWalkStep.NotReady);
                    break;
                case 'A':
                    if (shown) InterstitialWalk.Note(code, OrderWalkStep.Passed);
                    else if (Google?.isInterstitialLoaded() == true)
                    {
                        InterstitialWalk.Note(code, OrderWalkStep.Chose);
                        ShowAdmobAd();
                        shown = true;
                    }
                    else InterstitialWalk.Note(code, OrderWalkStep.NotReady);
                    break;
                default:
                    InterstitialWalk.Note(code, OrderWalkStep.Unknown);
                    UnknownInterstitialNetwork(code);
                    break;
            }
        }
        // Tracks networks only, so this is also logged when an unknown code has asked for the
        // in-house ad.
        if (!shown) Log.Debug("No ads available.");
    }

    /// <summary>
    /// Runs once per unknown character; LoadAd cancels a pass still waiting, so several in one
    /// order leave a single top-up pass.
    /// </summary>
    void UnknownInterstitialNetwork(char code)
    {
        Log.Error("Unknown ad network: " + code);
        InHouse?.InHouseAd?.ShowAd();
        Google?.HideNativeBanner();
        Google?.HideBanner();
        Max?.HideBanner();
        Max?.HideNativeBanner();
        LevelPlay?.HideBanner();
        SetCanShowAppOpen(true);
        LoadAd();
        LogEvent("Inter_Failed");
    }

    public void ShowAdmobAd()
    {
        Log.Debug("Trying to show Admob ad");
        Google?.ShowInterstitialAd();
    }

    public void ShowIronsourceAd()
    {
        Log.Debug("Trying to show Ironsource ad");
        LevelPlay?.ShowInterstitialAd();
    }

    public void ShowMaxAd()
    {
        Log.Debug("Trying to show Max ad");
        Max?.ShowInterstitialAd();
    }
}
