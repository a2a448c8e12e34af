using SideBrawl.Desktop.Cli;
using SideBrawl.Platform.Core;
using SideBrawl.Services.Profiles;

namespace SideBrawl.Desktop.Boot;

/// <summary>The run's ad profile: read before the run (a refused one stops it with its reasons) and put in force on the engine.</summary>
internal static class AdProfileOption
{
    /// <summary>Reads <c>--ad-profile</c> (or the default profile); false, with one line per problem, when it is refused.</summary>
    public static bool Load(LaunchOptions options, TextWriter errors)
    {
        var profile = AdProfiles.Load(options.AdProfile ?? AdProfiles.DefaultName, ContentLocator.Find(), out var problems);
        if (profile is null)
        {
            errors.WriteLine("SideBrawl: the ad profile is refused:");
            foreach (var problem in problems) errors.WriteLine($"  {problem}");
            return false;
        }
        options.LoadedAdProfile = profile;
        return true;
    }

    /// <summary>Registers the loaded profile and the device screen <c>--device</c> asks for; nothing when none was loaded.</summary>
    public static void Register(Engine engine, LaunchOptions options)
    {
        if (options.LoadedAdProfile is { } profile) AdServices.Register(engine, profile, DeviceScreen.Preset(options.Device));
        else if (DeviceScreen.Preset(options.Device) is { } device) engine.Services.Register(device);
        // The bot cannot press a dialog's buttons, so in an autoplayed window the simulated user does.
        if (options.Autoplay) engine.Services.Register(DialogsProfile.Of(engine) with { AnswerInWindow = true });
    }
}
