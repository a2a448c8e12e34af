/*
 * Reads the profile's "firebase" section into a FirebaseProfile and returns a copy of the
 * AdProfile that carries it. Problems go to the ProfileReader, and reading goes on with fallback
 * values; the two file names pass through DataFileName for an extra check.
 */
using SideBrawl.Platform.Content;
using SideBrawl.Platform.Json;
using SideBrawl.Platform.Storage;
using SideBrawl.Services.Firebase;

namespace SideBrawl.Services.Profiles;

// The "firebase" section: the Firebase stand-ins' profile, read as strictly as the rest.
public sealed partial record AdProfile
{
    static readonly string[] FirebaseKeys =
        ["dependencyStatus", "dependencyCheckSeconds", "tokenSeconds", "messageSeconds", "analyticsFile", "crashReportFile", "maxFileBytes", "echoToLog"];

    /// <summary>
    /// A section that is not an object leaves p as it came. Otherwise p.Firebase is replaced whole:
    /// fallbacks come from FirebaseProfile.Default, not from what p held.
    /// </summary>
    static AdProfile ReadFirebase(ProfileReader r, JsonValue v, string path, AdProfile p)
    {
        if (!r.Object(v, path)) return p;
        r.OnlyKeys(v, path, FirebaseKeys);
        var d = FirebaseProfile.Default;
        var status = d.DependencyStatus;
        // The choices offered are the enum's own names, so a returned name parses; null keeps the
        // default status.
        if (r.Choice(v, path, "dependencyStatus", Enum.GetNames<DependencyStatus>()) is { } name) status = Enum.Parse<DependencyStatus>(name);
        return p with
        {
            Firebase = new FirebaseProfile
            {
                DependencyStatus = status,
                DependencyCheckSeconds = r.Number(v, path, "dependencyCheckSeconds", d.DependencyCheckSeconds, 0, 600),
                TokenSeconds = r.Number(v, path, "tokenSeconds", d.TokenSeconds, 0, 600),
                MessageSeconds = r.Number(v, path, "messageSeconds", d.MessageSeconds, 0, 600),
                AnalyticsFile = DataFileName(r, v, path, "analyticsFile", d.AnalyticsFile),
                CrashReportFile = DataFileName(r, v, path, "crashReportFile", d.CrashReportFile),
                MaxFileBytes = (long)r.Number(v, path, "maxFileBytes", d.MaxFileBytes, 1024, 1L << 30),
                EchoToLog = r.Bool(v, path, "echoToLog", d.EchoToLog),
            },
        };
    }

    static string DataFileName(ProfileReader r, JsonValue v, string path, string key, string fallback)
    {
        var name = r.Text(v, path, key, fallback, 128);
        // The same instance back means the fallback was used, which needs no check.
        if (ReferenceEquals(name, fallback)) return fallback;
        // The name must also be safe with OlderSuffix appended, so one that passes alone can still
        // be refused.
        if (DataFiles.IsSafeName(name) && DataFiles.IsSafeName(name + LocalRecordFile.OlderSuffix)) return name;
        r.Error(ContentPath.Key(path, key), $"'{name}' is not a plain file name in the data folder");
        return fallback;
    }
}
