namespace SideBrawl.Services.Ads.Max;

/// <summary>The SDK's class-level events: one set per format, raised on the main loop.</summary>
public sealed class MaxSdkCallbacks
{
    public event Action<SdkConfiguration>? OnSdkInitializedEvent;

    public MaxFullScreenEvents Interstitial { get; } = new();

    public MaxRewardedEvents Rewarded { get; } = new();

    /// <summary>One set for every app-open unit.</summary>
    public MaxFullScreenEvents AppOpen { get; } = new();

    public MaxAdViewEvents Banner { get; } = new();

    public MaxAdViewEvents MRec { get; } = new();

    internal void Initialized(SdkConfiguration configuration) => OnSdkInitializedEvent?.Invoke(configuration);
}
