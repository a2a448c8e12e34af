using SideBrawl.Platform.Core;
using SideBrawl.Platform.Diagnostics;
using SideBrawl.Platform.Json;
using SideBrawl.Platform.Storage;

namespace SideBrawl.Services.Firebase;

/// <summary>
/// How the Firebase stand-ins behave. Everything is local: nothing is ever sent over a network;
/// events and crash-report lines go to files in the data folder (memory without one). The
/// defaults answer like a healthy device. A host or test registers its own profile on
/// <see cref="Engine.Services"/> before the services are first used; otherwise
/// <see cref="FileName"/> in the data folder is read, and without it the defaults hold.
/// </summary>
public sealed record FirebaseProfile
{
    public const string FileName = "firebase-profile.json";

    /// <summary>What the dependency check answers.</summary>
    public DependencyStatus DependencyStatus { get; init; } = DependencyStatus.Available;

    /// <summary>Real seconds the dependency check takes.</summary>
    public double DependencyCheckSeconds { get; init; } = 0.2;

    /// <summary>Real seconds from registering for tokens to the token's arrival.</summary>
    public double TokenSeconds { get; init; } = 0.5;

    /// <summary>Real seconds an injected push message takes to arrive.</summary>
    public double MessageSeconds { get; init; }

    /// <summary>Analytics events, one JSON document per line, in the data folder.</summary>
    public string AnalyticsFile { get; init; } = "analytics-events.jsonl";

    /// <summary>Crash-report log lines, in the data folder.</summary>
    public string CrashReportFile { get; init; } = "crash-reports.log";

    /// <summary>A file that grows past this is moved to "name.1" (replacing the older one) and started afresh.</summary>
    public long MaxFileBytes { get; init; } = 4L * 1024 * 1024;

    /// <summary>Whether the stand-ins echo what they record to the engine log (at debug level).</summary>
    public bool EchoToLog { get; init; } = true;

    public static FirebaseProfile Default { get; } = new();

    /// <summary>
    /// Reads a profile from JSON; missing or wrong-typed keys keep their defaults, and a file name
    /// that could leave the data folder is refused. Problems are logged, never raised.
    /// </summary>
    public static FirebaseProfile Parse(string? json, Log log)
    {
        var root = JsonValue.Parse(json, out var error);
        if (error is not null || !root.IsObject)
        {
            log.Error($"Firebase profile: not a JSON object ({error ?? "wrong kind"}); the defaults are used.");
            return Default;
        }
        var d = Default;
        var status = d.DependencyStatus;
        var statusText = root["dependencyStatus"].AsString();
        if (statusText is not null && !Enum.TryParse(statusText, ignoreCase: false, out status))
        {
            log.Error($"Firebase profile: unknown dependency status '{statusText}'.");
            status = d.DependencyStatus;
        }
        return new FirebaseProfile
        {
            DependencyStatus = status,
            DependencyCheckSeconds = Seconds(root["dependencyCheckSeconds"], d.DependencyCheckSeconds),
            TokenSeconds = Seconds(root["tokenSeconds"], d.TokenSeconds),
            MessageSeconds = Seconds(root["messageSeconds"], d.MessageSeconds),
            AnalyticsFile = FileNameOr(root["analyticsFile"], d.AnalyticsFile, log),
            CrashReportFile = FileNameOr(root["crashReportFile"], d.CrashReportFile, log),
            MaxFileBytes = Math.Max(1024, root["maxFileBytes"].AsLong(d.MaxFileBytes)),
            EchoToLog = root["echoToLog"].AsBool(d.EchoToLog),
        };
    }

    /// <summary>The engine's profile: the registered one, else the data folder's file, else the defaults (then registered).</summary>
    public static FirebaseProfile Of(Engine engine) => engine.Services.GetOrAdd(engine, static e => FromDataFolder(e));

    static FirebaseProfile FromDataFolder(Engine engine) =>
        engine.Files.Exists(FileName) ? Parse(engine.Files.ReadText(FileName), engine.Log) : Default;

    static double Seconds(JsonValue v, double fallback)
    {
        var s = v.AsDouble(fallback);
        return double.IsFinite(s) && s >= 0 ? s : fallback;
    }

    static string FileNameOr(JsonValue v, string fallback, Log log)
    {
        var name = v.AsString();
        if (name is null) return fallback;
        if (DataFiles.IsSafeName(name) && DataFiles.IsSafeName(name + LocalRecordFile.OlderSuffix)) return name;
        log.Error($"Firebase profile: '{name}' is not a plain file name in the data folder; '{fallback}' is used.");
        return fallback;
    }
}
