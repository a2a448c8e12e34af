using SideBrawl.Platform.Core;
using SideBrawl.Services.Device;
using SideBrawl.Services.Firebase;

namespace SideBrawl.Services.Profiles;

/// <summary>Puts an ad profile in force on an engine, before the game first reaches the stand-ins.</summary>
public static class AdServices
{
    /// <summary>
    /// Registers <paramref name="profile"/>, its device screen (unless <paramref name="device"/>
    /// overrides it), the Firebase stand-ins made with its Firebase section, and the sections of
    /// the shell's stand-ins it has; its internet section takes over the device's reachability
    /// from now on.
    /// </summary>
    public static void Register(Engine engine, AdProfile profile, DeviceScreen? device = null)
    {
        var services = engine.Services;
        services.Register(profile);
        if ((device ?? profile.Device) is { } screen) services.Register(screen);
        if (profile.Firebase is { } firebase) FirebaseServices.Register(engine, firebase);
        if (profile.RemoteConfig is { } remoteConfig) services.Register(remoteConfig);
        if (profile.Consent is { } consent) services.Register(consent);
        if (profile.Dialogs is { } dialogs) services.Register(dialogs);
        if (profile.Packages is { } packages) services.Register(packages);
        if (profile.Internet is { } internet) InternetSimulator.Apply(engine, internet);
    }
}
