/*
 * Gives the full-screen formats of the three adapters one common shape, so a test can load, poll
 * and show any of them by name. Of binds the adapter methods of one rig into a record, and the two
 * waiting methods then drive that rig's simulated time. Pass them the same rig that was given to
 * Of, or the wait watches a different simulation.
 */
namespace SideBrawl.Tests.Ads.Networks;

/// <summary>One full-screen format of one adapter, driven through the adapter's own method names.</summary>
sealed record FullScreenFormat(string Name, Action Load, Func<bool> Ready, Action<Action<bool>> Show)
{
    /// <summary>
    /// Formats without a reward discard the callback, so their result list stays empty. An unknown
    /// name throws.
    /// </summary>
    public static FullScreenFormat Of(AdaptersRig rig, string name) => name switch
    {
        "google-inter" => new(name, rig.Google.LoadInterstitialAd, rig.Google.isInterstitialLoaded, _ => rig.Google.ShowInterstitialAd()),
        "google-rewarded" => new(name, rig.Google.LoadRewardedAd, rig.Google.isRewardedLoaded, rig.Google.ShowRewardedAd),
        "google-rinter" => new(name, rig.Google.LoadRewardedInterstitialAd, rig.Google.isRewardedInterLoaded, rig.Google.ShowRewardedInterstitialAd),
        "google-appopen" => new(name, rig.Google.LoadAppOpenAd, () => rig.Google.IsAppOpenAdAvailable, _ => rig.Google.ShowAppOpenAd()),
        "max-inter" => new(name, rig.Max.LoadInterstitial, rig.Max.isInterstitialLoaded, _ => rig.Max.ShowInterstitialAd()),
        "max-rewarded" => new(name, rig.Max.LoadRewardedAd, rig.Max.isRewardedLoaded, rig.Max.ShowRewardedAd),
        "max-appopen" => new(name, rig.Max.LoadHighAppOpenAd, rig.Max.IsHighAppOpenAdAvailable, _ => rig.Max.ShowHighAppOpenAd()),
        "levelplay-inter" => new(name, rig.LevelPlay.LoadInterstitial, rig.LevelPlay.isInterstitialLoaded, _ => rig.LevelPlay.ShowInterstitialAd()),
        "levelplay-rewarded" => new(name, rig.LevelPlay.LoadRewarded, rig.LevelPlay.isRewardedLoaded, rig.LevelPlay.ShowRewardedAd),
        _ => throw new ArgumentException(name),
    };

    /// <summary>Loads and waits until the adapter says it is ready.</summary>
    public void LoadAndWait(AdaptersRig rig)
    {
        Load();
        Assert.True(rig.RunUntil(Ready, 5), Name + " never became ready");
    }

    /// <summary>Shows with a callback that collects the results, and waits until the ad is gone again.</summary>
    public List<bool> ShowAndWait(AdaptersRig rig)
    {
        var results = new List<bool>();
        Show(results.Add);
        // Time must pass before polling: until the ad covers the screen, "not covered" is already
        // true and the wait would end at once.
        rig.Host.RunSeconds(0.3);
        Assert.True(rig.RunUntil(() => !rig.Covered, 10), Name + " never closed");
        // Leaves time for callbacks that arrive just after the ad closes, before the caller reads
        // the list.
        rig.Host.RunSeconds(0.2);
        return results;
    }
}
