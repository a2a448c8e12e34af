namespace SideBrawl.Services.Ads.Max;

/// <summary>The rewarded format's events: those of every full-screen format and the reward.</summary>
public sealed class MaxRewardedEvents : MaxFullScreenEvents
{
    public event Action<string, MaxSdkBase.Reward, MaxSdkBase.AdInfo>? OnAdReceivedRewardEvent;

    internal void ReceivedReward(string id, MaxSdkBase.Reward reward, MaxSdkBase.AdInfo info) => OnAdReceivedRewardEvent?.Invoke(id, reward, info);
}
