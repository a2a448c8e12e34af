namespace SideBrawl.Services.Profiles;

/// <summary>What the simulated user does with the consent dialog's switches before closing it.</summary>
public enum ConsentSwitchPress
{
    Keep,
    AllOn,
    AllOff,
}
