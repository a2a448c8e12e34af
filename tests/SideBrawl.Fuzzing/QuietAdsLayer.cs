using SideBrawl.Game.Ads;

namespace SideBrawl.Fuzzing;

/// <summary>Stands in for the ads manager and the MAX adapter under the ids document: takes their calls and does nothing.</summary>
internal sealed class QuietAdsLayer : IAdsLoadControl, IAdUnitIdCache
{
    public bool Disable { get; set; }

    public void LoadAd()
    {
    }

    public void GetIds()
    {
    }
}
