using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Ads;

/// <summary>Finds the three network adapters the ads layer calls, as registered on the engine's services.</summary>
public static class AdNetworks
{
    public static IGoogleAdsAdapter? Google(Engine engine) => engine.Services.Get<IGoogleAdsAdapter>();

    public static IMaxAdsAdapter? Max(Engine engine) => engine.Services.Get<IMaxAdsAdapter>();

    public static ILevelPlayAdsAdapter? LevelPlay(Engine engine) => engine.Services.Get<ILevelPlayAdsAdapter>();
}
