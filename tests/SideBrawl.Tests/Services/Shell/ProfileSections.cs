/*
 * Reads a single profile section from a JSON string so that section tests need no whole ad
 * profile. The untyped Read parses the text, picks out the section's node and hands it to that
 * section's own reader, collecting problems in one ProfileReader. The generic Read builds on it
 * for input that must be valid, turning any collected error into a test failure. Names and Full
 * give tests the same five sections as a list and as sample JSON.
 */
using SideBrawl.Platform.Json;
using SideBrawl.Services.Profiles;

namespace SideBrawl.Tests.Services.Shell;

/// <summary>Reads one of the shell's profile sections out of a small profile document, as the ad profile's root does.</summary>
internal static class ProfileSections
{
    public const string File = "test.json";

    public static readonly string[] Names =
    [
        RemoteConfigProfile.Section, ConsentProfile.Section, DialogsProfile.Section, PackagesProfile.Section, InternetProfile.Section,
    ];

    /// <summary>Reads <paramref name="section"/> of <paramref name="json"/>; the record and the error lines.</summary>
    public static (object Record, List<string> Errors) Read(string section, string json)
    {
        var reader = new ProfileReader(File);
        var root = JsonValue.Parse(json, out var parseError);
        if (parseError is not null) reader.Error("$", "not a readable JSON document: " + parseError);
        else if (!root.IsObject) reader.Error("$", $"expected an object, found {ProfileReader.Describe(root)}");
        // A document that is unreadable or not an object still goes through the section's reader,
        // as a missing node. The caller therefore gets a record together with the "$" error.
        var node = root.IsObject ? root[section] : JsonValue.Missing;
        var path = "$." + section;
        // A section needs its own arm here as well as its entry in Names, because a name without
        // an arm throws ArgumentException.
        object record = section switch
        {
            RemoteConfigProfile.Section => RemoteConfigProfile.Read(reader, node, path),
            ConsentProfile.Section => ConsentProfile.Read(reader, node, path),
            DialogsProfile.Section => DialogsProfile.Read(reader, node, path),
            PackagesProfile.Section => PackagesProfile.Read(reader, node, path),
            InternetProfile.Section => InternetProfile.Read(reader, node, path),
            _ => throw new ArgumentException(section),
        };
        return (record, reader.Errors.Select(e => e.ToString()).ToList());
    }

    /// <summary>
    /// T must be the record type of the named section, or the final cast throws. Errors are checked
    /// first, so a bad document fails with its error lines and not with a cast error.
    /// </summary>
    public static T Read<T>(string section, string json)
    {
        var (record, errors) = Read(section, json);
        Assert.True(errors.Count == 0, string.Join("\n", errors));
        return (T)record;
    }

    /// <summary>Samples of every section with every key set, for the fuzz run.</summary>
    public const string Full = """
        {
          "remoteConfig": { "source": "https://config.example.com/values.json", "fetch": "fails", "fetchSeconds": 2.5,
                            "values": { "interstitial": "MA", "rewarded": "" } },
          "consent": { "status": "required", "updateSeconds": 0.2, "formLoad": "succeeds", "formLoadSeconds": 0.1, "form": "doNotConsent" },
          "dialogs": { "answerSeconds": 0.5, "answerInWindow": true, "messageBox": "close", "twoButton": "yes", "rateUs": "rate",
                       "consentSwitches": "allOff" },
          "packages": { "installed": ["com.maker.racer", "com.maker.tower_jump2"] },
          "internet": { "start": "on", "changes": [ { "at": 10, "to": "off" }, { "at": 12.5, "to": "carrier" } ], "repeatEvery": 30 }
        }
        """;

}
