using SideBrawl.Platform.Json;

namespace SideBrawl.Services.Profiles;

// The shell's sections: Remote Config, the consent answer, the simulated user of dialogs, the
// installed packages and the internet. Each is read by its own record's reader; an absent
// section leaves that service's defaults in force.
public sealed partial record AdProfile
{
    public RemoteConfigProfile? RemoteConfig { get; init; }

    public ConsentProfile? Consent { get; init; }

    public DialogsProfile? Dialogs { get; init; }

    public PackagesProfile? Packages { get; init; }

    public InternetProfile? Internet { get; init; }

    static AdProfile ReadRemoteConfig(ProfileReader r, JsonValue v, string path, AdProfile p) => p with { RemoteConfig = RemoteConfigProfile.Read(r, v, path) };

    static AdProfile ReadConsent(ProfileReader r, JsonValue v, string path, AdProfile p) => p with { Consent = ConsentProfile.Read(r, v, path) };

    static AdProfile ReadDialogs(ProfileReader r, JsonValue v, string path, AdProfile p) => p with { Dialogs = DialogsProfile.Read(r, v, path) };

    static AdProfile ReadPackages(ProfileReader r, JsonValue v, string path, AdProfile p) => p with { Packages = PackagesProfile.Read(r, v, path) };

    static AdProfile ReadInternet(ProfileReader r, JsonValue v, string path, AdProfile p) => p with { Internet = InternetProfile.Read(r, v, path) };
}
