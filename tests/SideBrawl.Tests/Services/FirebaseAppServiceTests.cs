/*
 * Checks how FirebaseAppService answers its dependency check, seen by polling, by a continuation
 * and by a waiting routine, and what getting the default app starts. The status and the delay come
 * from the FirebaseProfile a test registers first. Engine time moves when the host is stepped, so
 * each test decides when the answer lands.
 */
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Hosting;
using SideBrawl.Services.Firebase;

namespace SideBrawl.Tests.Services;

public class FirebaseAppServiceTests
{
    /// <summary>
    /// xUnit builds the class anew for each test, so a profile registered in one cannot reach
    /// another.
    /// </summary>
    readonly HeadlessHost _host = new();

    [Theory]
    [InlineData(DependencyStatus.Available)]
    [InlineData(DependencyStatus.UnavailableOther)]
    [InlineData(DependencyStatus.UnavailableUpdating)]
    public void The_dependency_check_answers_the_profiles_status_after_its_latency(DependencyStatus status)
    {
        FirebaseServices.Register(_host.Engine, new FirebaseProfile { DependencyStatus = status, DependencyCheckSeconds = 0.5 });
        var check = FirebaseAppService.Of(_host.Engine).CheckAndFixDependenciesAsync();
        var heard = new List<DependencyStatus>();
        check.ContinueWith(heard.Add);
        Assert.False(check.IsDone);

        // The delay is 0.5 seconds: nothing may be heard at 0.4, and at 0.6 the answer is there.
        _host.RunSeconds(0.4);
        Assert.False(check.IsDone);
        Assert.Empty(heard);

        _host.RunSeconds(0.2);
        Assert.True(check.IsDone);
        Assert.Equal(status, check.Result);
        Assert.Equal(new[] { status }, heard);
    }

    [Fact]
    public void A_continuation_attached_after_the_answer_still_runs_later_not_inside_the_attach()
    {
        FirebaseServices.Register(_host.Engine, new FirebaseProfile { DependencyCheckSeconds = 0 });
        var check = FirebaseAppService.Of(_host.Engine).CheckAndFixDependenciesAsync();
        _host.Step();
        Assert.True(check.IsDone);

        bool heard = false;
        // The answer is already in, yet the callback must wait for a later frame, so the caller
        // can finish its own work before it runs.
        check.ContinueWith(_ => heard = true);
        Assert.False(heard);
        _host.Step();
        Assert.True(heard);
    }

    [Fact]
    public void A_routine_can_wait_for_the_answer()
    {
        FirebaseServices.Register(_host.Engine, new FirebaseProfile { DependencyCheckSeconds = 0.1 });
        var owner = _host.Engine.CreateObject("waiter").AddComponent<Waiter>();
        owner.StartRoutine(owner.Check());
        // With a delay of 0.1, the routine is still parked at 0.05 and has resumed by 0.15.
        _host.RunSeconds(0.05);
        Assert.Null(owner.Heard);
        _host.RunSeconds(0.1);
        Assert.Equal(DependencyStatus.Available, owner.Heard);
    }

    [Fact]
    public void Getting_the_default_app_starts_the_platform_with_crash_reports()
    {
        var app = FirebaseAppService.Of(_host.Engine);
        Assert.False(app.IsStarted);
        // Get looks up without creating, so the null shows that asking for the app service alone
        // does not bring up crash reports.
        Assert.Null(_host.Engine.Services.Get<CrashReports>());
        Assert.Same(app, app.GetDefaultInstance());
        Assert.True(app.IsStarted);
        Assert.NotNull(_host.Engine.Services.Get<CrashReports>());
        Assert.Equal(FirebaseAppService.DefaultAppName, app.Name);
    }

    sealed class Waiter : Component
    {
        /// <summary>
        /// Nullable so that "not resumed yet" cannot be mistaken for a status.
        /// </summary>
        public DependencyStatus? Heard;

        public System.Collections.IEnumerator Check()
        {
            var check = FirebaseAppService.Of(Engine).CheckAndFixDependenciesAsync();
            // Parks the routine until the check is done; Result is read after that.
            yield return check;
            Heard = check.Result;
        }
    }
}
