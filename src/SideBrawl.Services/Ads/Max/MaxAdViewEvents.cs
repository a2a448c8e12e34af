namespace SideBrawl.Services.Ads.Max;

/// <summary>The events of banners or of medium rectangles.</summary>
public sealed class MaxAdViewEvents
{
    public event Action<string, MaxSdkBase.AdInfo>? OnAdLoadedEvent;
    public event Action<string, MaxSdkBase.ErrorInfo>? OnAdLoadFailedEvent;
    public event Action<string, MaxSdkBase.AdInfo>? OnAdClickedEvent;
    public event Action<string, MaxSdkBase.AdInfo>? OnAdRevenuePaidEvent;
    public event Action<string, MaxSdkBase.AdInfo>? OnAdExpandedEvent;
    public event Action<string, MaxSdkBase.AdInfo>? OnAdCollapsedEvent;

    internal void Loaded(string id, MaxSdkBase.AdInfo info) => OnAdLoadedEvent?.Invoke(id, info);
    internal void LoadFailed(string id, MaxSdkBase.ErrorInfo error) => OnAdLoadFailedEvent?.Invoke(id, error);
    internal void RevenuePaid(string id, MaxSdkBase.AdInfo info) => OnAdRevenuePaidEvent?.Invoke(id, info);

    internal void Clicked(string id, MaxSdkBase.AdInfo info)
    {
        // A press expands the ad into the store page and collapses it on return.
        OnAdClickedEvent?.Invoke(id, info);
        OnAdExpandedEvent?.Invoke(id, info);
        OnAdCollapsedEvent?.Invoke(id, info);
    }
}
