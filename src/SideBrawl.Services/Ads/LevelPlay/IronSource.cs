using SideBrawl.Platform.Core;

namespace SideBrawl.Services.Ads.LevelPlay;

/// <summary>
/// Stand-in for the ironSource LevelPlay SDK of one engine: the agent takes the calls, and the
/// class-level event groups are raised on the main loop, never inside the call that caused them.
/// Listeners re-register (remove, then add) whenever they like; C# events keep one registration
/// per add, so a handler removed and added again acts once, and the latest one added is the one
/// that acts after a swap.
/// </summary>
public sealed class IronSource
{
    IronSource(Engine engine) => Agent = new IronSourceAgent(engine, this);

    public static IronSource Of(Engine engine) => engine.Services.GetOrAdd(engine, static e => new IronSource(e));

    public IronSourceAgent Agent { get; }

    public IronSourceEvents Events { get; } = new();

    public IronSourceBannerEvents BannerEvents { get; } = new();

    public IronSourceInterstitialEvents InterstitialEvents { get; } = new();

    public IronSourceRewardedVideoEvents RewardedVideoEvents { get; } = new();
}
