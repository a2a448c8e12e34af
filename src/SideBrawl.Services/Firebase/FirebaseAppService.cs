using SideBrawl.Platform.Core;

namespace SideBrawl.Services.Firebase;

/// <summary>
/// Stands in for the Firebase App platform: the dependency check (answered after the profile's
/// latency, on the main loop, with the profile's status), the default app instance that starts
/// the platform (crash reports included), and the platform log level.
/// </summary>
public sealed class FirebaseAppService
{
    public const string DefaultAppName = "[DEFAULT]";

    readonly Engine _engine;
    readonly FirebaseProfile _profile;
    readonly ServiceScheduler _scheduler;

    public FirebaseAppService(Engine engine, FirebaseProfile profile)
    {
        _engine = engine;
        _profile = profile;
        _scheduler = ServiceScheduler.Of(engine);
    }

    /// <summary>The engine's Firebase platform, made with the engine's profile and registered on first use.</summary>
    public static FirebaseAppService Of(Engine engine) => engine.Services.GetOrAdd(engine, static e => new FirebaseAppService(e, FirebaseProfile.Of(e)));

    public string Name => DefaultAppName;

    /// <summary>Kept as set; the stand-ins' own echo follows the profile.</summary>
    public FirebaseLogLevel LogLevel { get; set; } = FirebaseLogLevel.Info;

    /// <summary>Whether the default app instance was obtained, which starts the platform.</summary>
    public bool IsStarted { get; private set; }

    /// <summary>Dependency checks asked for so far.</summary>
    public int DependencyChecks { get; private set; }

    /// <summary>Checks (and would fix) what the SDK needs on the device; the answer arrives later on the main loop.</summary>
    public ServiceOperation<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        DependencyChecks++;
        var operation = new ServiceOperation<DependencyStatus>(_scheduler);
        operation.CompleteAfter(_profile.DependencyCheckSeconds, _profile.DependencyStatus);
        return operation;
    }

    /// <summary>The default app; the first call starts the platform, crash reports included.</summary>
    public FirebaseAppService GetDefaultInstance()
    {
        if (IsStarted) return this;
        IsStarted = true;
        CrashReports.Of(_engine);
        if (_profile.EchoToLog) _engine.Log.Debug("[Firebase] default app started");
        return this;
    }
}
