/*
 * Checks the order in which component hooks run, from creation to destruction, and that one
 * failing hook does not stop the others. Recorder components append each hook to one static list,
 * which the tests compare with the expected sequence after every step. Since that list is shared,
 * a test that uses it must replace it at the start and clear it between phases.
 */
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Diagnostics;
using SideBrawl.Platform.Hosting;

namespace SideBrawl.Tests.Platform;

public class LifecycleTests
{
    sealed class Recorder : Component
    {
        public static List<string> Calls = new();
        public string Label = "";

        void Note(string hook) => Calls.Add($"{Label}.{hook}");

        protected internal override void Awake() => Note("Awake");
        protected internal override void OnEnable() => Note("OnEnable");
        protected internal override void Start() => Note("Start");
        protected internal override void FixedUpdate() => Note("FixedUpdate");
        protected internal override void Update() => Note("Update");
        protected internal override void LateUpdate() => Note("LateUpdate");
        protected internal override void OnDisable() => Note("OnDisable");
        protected internal override void OnDestroy() => Note("OnDestroy");
    }

    /// <summary>
    /// AddComponent runs Awake and OnEnable before it returns if the object is active, so those two
    /// calls are noted before the label is set. On an inactive object they come later and carry the
    /// label.
    /// </summary>
    static Recorder Add(SceneObject o, string label)
    {
        var r = o.AddComponent<Recorder>();
        r.Label = label;
        return r;
    }

    [Fact]
    public void Hooks_run_in_frame_order_for_scene_and_runtime_objects()
    {
        Recorder.Calls = new();
        var host = new HeadlessHost(frameTime: 0.02f);
        var engine = host.Engine;
        var a = engine.CreateObject("a");
        Add(a, "a");
        // Awake and OnEnable run at creation; Label is set after, so the first two carry no label.
        Assert.Equal(new[] { ".Awake", ".OnEnable" }, Recorder.Calls);
        Recorder.Calls.Clear();

        host.Step();
        // The filter lets the first frame pass with or without a physics step. From the second
        // frame on, the whole sequence is compared.
        Assert.Equal(new[] { "a.Start", "a.Update", "a.LateUpdate" }, Recorder.Calls.Where(c => c != "a.FixedUpdate"));
        Recorder.Calls.Clear();

        host.Step();
        Assert.Equal(new[] { "a.FixedUpdate", "a.Update", "a.LateUpdate" }, Recorder.Calls);
        Recorder.Calls.Clear();

        // Created during a frame: started on the next frame, before its first update.
        var b = engine.CreateObject("b");
        Add(b, "b");
        Recorder.Calls.Clear();
        host.Step();
        // Each phase runs for all objects, in creation order, before the next phase begins. The
        // new object's Start comes after this frame's physics step.
        Assert.Equal(new[] { "a.FixedUpdate", "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate" }, Recorder.Calls);
        Recorder.Calls.Clear();

        // Deactivation disables; destruction waits for the end of the frame.
        b.SetActive(false);
        Assert.Equal(new[] { "b.OnDisable" }, Recorder.Calls);
        Recorder.Calls.Clear();
        engine.Destroy(a);
        // Destroy ends IsAlive at once, but the object still goes through one more full frame, and
        // IsDestroyed turns true only after that.
        Assert.True(a.IsAlive == false && !a.IsDestroyed);
        host.Step();
        Assert.Equal(new[] { "a.FixedUpdate", "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy" }, Recorder.Calls);
        Assert.True(a.IsDestroyed);
        Assert.DoesNotContain(a, engine.Objects);
    }

    [Fact]
    public void Inactive_objects_wake_when_first_activated()
    {
        Recorder.Calls = new();
        var host = new HeadlessHost();
        var parent = host.Engine.CreateObject("p");
        parent.SetActive(false);
        var child = host.Engine.CreateObject("c", parent.Transform);
        // The child is active itself but sits under an inactive parent, so nothing runs yet, not
        // even Awake.
        var r = Add(child, "c");
        host.Step();
        Assert.Empty(Recorder.Calls);
        parent.SetActive(true);
        host.Step();
        // Physics steps are filtered out because this host uses its default frame time, and the
        // test does not depend on how many fall in the frame.
        Assert.Equal(new[] { "c.Awake", "c.OnEnable", "c.Start", "c.Update", "c.LateUpdate" },
            Recorder.Calls.Where(c => !c.EndsWith("FixedUpdate")));
        Assert.True(r.IsActiveAndEnabled);
    }

    [Fact]
    public void A_failing_hook_is_logged_and_other_components_still_run()
    {
        var host = new HeadlessHost();
        var log = new LogRecorder(host.Engine.Log);
        // Created before the counter, so its exception comes first in each frame and would cost
        // the counter its update if it were not contained.
        host.Engine.CreateObject("bad").AddComponent<Throws>();
        var ok = host.Engine.CreateObject("ok").AddComponent<Counter>();
        host.Step(3);
        Assert.Equal(3, ok.Updates);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("boom"));
    }

    sealed class Throws : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    sealed class Counter : Component
    {
        public int Updates;
        protected internal override void Update() => Updates++;
    }
}
