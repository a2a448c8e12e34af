namespace SideBrawl.Services.Profiles;

/// <summary>What the simulated user does with the rate-us popup.</summary>
public enum RateUsPress
{
    Rate,
    Remind,
    Decline,
    Close,
}
