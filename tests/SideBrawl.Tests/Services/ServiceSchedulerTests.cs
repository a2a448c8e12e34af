/*
 * Checks the scheduler that runs service callbacks after a delay. Tests queue jobs with After and
 * then step a headless host, since a job runs from a frame and not inside the call that queued it.
 * Delays count real time, so a paused game does not hold them back.
 */
using SideBrawl.Platform.Diagnostics;
using SideBrawl.Platform.Hosting;
using SideBrawl.Services.Firebase;

namespace SideBrawl.Tests.Services;

public class ServiceSchedulerTests
{
    /// <summary>
    /// xUnit creates a new instance for each test, so no queued job carries over from one to
    /// another.
    /// </summary>
    readonly HeadlessHost _host = new();

    [Fact]
    public void Work_runs_on_the_main_loop_once_its_real_time_has_passed_never_inside_the_call()
    {
        var scheduler = ServiceScheduler.Of(_host.Engine);
        bool ran = false;
        scheduler.After(0, () => ran = true);
        Assert.False(ran);
        _host.Step();
        Assert.True(ran);

        int frameRun = -1;
        // The job captures the variable, not its value, so it records the loop counter as it
        // stands when the job runs.
        int frame = 0;
        scheduler.After(0.1, () => frameRun = frame);
        for (frame = 1; frame <= 12; frame++) _host.Step();
        // 0.1 s at 60 frames a second: the sixth frame after the call.
        Assert.Equal(6, frameRun);
        Assert.Equal(0, scheduler.PendingCount);
    }

    [Fact]
    public void Game_pauses_do_not_hold_back_service_answers()
    {
        _host.Engine.Time.TimeScale = 0f;
        bool ran = false;
        ServiceScheduler.Of(_host.Engine).After(0.2, () => ran = true);
        _host.RunSeconds(0.25);
        Assert.True(ran);
    }

    [Fact]
    public void Jobs_due_together_run_earliest_first_then_in_scheduling_order_and_a_failing_one_does_not_stop_the_rest()
    {
        var log = new LogRecorder(_host.Engine.Log);
        var scheduler = ServiceScheduler.Of(_host.Engine);
        var order = new List<string>();
        scheduler.After(0.05, () => order.Add("late"));
        scheduler.After(0.01, () => order.Add("early"));
        scheduler.After(0.01, () => throw new InvalidOperationException("boom"));
        scheduler.After(0.01, () => order.Add("early, scheduled later"));
        // One long frame passes all four due times at once, so the order comes from the scheduler
        // alone: "late" was queued first but runs last. The failing job sits between two others
        // due at the same moment.
        _host.Engine.Step(0.1f);
        Assert.Equal(new[] { "early", "early, scheduled later", "late" }, order);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("boom"));
    }

    [Fact]
    public void Work_scheduled_from_another_thread_runs_on_the_main_thread()
    {
        int mainThread = Environment.CurrentManagedThreadId;
        int ranOn = -1;
        var worker = new Thread(() => ServiceScheduler.Of(_host.Engine).After(0, () => ranOn = Environment.CurrentManagedThreadId));
        worker.Start();
        worker.Join();
        // Still unset after the worker has ended, so After did not run the job on the calling
        // thread.
        Assert.Equal(-1, ranOn);
        _host.Step();
        Assert.Equal(mainThread, ranOn);
    }
}
