namespace SideBrawl.Services.Profiles;

/// <summary>
/// The simulated person in front of a full-screen ad. They press the close button a moment after
/// it appears; on a rewarded ad they sometimes close it as soon as they may, before the end, and
/// so get no reward; now and then they press the install button.
/// </summary>
public sealed record ViewerProfile
{
    /// <summary>Real seconds between a button appearing and the viewer pressing it.</summary>
    public double ReactionSeconds { get; init; } = 0.6;

    /// <summary>Chance that a rewarded ad is closed early, as soon as its close button shows.</summary>
    public double EarlyCloseRate { get; init; }

    /// <summary>Real seconds into a rewarded ad when its close button shows (closing then forfeits the reward).</summary>
    public double SkipAfterSeconds { get; init; } = 5;

    /// <summary>Chance that the viewer presses a full-screen ad's install button.</summary>
    public double InstallRate { get; init; }

    public static ViewerProfile Default { get; } = new();
}
