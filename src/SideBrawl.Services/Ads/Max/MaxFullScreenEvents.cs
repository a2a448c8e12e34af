/*
 * Relays the steps of a full-screen ad to subscribers, with no state and no check on their order.
 * MaxSdk passes one instance per format into its shared Load and Show, which raise the events. The
 * class is left open for MaxRewardedEvents, and Show tests for that subtype to decide whether a
 * reward is wired.
 */
namespace SideBrawl.Services.Ads.Max;

/// <summary>The class-level events of one full-screen format, for every unit of it (the unit id comes first).</summary>
public class MaxFullScreenEvents
{
    public event Action<string, MaxSdkBase.AdInfo>? OnAdLoadedEvent;
    public event Action<string, MaxSdkBase.ErrorInfo>? OnAdLoadFailedEvent;
    public event Action<string, MaxSdkBase.AdInfo>? OnAdDisplayedEvent;
    public event Action<string, MaxSdkBase.AdInfo>? OnAdClickedEvent;
    public event Action<string, MaxSdkBase.AdInfo>? OnAdHiddenEvent;
    /// <summary>
    /// When no ad was ready, the ad info carries the unit id and format but a blank network name
    /// and zero revenue.
    /// </summary>
    public event Action<string, MaxSdkBase.ErrorInfo, MaxSdkBase.AdInfo>? OnAdDisplayFailedEvent;
    public event Action<string, MaxSdkBase.AdInfo>? OnAdRevenuePaidEvent;

    internal void Loaded(string id, MaxSdkBase.AdInfo info) => OnAdLoadedEvent?.Invoke(id, info);
    internal void LoadFailed(string id, MaxSdkBase.ErrorInfo error) => OnAdLoadFailedEvent?.Invoke(id, error);
    internal void Displayed(string id, MaxSdkBase.AdInfo info) => OnAdDisplayedEvent?.Invoke(id, info);
    internal void Clicked(string id, MaxSdkBase.AdInfo info) => OnAdClickedEvent?.Invoke(id, info);
    internal void Hidden(string id, MaxSdkBase.AdInfo info) => OnAdHiddenEvent?.Invoke(id, info);
    internal void DisplayFailed(string id, MaxSdkBase.ErrorInfo error, MaxSdkBase.AdInfo info) => OnAdDisplayFailedEvent?.Invoke(id, error, info);
    internal void RevenuePaid(string id, MaxSdkBase.AdInfo info) => OnAdRevenuePaidEvent?.Invoke(id, info);
}
