namespace SideBrawl.Services.Profiles;

/// <summary>Bounds the shell's profile sections share.</summary>
internal static class ProfileLimits
{
    /// <summary>Longest latency or answer time a section may give: a day of real time.</summary>
    public const double MaxSeconds = 86400;
}
