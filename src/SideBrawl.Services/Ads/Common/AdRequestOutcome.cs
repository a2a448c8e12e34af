namespace SideBrawl.Services.Ads.Common;

/// <summary>What one line of the request record says happened.</summary>
public enum AdRequestOutcome
{
    Requested = 0,
    Filled = 1,
    NoFill = 2,
    ShowFailed = 3,
}
