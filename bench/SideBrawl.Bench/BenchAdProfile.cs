using SideBrawl.Desktop.Boot;
using SideBrawl.Desktop.Cli;
using SideBrawl.Services.Profiles;

namespace SideBrawl.Bench;

/// <summary>The ad profile of a benchmark's run, read as the program reads it.</summary>
internal static class BenchAdProfile
{
    /// <summary>Reads the profile the options name, or the default one; a profile that does not load is a broken benchmark.</summary>
    public static void Load(LaunchOptions options)
    {
        if (options.LoadedAdProfile is not null) return;
        options.LoadedAdProfile = AdProfiles.Load(options.AdProfile ?? AdProfiles.DefaultName, ContentLocator.Find(), out var errors)
            ?? throw new InvalidOperationException("the ad profile does not load: " + string.Join("; ", errors));
    }
}
