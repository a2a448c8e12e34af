using SideBrawl.Platform.Core;

namespace SideBrawl.Services.Ads.Common;

/// <summary>
/// What the network stand-ins did, as their dashboards would count it: paid impressions with
/// their value in dollars (as the SDK reports it, before the game converts anything), and rewards
/// earned by rewarded ads watched to the end. Long runs match the game's own records (analytics
/// revenue, rewards granted) against it.
/// </summary>
public sealed class AdLedger
{
    AdLedger()
    {
    }

    public static AdLedger Of(Engine engine) => engine.Services.GetOrAdd(engine, static _ => new AdLedger());

    /// <summary>Paid events raised by the stand-ins, whether or not the game listened.</summary>
    public long PaidEvents { get; private set; }

    /// <summary>The dollars of those paid events.</summary>
    public double PaidDollars { get; private set; }

    /// <summary>Rewarded ads that ran to their end, so earned their reward.</summary>
    public long RewardsEarned { get; private set; }

    /// <summary>Told of each reward earned, with the ad that earned it.</summary>
    public event Action<FullScreenTestAd>? RewardEarned;

    internal void Paid(double dollars)
    {
        PaidEvents++;
        PaidDollars += dollars;
    }

    internal void Earned(FullScreenTestAd ad)
    {
        RewardsEarned++;
        RewardEarned?.Invoke(ad);
    }
}
