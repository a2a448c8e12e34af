using SideBrawl.Game.Ads;

namespace SideBrawl.Tests.Ads;

/// <summary>Stands in for the ads manager and the MAX adapter: counts what the configuration asks of them.</summary>
internal sealed class FakeAdsLayer : IAdsLoadControl, IAdUnitIdCache
{
    public int LoadAdCalls;
    public int GetIdsCalls;

    /// <summary>The banner id the manager would see at each restart, to show the ids land before it.</summary>
    public readonly List<string?> BannerIdsAtLoad = new();

    public AdsConfigAndroid? Record;

    public bool Disable { get; set; }

    public void LoadAd()
    {
        LoadAdCalls++;
        BannerIdsAtLoad.Add(Record?.BannerID);
    }

    public void GetIds() => GetIdsCalls++;
}
