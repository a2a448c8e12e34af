using SideBrawl.Platform.Core;
using SideBrawl.Services.Firebase;

namespace SideBrawl.Services.Profiles;

/// <summary>Puts an ad profile in force on an engine, before the game first reaches the stand-ins.</summary>
public static class AdServices
{
    /// <summary>
    /// Registers <paramref name="profile"/>, its device screen (unless <paramref name="device"/>
    /// overrides it) and, when it has a Firebase section, the Firebase stand-ins made with it.
    /// </summary>
    public static void Register(Engine engine, AdProfile profile, DeviceScreen? device = null)
    {
        engine.Services.Register(profile);
        if ((device ?? profile.Device) is { } screen) engine.Services.Register(screen);
        if (profile.Firebase is { } firebase) FirebaseServices.Register(engine, firebase);
    }
}
