/*
 * Checks where a FirebaseProfile gets its values: the defaults, a JSON text, the file in the data
 * folder or code. A value that cannot be used gives way to a default or a limit, and some of these
 * cases also log an error, which the tests count.
 */
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Diagnostics;
using SideBrawl.Platform.Hosting;
using SideBrawl.Platform.Storage;
using SideBrawl.Services.Firebase;
using SideBrawl.Tests.Storage;

namespace SideBrawl.Tests.Services;

public class FirebaseProfileTests
{
    [Fact]
    public void The_defaults_are_a_healthy_local_device()
    {
        var d = FirebaseProfile.Default;
        Assert.Equal(DependencyStatus.Available, d.DependencyStatus);
        // The default names must pass the check themselves, because they replace the names it
        // refuses.
        Assert.True(DataFiles.IsSafeName(d.AnalyticsFile));
        Assert.True(DataFiles.IsSafeName(d.CrashReportFile));
    }

    /// <summary>
    /// Each row holds the JSON, the expected profile and the number of errors. An unknown status or
    /// a refused file name costs one error apiece, so two bad names give 2. Unusable numbers are
    /// silent: -3 and "soon" leave the defaults, and 10 is raised to 1024.
    /// </summary>
    public static TheoryData<string, FirebaseProfile, int> Documents => new()
    {
        { "{}", FirebaseProfile.Default, 0 },
        {
            """{"dependencyStatus":"UnavailableOther","dependencyCheckSeconds":1.5,"tokenSeconds":0,"analyticsFile":"events.jsonl","echoToLog":false}""",
            FirebaseProfile.Default with { DependencyStatus = DependencyStatus.UnavailableOther, DependencyCheckSeconds = 1.5, TokenSeconds = 0, AnalyticsFile = "events.jsonl", EchoToLog = false },
            0
        },
        { """{"dependencyStatus":"Broken"}""", FirebaseProfile.Default, 1 },
        { """{"analyticsFile":"../outside.jsonl","crashReportFile":"/etc/passwd"}""", FirebaseProfile.Default, 2 },
        { """{"analyticsFile":"settings.json"}""", FirebaseProfile.Default, 1 },
        { """{"dependencyCheckSeconds":-3,"tokenSeconds":"soon","maxFileBytes":10}""", FirebaseProfile.Default with { MaxFileBytes = 1024 }, 0 },
        { "not json", FirebaseProfile.Default, 1 },
        { "[1,2]", FirebaseProfile.Default, 1 },
    };

    [Theory]
    [MemberData(nameof(Documents))]
    public void Profiles_read_from_json_keep_defaults_for_what_is_missing_or_unsafe(string json, FirebaseProfile expected, int errors)
    {
        var log = new Log();
        Assert.Equal(expected, FirebaseProfile.Parse(json, log));
        Assert.Equal(errors, log.ErrorCount);
    }

    [Fact]
    public void The_data_folders_profile_file_configures_services_made_on_demand()
    {
        using var folder = new TempFolder();
        // Differs from the default status, so the answer below can come from this file alone; no
        // profile is registered in code.
        File.WriteAllText(folder.File(FirebaseProfile.FileName), """{"dependencyStatus":"UnavailableMissing","dependencyCheckSeconds":0}""");
        var host = new HeadlessHost(new EngineOptions { DataDirectory = folder.Path });
        var check = FirebaseAppService.Of(host.Engine).CheckAndFixDependenciesAsync();
        host.Step();
        Assert.Equal(DependencyStatus.UnavailableMissing, check.Result);
        // The profile read on demand is kept as a service, so later callers share one instance.
        Assert.Same(FirebaseProfile.Of(host.Engine), host.Engine.Services.Get<FirebaseProfile>());
    }

    [Fact]
    public void An_unsafe_file_name_set_in_code_falls_back_to_the_default_name()
    {
        using var folder = new TempFolder();
        var host = new HeadlessHost(new EngineOptions { DataDirectory = folder.Path });
        var log = new LogRecorder(host.Engine.Log);
        // Building the profile in code bypasses Parse, so the name has to be checked again on the
        // way to the file.
        FirebaseServices.Register(host.Engine, new FirebaseProfile { AnalyticsFile = "../../escape.jsonl" });
        AnalyticsService.Of(host.Engine).LogEvent("safe");
        // The listing shows that the event went to the default file; the single error names the
        // refused one.
        Assert.Equal(new[] { "analytics-events.jsonl" }, folder.Names());
        Assert.Equal(1, host.Engine.Log.ErrorCount);
        Assert.Contains(log.Entries, e => e.Text.Contains("escape.jsonl"));
    }
}
