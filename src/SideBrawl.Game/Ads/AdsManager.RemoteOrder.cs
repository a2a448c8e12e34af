using System.Collections;
using System.Globalization;
using SideBrawl.Platform.Routines;
using SideBrawl.Services.Firebase;
using SideBrawl.Services.RemoteConfig;

namespace SideBrawl.Game.Ads;

// The network order per format, fetched from Remote Config ("interstitial", "rewarded").
public sealed partial class AdsManager
{
    public const string InterstitialKey = "interstitial";
    public const string RewardedKey = "rewarded";

    static readonly WaitRealSeconds DefaultsDelay = Wait.RealSeconds(0.5f);

    /// <summary>Fetches the order strings, always from the server (cache expiry zero).</summary>
    public void CheckRemoteConfigValues()
    {
        Log.Debug("Remote => Fetching data...");
        var fetch = FirebaseRemoteConfig.Of(Engine).FetchAsync(TimeSpan.Zero);
        fetch.ContinueWith(_ => FetchComplete(fetch));
    }

    /// <summary>Activates and reads a successful fetch; anything else falls back to the defaults.</summary>
    public void FetchComplete(ServiceOperation<LastFetchStatus> fetchTask)
    {
        if (IsDestroyed) return;
        if (!fetchTask.IsDone)
        {
            Log.Error("Remote => Retrieval hasn't finished.");
            StartRoutine(SetDefualtVlaue());
            return;
        }
        var config = FirebaseRemoteConfig.Of(Engine);
        var info = config.Info;
        if (info.LastFetchStatus == LastFetchStatus.Success)
        {
            config.ActivateAsync().ContinueWith(_ =>
            {
                if (IsDestroyed) return;
                Log.Debug(string.Format(CultureInfo.InvariantCulture, "Remote => Remote data loaded and ready for use. Last fetch time {0}.", config.Info.FetchTime));
                interstitial_value = config.GetValue(InterstitialKey).StringValue;
                rewarded_value = config.GetValue(RewardedKey).StringValue;
                StartRoutine(CheckNullValue());
            });
            return;
        }
        Log.Error(string.Format(CultureInfo.InvariantCulture, "Remote => {0} was unsuccessful\n{1}: {2}", "FetchComplete", "LastFetchStatus", info.LastFetchStatus));
        StartRoutine(SetDefualtVlaue());
    }

    /// <summary>Half a second of real time, then both orders are the default.</summary>
    public IEnumerator SetDefualtVlaue()
    {
        yield return DefaultsDelay;
        interstitial_value = DefaultOrder;
        rewarded_value = DefaultOrder;
    }

    /// <summary>Half a second of real time, then an order that came back empty or blank becomes the default.</summary>
    public IEnumerator CheckNullValue()
    {
        yield return DefaultsDelay;
        if (string.IsNullOrWhiteSpace(rewarded_value))
        {
            rewarded_value = DefaultOrder;
            Log.Debug("Remote => Rewarded Defualt Called");
        }
        if (string.IsNullOrWhiteSpace(interstitial_value))
        {
            interstitial_value = DefaultOrder;
            Log.Debug("Remote => interstitial Defualt Called");
        }
    }
}
