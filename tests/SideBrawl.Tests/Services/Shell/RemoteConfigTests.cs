/*
 * Tests remote config on a headless host: fetching, activating, failing, caching and reading from
 * an HTTP address. Host builds an engine with a remote config profile registered, and each test
 * then takes the service from FirebaseRemoteConfig.Of. Operations finish only as the host
 * advances, so tests start one, run frames until it is done and then check the result. A fetch and
 * an activation are separate steps, and GetValue shows fetched values only after the second. Tests
 * that use a real transfer step against wall time instead of the host's own limit.
 */
using SideBrawl.Desktop.Boot;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Diagnostics;
using SideBrawl.Platform.Hosting;
using SideBrawl.Services.Firebase;
using SideBrawl.Services.Profiles;
using SideBrawl.Services.RemoteConfig;
using SideBrawl.Tests.Storage;
using SideBrawl.Tests.Web;

namespace SideBrawl.Tests.Services.Shell;

public class RemoteConfigTests : IDisposable
{
    /// <summary>
    /// Without a content folder the initializer throws, so the tests fail with a clear cause and
    /// not with failed fetches.
    /// </summary>
    static readonly string ContentDir = ContentLocator.Find() ?? throw new InvalidOperationException("content folder not found");

    readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Registers the profile before the test first asks for the remote config service. A null
    /// profile means the default one, and a null folder means the shared content folder.
    /// </summary>
    static HeadlessHost Host(RemoteConfigProfile? profile = null, bool online = true, string? contentDir = null)
    {
        var host = new HeadlessHost(new EngineOptions { ContentDirectory = contentDir ?? ContentDir });
        host.Engine.Services.Register(profile ?? RemoteConfigProfile.Default);
        host.Engine.Web.Offline = !online;
        return host;
    }

    [Fact]
    public void A_fetch_completes_later_on_the_main_loop_and_only_activation_applies_its_values()
    {
        // The override is an empty string, the same text an unknown key gives. Only the
        // ValueSource tells the two apart, which is why the assertions below compare whole
        // ConfigValue records.
        var host = Host(RemoteConfigProfile.Default with { Values = new Dictionary<string, string> { ["rewarded"] = "" } });
        var config = FirebaseRemoteConfig.Of(host.Engine);
        // The -1 start value matches no managed thread id, so the later comparison also fails if
        // the continuation never ran.
        int mainThread = Environment.CurrentManagedThreadId, continuedOn = -1;

        var fetch = config.FetchAsync(TimeSpan.Zero);
        fetch.ContinueWith(_ => continuedOn = Environment.CurrentManagedThreadId);

        Assert.False(fetch.IsDone);
        Assert.Equal(LastFetchStatus.Pending, config.Info.LastFetchStatus);
        // One frame is shorter than the default fetch time, so the fetch must still be pending
        // after it.
        host.Step();
        Assert.False(fetch.IsDone);
        Assert.True(host.RunUntil(() => fetch.IsDone, 2));
        Assert.Equal(mainThread, continuedOn);
        Assert.Equal(LastFetchStatus.Success, fetch.Result);
        Assert.Equal(LastFetchStatus.Success, config.Info.LastFetchStatus);
        // FetchTime is a date on the service's own clock. Subtracting ClockStart gives seconds,
        // which must be the profile's FetchSeconds plus at most 0.1 for frame rounding.
        double fetchedAt = (config.Info.FetchTime - FirebaseRemoteConfig.ClockStart).TotalSeconds;
        Assert.InRange(fetchedAt, RemoteConfigProfile.Default.FetchSeconds, RemoteConfigProfile.Default.FetchSeconds + 0.1);
        // Fetched, not yet active.
        Assert.Equal(new ConfigValue("", ValueSource.StaticValue), config.GetValue("interstitial"));

        var activate = config.ActivateAsync();
        Assert.False(activate.IsDone);
        Assert.True(host.RunUntil(() => activate.IsDone, 1));
        Assert.True(activate.Result);
        // The content file's value, and the profile's override of the other.
        Assert.Equal(new ConfigValue("AIM", ValueSource.RemoteValue), config.GetValue("interstitial"));
        Assert.Equal(new ConfigValue("", ValueSource.RemoteValue), config.GetValue("rewarded"));

        // Nothing was fetched since the last activation, so this one succeeds as an operation but
        // returns false: no new values were applied.
        var again = config.ActivateAsync();
        Assert.True(host.RunUntil(() => again.IsDone, 1));
        Assert.False(again.Result);
    }

    /// <summary>
    /// Ways to make a fetch fail. ProfileFails acts from the start through the profile, while the
    /// others are switched on after one good fetch.
    /// </summary>
    public enum Fault
    {
        ProfileFails,
        Offline,
        NoContentFolder,
        NotAnObject,
        ServerSwitchedToFailing,
        NetworkReachesNothing,
    }

    /// <summary>
    /// Only NotAnObject expects Invalid, since there the source answers with JSON of the wrong
    /// shape. In the other cases no usable answer arrives, and the reason is Error.
    /// </summary>
    [Theory]
    [InlineData(Fault.ProfileFails, FetchFailureReason.Error)]
    [InlineData(Fault.Offline, FetchFailureReason.Error)]
    [InlineData(Fault.NoContentFolder, FetchFailureReason.Error)]
    [InlineData(Fault.NotAnObject, FetchFailureReason.Invalid)]
    [InlineData(Fault.ServerSwitchedToFailing, FetchFailureReason.Error)]
    [InlineData(Fault.NetworkReachesNothing, FetchFailureReason.Error)]
    public void A_failed_fetch_reports_failure_and_keeps_the_active_values(Fault fault, FetchFailureReason reason)
    {
        // The test works on its own content folder, because two of the faults delete it or
        // overwrite its file and the shared one must stay intact.
        var content = Path.Combine(_folder.Path, "content");
        Directory.CreateDirectory(Path.Combine(content, "ads"));
        var file = Path.Combine(content, FirebaseRemoteConfig.ContentFile);
        File.WriteAllText(file, """{ "interstitial": "MIA" }""");
        bool profileFails = fault == Fault.ProfileFails;
        var host = Host(RemoteConfigProfile.Default with { FetchFails = profileFails }, contentDir: content);
        var config = FirebaseRemoteConfig.Of(host.Engine);
        // A good fetch first (none can succeed when the profile fails them all), then the fault.
        var goodTime = DateTime.UnixEpoch;
        // With ProfileFails this block is skipped, so goodTime stays at UnixEpoch, the FetchTime
        // expected when no fetch has ever succeeded.
        if (!profileFails)
        {
            Complete(host, config.FetchAsync(TimeSpan.Zero));
            Complete(host, config.ActivateAsync());
            goodTime = config.Info.FetchTime;
        }
        // ProfileFails has no case here because its fault is already in the registered profile.
        switch (fault)
        {
            case Fault.Offline: host.Engine.Web.Offline = true; break;
            case Fault.NoContentFolder: Directory.Delete(content, recursive: true); break;
            case Fault.NotAnObject: File.WriteAllText(file, """["MIA"]"""); break;
            case Fault.ServerSwitchedToFailing: config.ServerFailing = true; break;
            case Fault.NetworkReachesNothing: host.Engine.Web.Trouble.Unreachable = true; break;
        }
        // Created after the good fetch and the fault, so the warning looked for below belongs to
        // the failing fetch.
        var lines = new LogRecorder(host.Engine.Log);

        var fetch = config.FetchAsync(TimeSpan.Zero);
        Complete(host, fetch);
        // Activating after a failed fetch must change nothing: "MIA" from the first activation
        // stays, or the empty default if there was none.
        Complete(host, config.ActivateAsync());

        Assert.Equal(LastFetchStatus.Failure, fetch.Result);
        Assert.Equal((LastFetchStatus.Failure, reason, goodTime), (config.Info.LastFetchStatus, config.Info.LastFetchFailureReason, config.Info.FetchTime));
        Assert.Contains(lines.Entries, e => e.Level == LogLevel.Warning && e.Text.StartsWith("[RemoteConfig] fetch failed", StringComparison.Ordinal));
        Assert.Equal(profileFails ? "" : "MIA", config.GetValue("interstitial").StringValue);
    }

    [Fact]
    public void A_server_failing_by_the_profile_serves_again_once_switched_back()
    {
        var host = Host(RemoteConfigProfile.Default with { FetchFails = true });
        var config = FirebaseRemoteConfig.Of(host.Engine);
        // FetchFails in the profile sets only the starting state of this switch, which can be
        // changed while the engine runs.
        Assert.True(config.ServerFailing);
        var failed = config.FetchAsync(TimeSpan.Zero);
        Complete(host, failed);
        Assert.Equal(LastFetchStatus.Failure, failed.Result);

        config.ServerFailing = false;
        var served = config.FetchAsync(TimeSpan.Zero);
        Complete(host, served);
        Complete(host, config.ActivateAsync());
        Assert.Equal(LastFetchStatus.Success, served.Result);
        Assert.Equal("AIM", config.GetValue("interstitial").StringValue);
    }

    /// <summary>
    /// Runs frames until the operation is done and fails the test if the limit is reached. It says
    /// nothing about success, so callers check Result themselves.
    /// </summary>
    static void Complete<T>(HeadlessHost host, ServiceOperation<T> operation) => Assert.True(host.RunUntil(() => operation.IsDone, 2));

    [Fact]
    public void A_fetch_within_the_cache_expiry_is_served_without_asking_the_source()
    {
        var host = Host();
        var config = FirebaseRemoteConfig.Of(host.Engine);
        // Each pass first runs one second. Zero always asks (1), twelve hours still covers the
        // fetch of a moment ago (stays 1), zero asks again (2), and half a second has run out
        // after the one-second wait (3).
        foreach (var (expiry, expectedAsks) in new[] { (TimeSpan.Zero, 1), (TimeSpan.FromHours(12), 1), (TimeSpan.Zero, 2), (TimeSpan.FromSeconds(0.5), 3) })
        {
            host.RunSeconds(1);
            var fetch = config.FetchAsync(expiry);
            Assert.True(host.RunUntil(() => fetch.IsDone, 2));
            Assert.Equal(LastFetchStatus.Success, fetch.Result);
            Assert.Equal(expectedAsks, config.SourceFetches);
        }
    }

    [Fact]
    public void Values_come_from_an_address_when_the_profile_names_one_and_not_while_offline()
    {
        using var server = new LoopbackHttpServer();
        // The host starts offline, so the first fetch has to fail even though the server is up and
        // the address is valid.
        var host = Host(RemoteConfigProfile.Default with { Source = server.Url("/remote-config") }, online: false);
        var config = FirebaseRemoteConfig.Of(host.Engine);

        var offline = config.FetchAsync(TimeSpan.Zero);
        Assert.True(host.RunUntil(() => offline.IsDone, 2));
        Assert.Equal(LastFetchStatus.Failure, offline.Result);
        // No request arrived, so the failure came from the offline state and not from a bad
        // answer.
        Assert.Equal(0, server.Requests);

        host.Engine.Web.Offline = false;
        var online = config.FetchAsync(TimeSpan.Zero);
        // The transfer runs outside the host's clock, so RunUntil could use up its simulated time
        // before the answer arrives.
        StepUntil(host, () => online.IsDone);
        var activate = config.ActivateAsync();
        StepUntil(host, () => activate.IsDone);
        Assert.Equal(LastFetchStatus.Success, online.Result);
        Assert.Equal(("MA", "I", "45"), (config.GetValue("interstitial").StringValue, config.GetValue("rewarded").StringValue, config.GetValue("refresh").StringValue));
    }

    /// <summary>Steps frames until the condition holds, bounded by wall time (the transfer runs on real threads).</summary>
    static void StepUntil(HeadlessHost host, Func<bool> done)
    {
        // Fifteen seconds is only an upper bound for a slow machine. The loop ends as soon as the
        // condition holds.
        var deadline = DateTime.UtcNow.AddSeconds(15);
        while (!done() && DateTime.UtcNow < deadline)
        {
            host.Step();
            // The short sleep gives the transfer threads time to work and keeps the loop from
            // spinning. It is skipped once the condition holds.
            if (!done()) Thread.Sleep(2);
        }
        // The loop also ends at the deadline, so the condition is checked once more to turn a
        // timeout into a failure.
        Assert.True(done());
    }
}
