namespace SideBrawl.Services.Consent;

/// <summary>The consent-dialog package's answer for one section.</summary>
public enum ConsentState
{
    Unknown = 0,
    No = 1,
    Yes = 2,
}
