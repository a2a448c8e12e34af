using SideBrawl.Platform.Content;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Json;
using SideBrawl.Services.Ads.Common;
using SideBrawl.Services.Firebase;

namespace SideBrawl.Services.Profiles;

/// <summary>
/// One profile of the outside world the game talks to: how each ad network fills, loads, fails
/// and pays, how the simulated viewer treats full-screen ads, the device's screen and the
/// Firebase stand-ins' behaviour. Read from <c>content/ads/profiles/*.json</c> (see
/// <see cref="AdProfiles"/>); a host or test registers one with <see cref="AdServices.Register"/>.
/// Without one registered no network ever fills, so tests see no ads unless they ask for them.
/// </summary>
public sealed partial record AdProfile
{
    public string Name { get; init; } = "none";

    public AdNetworkProfile Google { get; init; } = AdNetworkProfile.NoFill;

    public AdNetworkProfile Max { get; init; } = AdNetworkProfile.NoFill;

    public AdNetworkProfile LevelPlay { get; init; } = AdNetworkProfile.NoFill;

    public ViewerProfile Viewer { get; init; } = ViewerProfile.Default;

    /// <summary>The simulated device screen; null leaves the host's (the monitor's, or the engine's).</summary>
    public DeviceScreen? Device { get; init; }

    /// <summary>The Firebase section; null leaves the data folder's profile file, or the defaults, in force.</summary>
    public FirebaseProfile? Firebase { get; init; }

    public AdNetworkProfile Network(AdNetwork network) => network switch
    {
        AdNetwork.Google => Google,
        AdNetwork.Max => Max,
        _ => LevelPlay,
    };

    /// <summary>No fills anywhere: what the stand-ins use when no profile is registered.</summary>
    public static AdProfile None { get; } = new();

    /// <summary>The registered profile, or <see cref="None"/>.</summary>
    public static AdProfile Of(Engine engine) => engine.Services.Get<AdProfile>() ?? None;

    delegate AdProfile SectionReader(ProfileReader reader, JsonValue section, string path, AdProfile profile);

    // The top-level sections, each read by its own reader.
    static readonly (string Key, SectionReader Read)[] Sections =
    [
        ("name", ReadName),
        ("networks", ReadNetworks),
        ("viewer", ReadViewer),
        ("device", ReadDevice),
        ("firebase", ReadFirebase),
        (RemoteConfigProfile.Section, ReadRemoteConfig),
        (ConsentProfile.Section, ReadConsent),
        (DialogsProfile.Section, ReadDialogs),
        (PackagesProfile.Section, ReadPackages),
        (InternetProfile.Section, ReadInternet),
    ];

    static readonly string[] SectionKeys = Array.ConvertAll(Sections, static s => s.Key);

    /// <summary>
    /// Reads a profile document. Any problem (a typo, a wrong type, a value out of range, an
    /// unknown key) refuses the whole profile: null, with one error per problem.
    /// </summary>
    public static AdProfile? Parse(string? json, string file, out IReadOnlyList<ContentError> errors)
    {
        var reader = new ProfileReader(file);
        var root = JsonValue.Parse(json, out var parseError);
        if (parseError is not null)
        {
            reader.Error(ContentPath.Root, $"not a readable JSON document: {parseError}");
            errors = reader.Errors;
            return null;
        }
        var profile = new AdProfile { Name = Path.GetFileNameWithoutExtension(file) };
        if (reader.Object(root, ContentPath.Root))
        {
            reader.OnlyKeys(root, ContentPath.Root, SectionKeys);
            foreach (var (key, read) in Sections)
            {
                var section = root[key];
                if (section.Exists) profile = read(reader, section, ContentPath.Key(ContentPath.Root, key), profile);
            }
        }
        errors = reader.Errors;
        return errors.Count == 0 ? profile : null;
    }

    static AdProfile ReadName(ProfileReader r, JsonValue v, string path, AdProfile p)
    {
        if (v.IsString && v.AsString() is { Length: > 0 and <= 64 } name) return p with { Name = name };
        r.Error(path, $"expected a name of 1 to 64 characters, found {ProfileReader.Describe(v)}");
        return p;
    }

    static AdProfile ReadViewer(ProfileReader r, JsonValue v, string path, AdProfile p)
    {
        if (!r.Object(v, path)) return p;
        r.OnlyKeys(v, path, ["reactionSeconds", "earlyCloseRate", "skipAfterSeconds", "installRate"]);
        var d = ViewerProfile.Default;
        return p with
        {
            Viewer = new ViewerProfile
            {
                ReactionSeconds = r.Number(v, path, "reactionSeconds", d.ReactionSeconds, 0, 60),
                EarlyCloseRate = r.Number(v, path, "earlyCloseRate", d.EarlyCloseRate, 0, 1),
                SkipAfterSeconds = r.Number(v, path, "skipAfterSeconds", d.SkipAfterSeconds, 0, 120),
                InstallRate = r.Number(v, path, "installRate", d.InstallRate, 0, 1),
            },
        };
    }

    static AdProfile ReadDevice(ProfileReader r, JsonValue v, string path, AdProfile p)
    {
        if (!r.Object(v, path)) return p;
        r.OnlyKeys(v, path, ["preset", "widthPixels", "heightPixels", "dpi"]);
        var preset = DeviceScreen.Preset(r.Choice(v, path, "preset", ["phone", "tablet"]));
        bool any = v["widthPixels"].Exists || v["heightPixels"].Exists || v["dpi"].Exists;
        if (preset is null && !(v["widthPixels"].Exists && v["heightPixels"].Exists && v["dpi"].Exists))
        {
            if (!v["preset"].Exists) r.Error(path, "needs a \"preset\" (phone or tablet) or all of \"widthPixels\", \"heightPixels\" and \"dpi\"");
            return p;
        }
        var b = preset ?? DeviceScreen.Phone;
        var screen = new DeviceScreen(
            any ? "custom" : b.Name,
            r.Integer(v, path, "widthPixels", b.WidthPixels, 160, 16384),
            r.Integer(v, path, "heightPixels", b.HeightPixels, 160, 16384),
            (float)r.Number(v, path, "dpi", b.Dpi, 40, 1200));
        return p with { Device = screen };
    }
}
