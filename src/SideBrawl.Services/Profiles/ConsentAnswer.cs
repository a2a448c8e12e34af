namespace SideBrawl.Services.Profiles;

/// <summary>What the simulated consent server says about this device.</summary>
public enum ConsentAnswer
{
    NotRequired,
    Required,
    Error,
}
