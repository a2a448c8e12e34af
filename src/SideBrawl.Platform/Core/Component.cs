using System.Collections;
using SideBrawl.Platform.Diagnostics;
using SideBrawl.Platform.Physics;
using SideBrawl.Platform.Routines;

namespace SideBrawl.Platform.Core;

/// <summary>
/// Behaviour attached to a scene object. Override the hooks you need; the engine only calls
/// the ones a type overrides. Public fields are the component's settings, filled from content.
/// </summary>
public abstract partial class Component
{
    bool _enabled = true;
    SceneObject? _sceneObject;

    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException("Component is not attached.");

    public Transform Transform => SceneObject.Transform;

    public Engine Engine => SceneObject.Engine;

    public string Name => SceneObject.Name;

    public bool IsAttached => _sceneObject is not null;

    internal HookMask Hooks { get; set; }

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    internal bool StartQueued { get; set; }

    /// <summary>Whether OnEnable ran without a matching OnDisable yet.</summary>
    internal bool EnabledNotified { get; set; }

    public bool IsDestroyed { get; internal set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_sceneObject is not null && !IsDestroyed) Engine.OnComponentEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && _sceneObject is not null && _sceneObject.ActiveInHierarchy && !IsDestroyed;

    // Shortcuts to the engine's services, as game code uses them constantly.
    public Clock Time => Engine.Time;

    public Log Log => Engine.Log;

    public SeededRandom Random => Engine.Random;

    internal void Attach(SceneObject owner) => _sceneObject = owner;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    public void SendMessage(string message, object? argument = null, bool requireReceiver = false) =>
        SceneObject.SendMessage(message, argument, requireReceiver);

    // Lifecycle hooks, in the order the engine calls them.
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Starts a timed routine owned by this component; its first step runs now.</summary>
    public Routine StartRoutine(IEnumerator routine) => Engine.Routines.Start(routine, this);

    /// <summary>Starts a timed routine owned by this component that nothing needs to wait for or stop; its first step runs now.</summary>
    public void RunRoutine(IEnumerator routine) => Engine.Routines.Run(routine, this);

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null) Engine.Routines.Stop(routine);
    }

    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    /// <summary>Calls the operation named <paramref name="method"/> on this component after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string method, float delay) => Engine.DelayedCalls.Schedule(this, method, delay, -1f);

    public void InvokeRepeating(string method, float delay, float repeatRate) =>
        Engine.DelayedCalls.Schedule(this, method, delay, repeatRate);

    public void CancelInvoke() => Engine.DelayedCalls.CancelAll(this);

    public void CancelInvoke(string method) => Engine.DelayedCalls.Cancel(this, method);

    public bool IsInvoking(string method) => Engine.DelayedCalls.IsPending(this, method);

    public bool IsInvoking() => Engine.DelayedCalls.IsPending(this);
}
