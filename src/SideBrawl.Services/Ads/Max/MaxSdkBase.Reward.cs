/*
 * Carries a reward's label and amount; one "coins" prints as "Reward: 1 coins".
 */
namespace SideBrawl.Services.Ads.Max;

public static partial class MaxSdkBase
{
    /// <summary>What a rewarded ad granted.</summary>
    public sealed record Reward(string Label, int Amount)
    {
        public override string ToString() => $"Reward: {Amount} {Label}";
    }
}
