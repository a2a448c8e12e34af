namespace SideBrawl.Services.RemoteConfig;

/// <summary>
/// What Remote Config knows about its fetches: the last status, the time of the last successful
/// fetch (on the run's simulated calendar, see <see cref="FirebaseRemoteConfig.ClockStart"/>;
/// the Unix epoch before any) and why the last one failed.
/// </summary>
public sealed record ConfigInfo(LastFetchStatus LastFetchStatus, DateTime FetchTime, FetchFailureReason LastFetchFailureReason);
