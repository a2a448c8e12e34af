namespace SideBrawl.Services.Profiles;

/// <summary>What the simulated user does with a two-button dialog.</summary>
public enum TwoButtonPress
{
    Yes,
    No,
    Close,
}
