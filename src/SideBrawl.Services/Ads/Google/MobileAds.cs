using SideBrawl.Platform.Core;
using SideBrawl.Services.Ads.Common;

namespace SideBrawl.Services.Ads.Google;

/// <summary>
/// Stand-in for the Google Mobile Ads SDK of one engine. Loads complete after the profile's
/// latency; callbacks and ad events arrive on the SDK's own thread (a real other thread) unless
/// <see cref="RaiseAdEventsOnMainThread"/> is set, and never inside the call that caused them.
/// </summary>
public sealed class MobileAds
{
    /// <summary>How long a loaded app-open ad may still be shown.</summary>
    public static readonly TimeSpan AppOpenLifetime = TimeSpan.FromHours(4);

    RequestConfiguration _configuration = new();

    MobileAds(Engine engine)
    {
        Engine = engine;
        Net = new SimulatedNetwork(engine, AdNetwork.Google);
        Thread = new GoogleSdkThread(engine);
        EventExecutor = new MobileAdsEventExecutor(engine);
        AppStateEventNotifier = new AppStateEventNotifier(engine, this);
        MonotonicSeconds = () => engine.Time.RealTime + ClockOffsetSeconds;
    }

    public static MobileAds Of(Engine engine) => engine.Services.GetOrAdd(engine, static e => new MobileAds(e));

    internal Engine Engine { get; }

    internal SimulatedNetwork Net { get; }

    internal GoogleSdkThread Thread { get; }

    public MobileAdsEventExecutor EventExecutor { get; }

    public AppStateEventNotifier AppStateEventNotifier { get; }

    /// <summary>Deliver ad events on the main loop instead of the SDK's thread.</summary>
    public bool RaiseAdEventsOnMainThread { get; set; }

    public bool IsInitialized { get; private set; }

    /// <summary>iOS only: pause the app while a full-screen ad shows. Kept; it changes nothing on other platforms.</summary>
    public bool iOSAppPauseOnBackground { get; private set; }

    /// <summary>
    /// The clock ad lifetimes are measured on: seconds that never jump back or forth with the wall
    /// clock (the engine's real time by default). Tests move it on with <see cref="ClockOffsetSeconds"/>.
    /// </summary>
    public Func<double> MonotonicSeconds { get; }

    /// <summary>Seconds added to the engine's real time on <see cref="MonotonicSeconds"/> (tests use it to let hours pass).</summary>
    public double ClockOffsetSeconds { get; set; }

    public void SetRequestConfiguration(RequestConfiguration configuration) => _configuration = configuration ?? new RequestConfiguration();

    public RequestConfiguration GetRequestConfiguration() => _configuration;

    public void SetiOSAppPauseOnBackground(bool pause) => iOSAppPauseOnBackground = pause;

    /// <summary>Starts the SDK; <paramref name="onComplete"/> runs on the SDK's thread once it is up (every call gets its answer).</summary>
    public void Initialize(Action<InitializationStatus>? onComplete)
    {
        Net.Scheduler.After(Net.Profile.InitSeconds, () =>
        {
            IsInitialized = true;
            if (onComplete is null) return;
            var status = new InitializationStatus(new Dictionary<string, AdapterStatus>
            {
                ["com.google.android.gms.ads.MobileAds"] = new(AdapterState.Ready, "", (int)(Net.Profile.InitSeconds * 1000)),
            });
            Thread.Run(() => onComplete(status));
        });
    }

    /// <summary>Runs an ad event or load callback where the SDK delivers them. Main loop only.</summary>
    internal void Deliver(Action callback)
    {
        if (RaiseAdEventsOnMainThread)
        {
            try
            {
                callback();
            }
            catch (Exception e)
            {
                Engine.Log.Error($"Google Mobile Ads: a callback failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            }
        }
        else
        {
            Thread.Run(callback);
        }
    }
}
