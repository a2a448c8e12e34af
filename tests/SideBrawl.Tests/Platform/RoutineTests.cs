/*
 * Drives routines, delayed calls and messages on a headless engine, stepping frames by hand so
 * that each resume can be tied to an exact frame. Most tests take a host and a Probe component
 * from Setup, start iterators on the probe, step the host, then compare the marks or counters left
 * behind. A routine runs up to its first yield inside the start call, so counts and marks begin
 * before any step. The last test reuses Steps bodies to check that recycled routine objects stay
 * separate and that a repeated round allocates nothing.
 */
using System.Collections;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Diagnostics;
using SideBrawl.Platform.Hosting;
using SideBrawl.Platform.Routines;
using SideBrawl.Tests.Perf;

namespace SideBrawl.Tests.Platform;

public class RoutineTests
{
    sealed class Probe : Component
    {
        public readonly List<string> Marks = new();
        /// <summary>
        /// The frame number in the mark lets one list comparison check both the order of resumes
        /// and the frame of each.
        /// </summary>
        public void Mark(string m) => Marks.Add($"{m}@{Engine.Time.FrameCount}");
        public void Ping() => Marks.Add("ping");
        public void Echo(string s) => Marks.Add("echo:" + s);
    }

    /// <summary>
    /// Each host step advances real time by frameTime, so with the default three steps make 0.3 s.
    /// </summary>
    static (HeadlessHost Host, Probe Probe) Setup(float frameTime = 0.1f)
    {
        var host = new HeadlessHost(frameTime: frameTime);
        var probe = host.Engine.CreateObject("probe").AddComponent<Probe>();
        return (host, probe);
    }

    [Fact]
    public void Game_time_waits_follow_the_time_scale_and_real_time_waits_do_not()
    {
        var (host, probe) = Setup(0.1f);
        // At scale 0.2 a game second takes 1 / 0.2 = 5 real seconds, which is 50 frames of 0.1 s.
        host.Engine.Time.TimeScale = 0.2f;
        // Starting at -1 makes the range checks fail if a routine never resumes.
        double gameDone = -1, realDone = -1;
        IEnumerator Game()
        {
            yield return Wait.Seconds(1f);
            gameDone = host.Engine.Time.RealTime;
        }
        IEnumerator Real()
        {
            yield return Wait.RealSeconds(1f);
            realDone = host.Engine.Time.RealTime;
        }
        probe.StartRoutine(Game());
        probe.StartRoutine(Real());
        host.RunSeconds(6);
        // Resumes in the frame whose end reaches the due time: 1 s real, 5 s real for 1 s of game time.
        Assert.InRange(realDone, 0.99, 1.11);
        Assert.InRange(gameDone, 4.99, 5.11);
    }

    [Fact]
    public void Each_wait_kind_resumes_in_its_own_phase()
    {
        var (host, probe) = Setup(0.05f);
        IEnumerator Nested()
        {
            probe.Mark("nested-start");
            yield return null;
            probe.Mark("nested-end");
        }
        IEnumerator Body()
        {
            probe.Mark("start");
            yield return null;
            probe.Mark("frame");
            yield return Wait.PhysicsStep;
            probe.Mark("physics");
            yield return Wait.EndOfFrame;
            probe.Mark("end-of-frame");
            yield return Nested();
            probe.Mark("after-nested");
        }
        probe.StartRoutine(Body());
        // Waiting for physics from frame 1 resumes in frame 2, because that frame's physics phase
        // has already passed. End of frame comes later in the same frame, so it is also marked 2.
        // The nested body starts at once, waits until frame 3, and its caller continues in that
        // same frame.
        host.Step(5);
        Assert.Equal(new[] { "start@0", "frame@1", "physics@2", "end-of-frame@2", "nested-start@2", "nested-end@3", "after-nested@3" },
            probe.Marks);
    }

    [Fact]
    public void Nested_routines_three_deep_resume_their_callers_in_order()
    {
        var (host, probe) = Setup(0.05f);
        IEnumerator Instant()
        {
            probe.Mark("instant");
            // The yield break makes this method an iterator even though it never waits.
            yield break;
        }
        IEnumerator Inner()
        {
            probe.Mark("inner-start");
            yield return null;
            yield return Instant(); // ends at once: the inner one goes on in the same frame
            probe.Mark("inner-end");
        }
        IEnumerator Middle()
        {
            probe.Mark("middle-start");
            yield return Inner();
            probe.Mark("middle-after-inner");
            yield return null;
            probe.Mark("middle-end");
        }
        IEnumerator Outer()
        {
            yield return Middle();
            probe.Mark("outer-after-middle");
            yield return Instant();
            probe.Mark("outer-end");
        }
        var routine = probe.StartRoutine(Outer());
        host.Step(4);
        Assert.Equal(new[]
        {
            "middle-start@0", "inner-start@0", "instant@1", "inner-end@1", "middle-after-inner@1",
            "middle-end@2", "outer-after-middle@2", "instant@2", "outer-end@2",
        }, probe.Marks);
        // The last mark falls in frame 2, so four steps leave room for the outermost routine to
        // finish and its handle to show it.
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void Routines_stop_one_by_one_all_at_once_and_with_their_object()
    {
        var (host, probe) = Setup();
        int a = 0, b = 0;
        IEnumerator Count(Action tick)
        {
            while (true)
            {
                tick();
                yield return null;
            }
        }
        var ra = probe.StartRoutine(Count(() => a++));
        probe.StartRoutine(Count(() => b++));
        host.Step(2);
        probe.StopRoutine(ra);
        host.Step(2);
        // One tick comes from the start call and one from each step: a gets 1 + 2 = 3 before its
        // stop, and b gets 1 + 2 + 2 = 5.
        Assert.Equal(3, a);
        Assert.Equal(5, b);
        probe.StopAllRoutines();
        host.Step(2);
        Assert.Equal(5, b);

        probe.StartRoutine(Count(() => b++));
        probe.SceneObject.SetActive(false);
        host.Step(2);
        // The new routine ticks once on starting, taking b from 5 to 6; deactivating the object
        // ends it before the next step.
        Assert.Equal(6, b);
        Assert.False(probe.StartRoutine(Count(() => b++)).IsRunning);
    }

    [Fact]
    public void Delayed_calls_run_by_name_and_cancelled_ones_never_run()
    {
        var (host, probe) = Setup(0.1f);
        probe.Invoke(nameof(Probe.Ping), 0.5f);
        probe.Invoke(nameof(Probe.Ping), 0.3f);
        // Cancelling by name drops both pending calls, at 0.5 s and 0.3 s. Only the 0.25 s call
        // made next remains: not yet due after two steps (0.2 s), it runs in the third (0.3 s).
        probe.CancelInvoke(nameof(Probe.Ping));
        probe.Invoke(nameof(Probe.Ping), 0.25f);
        Assert.True(probe.IsInvoking(nameof(Probe.Ping)));
        host.Step(2);
        Assert.Empty(probe.Marks);
        host.Step(1);
        Assert.Equal(new[] { "ping" }, probe.Marks);

        probe.Invoke(nameof(Probe.Ping), 0.1f);
        // Without a name, every pending call of the component is cancelled.
        probe.CancelInvoke();
        // These steps also pass the due times of the two calls cancelled earlier, so the single
        // mark proves that those stayed cancelled too.
        host.Step(5);
        Assert.Single(probe.Marks);

        // A destroyed component's calls are dropped with it.
        probe.Invoke(nameof(Probe.Ping), 0.3f);
        host.Engine.Destroy(probe.SceneObject);
        host.Step(5);
        Assert.Single(probe.Marks);
    }

    [Fact]
    public void Messages_reach_every_receiver_and_a_missing_receiver_is_harmless()
    {
        var (host, probe) = Setup();
        var log = new LogRecorder(host.Engine.Log);
        var second = probe.SceneObject.AddComponent<Probe>();
        probe.SceneObject.SendMessage("Echo", "hi");
        Assert.Equal(new[] { "echo:hi" }, probe.Marks);
        Assert.Equal(new[] { "echo:hi" }, second.Marks);

        // A message nobody handles is silent by default; it logs an error only when the sender
        // requires a receiver.
        probe.SceneObject.SendMessage("NoSuchOperation");
        Assert.Empty(log.Entries);
        probe.SceneObject.SendMessage("NoSuchOperation", null, requireReceiver: true);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Error);

        // Inactive objects receive nothing.
        probe.SceneObject.SetActive(false);
        probe.SceneObject.SendMessage("Ping");
        Assert.DoesNotContain("ping", probe.Marks);
    }

    /// <summary>A reusable body: counts its own steps, waits a frame between them, optionally stops its owner's routines midway.</summary>
    sealed class Steps : IEnumerator
    {
        public int Length, Done;
        public bool StopOwnerAtTwo;
        public Component? Owner;
        public object? Current { get; private set; }

        /// <summary>
        /// Rewinds the same object for another run, so that repeated rounds need no new iterator.
        /// </summary>
        public Steps Begin(int length, bool stopOwnerAtTwo = false)
        {
            (Length, Done, StopOwnerAtTwo, Current) = (length, 0, stopOwnerAtTwo, null);
            return this;
        }

        public bool MoveNext()
        {
            if (Done >= Length) return false;
            Done++;
            // The step is counted before the stop, and MoveNext still returns true, so Done stays
            // at 2 only if the runner drops a routine that was stopped during its own step.
            if (StopOwnerAtTwo && Done == 2) Owner!.StopAllRoutines();
            // Odd steps wait for the next frame and even ones for a physics step: a length of 3
            // yields null, PhysicsStep, null, and the fourth call returns false.
            Current = Done % 2 == 0 ? Wait.PhysicsStep : null;
            return true;
        }

        public void Reset() { }
    }

    [Fact]
    public void Routines_run_without_a_handle_run_whole_and_apart_when_their_routine_objects_are_reused()
    {
        var (host, probe) = Setup(0.05f);
        var bodies = Enumerable.Range(0, 4).Select(_ => new Steps { Owner = probe }).ToArray();

        // A first round ends every way a routine can: finishing, stopping its own owner midway
        // (which also ends the others running then), and being stopped while waiting.
        probe.RunRoutine(bodies[0].Begin(3));
        host.Step(1);
        probe.RunRoutine(bodies[1].Begin(5, stopOwnerAtTwo: true));
        host.Step(4);
        // Body 0 has taken all 3 steps by the time body 1, at the second of its 5, stops the
        // owner's routines.
        Assert.Equal((3, 2), (bodies[0].Done, bodies[1].Done));
        probe.RunRoutine(bodies[2].Begin(9));
        host.Step(1);
        probe.StopAllRoutines();
        host.Step(2);
        Assert.Equal(0, host.Engine.Routines.Count);

        // Reused routine objects must not share a body or carry an old wait: each of these runs
        // its own length, side by side.
        probe.RunRoutine(bodies[0].Begin(4));
        probe.RunRoutine(bodies[1].Begin(6));
        probe.RunRoutine(bodies[3].Begin(2));
        host.Step(10);
        Assert.Equal((4, 6, 2), (bodies[0].Done, bodies[1].Done, bodies[3].Done));
        Assert.Equal(0, host.Engine.Routines.Count);

        void Round()
        {
            // Lengths run from 3 to 6, so ten steps finish every body and each round begins with
            // none still running.
            for (int i = 0; i < bodies.Length; i++) probe.RunRoutine(bodies[i].Begin(3 + i));
            host.Step(10);
        }
        // This round goes unmeasured, so that one-time growth does not count as allocation in the
        // check below.
        Round(); // lists grow
        SteadyAllocation.AssertARoundAllocatesNothing(Round, "routines run without a handle");
    }
}
