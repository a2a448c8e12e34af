using SideBrawl.Game.Ads.Networks;
using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Ads;

/// <summary>
/// Finds the three network adapters the ads layer calls: a stand-in registered on the engine's
/// services first (tests), else the run's own adapter.
/// </summary>
public static class AdNetworks
{
    public static IGoogleAdsAdapter? Google(Engine engine) => engine.Services.Get<IGoogleAdsAdapter>() ?? GoogleAdsManager.For(engine);

    public static IMaxAdsAdapter? Max(Engine engine) => engine.Services.Get<IMaxAdsAdapter>() ?? MaxAdsManager.For(engine);

    public static ILevelPlayAdsAdapter? LevelPlay(Engine engine) => engine.Services.Get<ILevelPlayAdsAdapter>() ?? LevelPlayAdsManager.For(engine);
}
