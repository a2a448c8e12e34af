/*
 * Pairs load failure codes with fixed messages for FullScreenAd.LoadAd, which reports NoFillError
 * for an unfilled draw and EmptyUnitId for a null or empty ID.
 */
namespace SideBrawl.Services.Ads.Google;

/// <summary>Why a load failed.</summary>
public sealed class LoadAdError : AdError
{
    public const int InvalidRequest = 1;
    public const int NetworkError = 2;
    public const int NoFill = 3;

    public LoadAdError(int code, string message) : base(code, message)
    {
    }

    internal static LoadAdError NoFillError() => new(NoFill, "No fill.");

    internal static LoadAdError EmptyUnitId() => new(InvalidRequest, "Invalid request: the ad unit ID is empty.");
}
