namespace SideBrawl.Services.Profiles;

/// <summary>What the simulated user does with a message box: press its one button, or close it with Back.</summary>
public enum MessageBoxPress
{
    Button,
    Close,
}
