namespace SideBrawl.Services.RemoteConfig;

/// <summary>How the most recent fetch went.</summary>
public enum LastFetchStatus
{
    Success,
    Failure,
    Pending,
}
