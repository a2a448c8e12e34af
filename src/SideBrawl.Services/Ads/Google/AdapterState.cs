/*
 * Tells whether a mediation adapter is ready, as AdapterStatus carries it.
 */
namespace SideBrawl.Services.Ads.Google;

public enum AdapterState
{
    NotReady = 0,
    Ready = 1,
}
