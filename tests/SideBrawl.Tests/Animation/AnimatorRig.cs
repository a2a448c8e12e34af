/*
 * Gives animation tests a model in a headless engine whose time moves in fixed frames. A test
 * builds an AnimatorController, hands it to AnimatorRig, changes parameters through Animator and
 * calls Step so that they take effect. Results are read back as text in the order they happened:
 * animation events from EventLog.Calls, state changes from StateCounter.Calls, engine messages
 * from Log.
 */
using System.Globalization;
using SideBrawl.Platform.Animation;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Diagnostics;
using SideBrawl.Platform.Hosting;

namespace SideBrawl.Tests.Animation;

/// <summary>Records the animation events and messages that reach a model, as the unit's bridge would receive them.</summary>
sealed class EventLog : Component
{
    public List<string> Calls = new();

    void Ready() => Calls.Add("Ready");
    void Check4Hit() => Calls.Add("Check4Hit");
    void PlaySFX(string sfxName) => Calls.Add("PlaySFX:" + sfxName);
    /// <summary>
    /// Invariant formatting keeps 0.5 as "CamShake:0.5" on a machine whose culture writes a decimal
    /// comma, so the exact comparison in Count still matches.
    /// </summary>
    void CamShake(float intensity) => Calls.Add("CamShake:" + intensity.ToString(CultureInfo.InvariantCulture));
    void Combo(int step) => Calls.Add("Combo:" + step.ToString(CultureInfo.InvariantCulture));
    void Spawn(object? what) => Calls.Add("Spawn:" + what);
    void Mark(string label) => Calls.Add(label);

    public int Count(string call) => Calls.Count(c => c == call);
}

/// <summary>A model object with an animator and an event recorder on a headless host stepping fixed frames.</summary>
sealed class AnimatorRig
{
    public AnimatorRig(AnimatorController controller, float frameTime = 0.1f, bool recordEvents = true)
    {
        Host = new HeadlessHost(frameTime: frameTime);
        // Recording starts before the model and animator exist, so warnings raised while they are
        // set up count in Warnings too.
        Log = new LogRecorder(Engine.Log);
        Model = Engine.CreateObject("Model");
        // With recordEvents false the log is a loose object attached to nothing: Events is still
        // non-null, but no event on the model can reach it.
        Events = recordEvents ? Model.AddComponent<EventLog>() : new EventLog();
        Animator = Model.AddComponent<Animator>();
        Animator.runtimeAnimatorController = controller;
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public LogRecorder Log { get; }
    public SceneObject Model { get; }
    public EventLog Events { get; }
    public Animator Animator { get; }

    public void Step(int frames = 1) => Host.Step(frames);

    public SceneObject AddBone(string name, SceneObject? parent = null) =>
        Engine.CreateObject(name, (parent ?? Model).Transform);

    public int Warnings => Log.Entries.Count(e => e.Level == LogLevel.Warning);
}

/// <summary>Counts how often each state is entered and left, by name.</summary>
sealed class StateCounter : StateBehaviour
{
    public readonly List<string> Calls = new();

    public override void OnStateEnter(Animator animator, AnimatorStateInfo state) => Calls.Add("enter " + state.Name);

    public override void OnStateExit(Animator animator, AnimatorStateInfo state) => Calls.Add("exit " + state.Name);

    public int Entered(string name) => Calls.Count(c => c == "enter " + name);
}
