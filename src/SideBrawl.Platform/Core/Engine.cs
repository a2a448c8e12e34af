/*
 * Owns the scene's objects and services and drives them through one ordered frame in Step. An
 * added component is woken by Activate when its object is active, waits in the start queue for
 * RunStarts, and only then joins the lists that receive frame hooks. Destroy merely queues;
 * ProcessRemovals later runs the closing hooks and compacts every list in one go, so nothing
 * vanishes while a frame list is being walked. Hooks run through Call or Guard, which log an
 * exception and carry on. The lists have no locking, so calls are expected from the thread that
 * runs Step.
 */
using System.Numerics;
using SideBrawl.Platform.Animation;
using SideBrawl.Platform.App;
using SideBrawl.Platform.Audio;
using SideBrawl.Platform.Content;
using SideBrawl.Platform.Diagnostics;
using SideBrawl.Platform.Input;
using SideBrawl.Platform.Messaging;
using SideBrawl.Platform.Physics;
using SideBrawl.Platform.Routines;
using SideBrawl.Platform.Scenes;
using SideBrawl.Platform.Storage;
using SideBrawl.Platform.UI;
using SideBrawl.Platform.Web;

namespace SideBrawl.Platform.Core;

/// <summary>
/// The world the game runs in: its objects, clock, services and the frame loop. One engine per
/// running game (and per test). Hosts call <see cref="Step"/> once per frame and draw afterwards.
/// </summary>
public sealed partial class Engine
{
    /// <summary>More physics steps than this in one frame means we are far behind: the backlog is dropped.</summary>
    public const int MaxPhysicsStepsPerFrame = 8;

    /// <summary>
    /// Templates are left out. A destroyed object stays listed until ProcessRemovals compacts the
    /// list.
    /// </summary>
    readonly List<SceneObject> _objects = new();
    /// <summary>
    /// Components that have been woken but not yet started. The StartQueued flag keeps a component
    /// from entering twice.
    /// </summary>
    readonly List<Component> _startQueue = new();
    /// <summary>
    /// This list and the next two are filled by RunStarts alone, so a component gets no frame hook
    /// before its Start, and the order within a list is the order of starting.
    /// </summary>
    readonly List<Component> _fixedUpdates = new();
    readonly List<Component> _updates = new();
    readonly List<Component> _lateUpdates = new();
    /// <summary>
    /// Filled on first activation whether or not the component is enabled, so disabled components
    /// hear application notices too.
    /// </summary>
    readonly List<Component> _appListeners = new();
    /// <summary>
    /// Holds scene objects and components, hence the object type. A component may be queued twice;
    /// the second entry is skipped once the first has destroyed it.
    /// </summary>
    readonly List<object> _destroyQueue = new();
    /// <summary>
    /// Due is in scaled game time, so waiting removals stand still while the time scale is 0.
    /// </summary>
    readonly List<(object Target, double Due)> _timedDestroys = new();
    /// <summary>
    /// One counter serves objects, templates and clones, so an id is not used twice within an
    /// engine.
    /// </summary>
    long _nextId = 1;
    bool _quitting;

    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Options = options;
        // Services are given this engine while it is still being built, so the order counts: a
        // service constructor that reads a property assigned further down would find null.
        Time = new Clock();
        Log = new Log { FrameSource = () => Time.FrameCount };
        Random = new SeededRandom(options.Seed);
        Messages = new MessageDispatcher(this);
        DelayedCalls = new DelayedCalls(this);
        Routines = new RoutineScheduler(this);
        Physics = new PhysicsWorld(this);
        Animation = new AnimationSystem(this);
        Input = new InputState();
        Resources = new ResourceLibrary(this);
        Scenes = new SceneLoader(this);
        Audio = new AudioSystem(this);
        App = new AppInfo(options);
        Settings = new StoredSettings(Log, options.DataDirectory);
        Files = new DataFiles(Log, options.DataDirectory);
        App.Log = Log;
        Web = new WebClient(this);
        Ui = new UiSystem(this);
    }

    public EngineOptions Options { get; }
    public Clock Time { get; }
    public Log Log { get; }
    public SeededRandom Random { get; }
    public MessageDispatcher Messages { get; }
    public DelayedCalls DelayedCalls { get; }
    public RoutineScheduler Routines { get; }
    public PhysicsWorld Physics { get; }
    public AnimationSystem Animation { get; }
    public InputState Input { get; }
    public ResourceLibrary Resources { get; }
    public SceneLoader Scenes { get; }
    public AudioSystem Audio { get; }
    public AppInfo App { get; }
    public StoredSettings Settings { get; }
    public DataFiles Files { get; }
    public WebClient Web { get; }
    public UiSystem Ui { get; }

    /// <summary>Services that hosts or the game register by type (stand-ins for outside services, for example).</summary>
    public ServiceRegistry Services { get; } = new();

    /// <summary>Every live scene object, in creation order.</summary>
    public IReadOnlyList<SceneObject> Objects => _objects;

    public bool IsQuitting => _quitting;

    // ----- objects -----

    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new SceneObject(this, name, _nextId++);
        _objects.Add(obj);
        if (parent is not null) obj.Transform.SetParent(parent, false);
        // Comes after parenting, so the active state is worked out with the parent in place.
        obj.RefreshActive();
        return obj;
    }

    /// <summary>Creates an object that lives outside the scene as a template for <see cref="Instantiate(SceneObject)"/>.</summary>
    public SceneObject CreateTemplate(string name, Transform? parent = null)
    {
        // Not added to the object list, so the Find methods and ClearScene do not see templates,
        // and no activation is started here.
        var obj = new SceneObject(this, name, _nextId++) { IsTemplate = true };
        if (parent is not null) obj.Transform.SetParent(parent, false);
        return obj;
    }

    /// <summary>
    /// The copy has no parent, so the original's local pose is used as its world pose.
    /// </summary>
    public SceneObject Instantiate(SceneObject original) =>
        Instantiate(original, original.Transform.LocalPosition, original.Transform.LocalRotation, null);

    public SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var clone = ObjectCloner.Clone(this, original);
        // The parent is set before the pose because position and rotation are meant in world
        // space; set earlier, they would be carried along as values local to the parent.
        if (parent is not null) clone.Transform.SetParent(parent, false);
        clone.Transform.Position = position;
        clone.Transform.Rotation = rotation;
        // Activation comes last, so the hooks it runs see the final parent and pose.
        ObjectCloner.Activate(clone);
        return clone;
    }

    /// <summary>A copy at the original's pose that starts switched off when <paramref name="active"/> is false: nothing of it wakes until it is switched on.</summary>
    public SceneObject Instantiate(SceneObject original, bool active)
    {
        var clone = ObjectCloner.Clone(this, original);
        clone.Transform.LocalPosition = original.Transform.LocalPosition;
        clone.Transform.LocalRotation = original.Transform.LocalRotation;
        // Must happen before Activate, or the copy's hooks would run before it was switched off.
        if (!active) clone.SetActive(false);
        ObjectCloner.Activate(clone);
        return clone;
    }

    public SceneObject Instantiate(SceneObject original, Transform parent, bool keepLocalPose = true)
    {
        var clone = ObjectCloner.Clone(this, original);
        clone.Transform.SetParent(parent, false);
        // By default the original's local pose is kept, now relative to the new parent. Otherwise
        // the copy is put at the original's world pose, wherever the parent stands.
        if (!keepLocalPose)
        {
            clone.Transform.Position = original.Transform.Position;
            clone.Transform.Rotation = original.Transform.Rotation;
        }
        ObjectCloner.Activate(clone);
        return clone;
    }

    /// <summary>
    /// The object begins with the template flag even when it is listed as live. Its active state is
    /// not refreshed here; the Instantiate methods finish with ObjectCloner.Activate.
    /// </summary>
    internal SceneObject NewObjectForClone(string name, bool template)
    {
        var obj = new SceneObject(this, name, _nextId++) { IsTemplate = true };
        if (!template) _objects.Add(obj);
        return obj;
    }

    /// <summary>Removes an object (with its children) or a component at the end of this frame, or after a delay.</summary>
    public void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed) return;
        // A zero, negative, NaN or infinite delay skips the timer and queues the object at once.
        if (delay > 0f && float.IsFinite(delay))
        {
            // Counted from the start of the frame, even inside a physics step. The pending flag
            // stays unset, so an earlier Destroy can still overtake the timer, whose later call
            // then finds the object destroyed and does nothing.
            _timedDestroys.Add((obj, Time.FrameTimePrecise + delay));
            return;
        }
        if (obj.IsDestroyPending) return;
        obj.IsDestroyPending = true;
        _destroyQueue.Add(obj);
    }

    public void Destroy(Component? component, float delay = 0f)
    {
        if (component is null || component.IsDestroyed) return;
        if (delay > 0f && float.IsFinite(delay))
        {
            _timedDestroys.Add((component, Time.FrameTimePrecise + delay));
            return;
        }
        // There is no pending flag for components; ProcessRemovals copes with duplicates by
        // testing IsDestroyed.
        _destroyQueue.Add(component);
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        // The mark goes on the root because ClearScene examines roots only; a mark on a child
        // would have no effect.
        var root = obj.Transform.Root.SceneObject;
        root.KeepAcrossLoads = true;
    }

    public SceneObject? Find(string name)
    {
        // Scans in creation order, so the oldest active object wins when names repeat. The cost
        // grows with the number of objects.
        foreach (var o in _objects)
            if (o.Name == name && o.ActiveInHierarchy) return o;
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in _objects)
            if (o.Tag == tag && o.ActiveInHierarchy) return o;
        return null;
    }

    public List<SceneObject> FindAllWithTag(string tag)
    {
        // A fresh list, so the caller may create or destroy objects while going through it.
        var list = new List<SceneObject>();
        foreach (var o in _objects)
            if (o.Tag == tag && o.ActiveInHierarchy) list.Add(o);
        return list;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in _objects)
        {
            // With includeInactive set, both filters are lifted: switched-off objects and disabled
            // components count as well. T may be an interface, since each component is tested with
            // a type pattern.
            if (!o.IsAlive || (!includeInactive && !o.ActiveInHierarchy)) continue;
            foreach (var c in o.ComponentList)
                if (c is T t && !c.IsDestroyed && (includeInactive || c.Enabled)) return t;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        // Applies the same filters as FindObjectOfType, in creation order and then component
        // order. An object with two matching components contributes both.
        var list = new List<T>();
        foreach (var o in _objects)
        {
            if (!o.IsAlive || (!includeInactive && !o.ActiveInHierarchy)) continue;
            foreach (var c in o.ComponentList)
                if (c is T t && !c.IsDestroyed && (includeInactive || c.Enabled)) list.Add(t);
        }
        return list;
    }

    // ----- components -----

    internal Component CreateComponentInstance(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type.");
        return (Component)Activator.CreateInstance(type, nonPublic: true)!;
    }

    internal Component AddComponentTo(SceneObject obj, Component component)
    {
        if (obj.IsDestroyed) throw new InvalidOperationException($"'{obj.Name}' is destroyed.");
        // Attachment comes first because Engine, Transform and Name throw without an owner. The
        // hook mask and the list entry must also be in place before Activate, which reads the mask
        // and whose Awake may look the component up.
        component.Attach(obj);
        component.Hooks = HookMasks.For(component.GetType());
        obj.ComponentList.Add(component);
        if (component is IEngineAware aware) aware.OnAttached();
        // On an inactive object nothing runs yet; OnActiveChanged wakes the component when the
        // object is switched on.
        if (obj.ActiveInHierarchy) Activate(component);
        return component;
    }

    /// <summary>First activation: Awake, then OnEnable; Start waits for the next first-frame pass.</summary>
    void Activate(Component c)
    {
        if (!c.Awoken)
        {
            // Set before the call, so an Awake that switches its own component or object off and
            // on does not run a second time.
            c.Awoken = true;
            // Runs for disabled components too; only OnEnable below asks for Enabled.
            if ((c.Hooks & HookMask.Awake) != 0) Call(c, HookMask.Awake);
            if (c.IsDestroyed || !c.SceneObject.ActiveInHierarchy) return;
            if (!c.StartQueued)
            {
                c.StartQueued = true;
                _startQueue.Add(c);
            }
            if ((c.Hooks & HookMask.Application) != 0) _appListeners.Add(c);
        }
        // EnabledNotified pairs OnEnable with OnDisable, so repeated activation calls have no
        // further effect.
        if (c.Enabled && !c.EnabledNotified)
        {
            c.EnabledNotified = true;
            if (c is IEngineAware aware) aware.OnActivated();
            if ((c.Hooks & HookMask.OnEnable) != 0) Call(c, HookMask.OnEnable);
        }
    }

    void Deactivate(Component c)
    {
        // A component that never got OnEnable gets no OnDisable. The flag is cleared before the
        // hooks, so a nested call stops here.
        if (!c.EnabledNotified) return;
        c.EnabledNotified = false;
        if (c is IEngineAware aware) aware.OnDeactivated();
        if ((c.Hooks & HookMask.OnDisable) != 0) Call(c, HookMask.OnDisable);
    }

    internal void OnActiveChanged(SceneObject obj, bool active)
    {
        // During a scene build only switching on is put off; switching off takes effect at once.
        if (active && DeferActivation(obj)) return;
        var list = obj.ComponentList;
        if (active)
        {
            // Count and the active state are read afresh on each pass, because a hook may add
            // components or switch the object off. A component added by a hook was already
            // activated by AddComponentTo, and the flags make the second call harmless.
            for (int i = 0; i < list.Count; i++)
                if (!list[i].IsDestroyed && obj.ActiveInHierarchy) Activate(list[i]);
        }
        else
        {
            // Routines end before OnDisable runs, so that hook finds them already stopped.
            Routines.StopAllOf(obj);
            for (int i = 0; i < list.Count; i++)
                if (!list[i].IsDestroyed) Deactivate(list[i]);
        }
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        // On an inactive object only the flag changes. Disabling a component there means that
        // switching the object on later skips its OnEnable.
        if (!c.SceneObject.ActiveInHierarchy) return;
        if (c.Enabled) Activate(c);
        else Deactivate(c);
    }

    /// <summary>
    /// Runs one lifecycle hook; callers test the hook mask or use a list built from it. Application
    /// notices go through Guard instead, as some of them carry an argument.
    /// </summary>
    void Call(Component c, HookMask hook)
    {
        try
        {
            switch (hook)
            {
                case HookMask.Awake: c.Awake(); break;
                case HookMask.OnEnable: c.OnEnable(); break;
                case HookMask.Start: c.Start(); break;
                case HookMask.FixedUpdate: c.FixedUpdate(); break;
                case HookMask.Update: c.Update(); break;
                case HookMask.LateUpdate: c.LateUpdate(); break;
                case HookMask.OnDisable: c.OnDisable(); break;
                case HookMask.OnDestroy: c.OnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            // A failing component is reported and the frame goes on, as the game must never stop.
            ReportException(c, hook.ToString(), e);
        }
    }

    /// <summary>
    /// Name throws on an unattached component, so the attachment is tested first to keep the report
    /// itself from failing.
    /// </summary>
    internal void ReportException(Component c, string where, Exception e) =>
        Log.Error($"{c.GetType().Name}.{where} on '{(c.IsAttached ? c.Name : "?")}' failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    // ----- the frame -----

    /// <summary>
    /// Runs one frame: input, physics steps, first-frame hooks, frame hooks, delayed calls and
    /// routines, animators, after-frame hooks, end-of-frame routines, removals, then the visual
    /// effects (particles, which only a drawing host moves).
    /// </summary>
    public void Step(float realDeltaSeconds)
    {
        // The clock goes first because the phases below read this frame's times from it.
        Time.BeginFrame(realDeltaSeconds);
        Input.BeginFrame();
        Ui.ProcessPointer();
        // Physics precedes the starts, so a component started in this frame gets its first Update
        // now but its first FixedUpdate in a later frame.
        RunPhysicsSteps();
        RunStarts();
        RunList(_updates, HookMask.Update);
        // Only moves due entries into the removal queue; the objects last until ProcessRemovals
        // below, so they still get this frame's LateUpdate.
        RunTimedDestroys();
        DelayedCalls.Run();
        Routines.RunFramePhase();
        Web.DeliverCompletions();
        Services.DeliverCompletions();
        Animation.Update(Time.DeltaTime, Time.UnscaledDeltaTime);
        RunList(_lateUpdates, HookMask.LateUpdate);
        Audio.Update();
        Routines.RunEndOfFramePhase();
        ProcessRemovals();
        Scenes.ProcessPending();
        // The second pass takes whatever was queued while pending scene work ran, so it does not
        // linger into the next frame.
        ProcessRemovals();
        // Last, so effects start where this frame left the objects; nothing of the game reads them back.
        _rendering?.Simulate(Time.DeltaTime);
        Input.EndFrame();
        // Uses real time, so saving does not depend on the time scale.
        Settings.AutoSave(Time.RealTime);
    }

    /// <summary>
    /// Lets the physics clock catch up with game time in whole steps and leaves the remainder for
    /// later. With steps of 0.02 and frames of 1/60 s, the first frame runs none, and the second,
    /// at about 0.033, runs one.
    /// </summary>
    void RunPhysicsSteps()
    {
        double target = Time.FrameTimePrecise;
        double dt = Time.FixedDeltaTime;
        int steps = 0;
        // The small tolerance admits a step whose end lies a hair past the target through
        // rounding, instead of delaying it by a frame.
        while (Time.FixedTimePrecise + dt <= target + 1e-7)
        {
            // A frame that adds 1/3 s would need 16 steps of 0.02. After 8, the clock jumps to the
            // target and the other 8 are not simulated.
            if (steps == MaxPhysicsStepsPerFrame)
            {
                Time.FixedTimePrecise = target; // too far behind: drop the backlog cleanly
                break;
            }
            // Advanced before the hooks, so FixedTime is the time of the step being run. While the
            // flag below is set, Clock.Time and DeltaTime give the step's figures.
            Time.FixedTimePrecise += dt;
            Time.InPhysicsStep = true;
            // Hooks and routines come before the simulation, so what they change takes part in
            // this same step.
            RunList(_fixedUpdates, HookMask.FixedUpdate);
            Routines.RunPhysicsPhase();
            Physics.Simulate((float)dt);
            Time.InPhysicsStep = false;
            steps++;
        }
    }

    void RunStarts()
    {
        // Components waiting for their first enabled frame stay queued; the queue is only
        // compacted when an entry has started or gone, not rewritten every frame.
        bool finished = false;
        // Count is read on each pass, so components woken by another's Start are started in the
        // same frame.
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            if (c.IsDestroyed || c.Started)
            {
                finished = true;
                continue;
            }
            if (!c.IsActiveAndEnabled)
            {
                // Waits for its first enabled frame.
                continue;
            }
            // Set before the call, so a Start that throws is logged once and not tried again.
            c.Started = true;
            finished = true;
            if ((c.Hooks & HookMask.Start) != 0) Call(c, HookMask.Start);
            // A Start may lead to its own component's removal; such a component must not enter the
            // frame lists.
            if (c.IsDestroyed) continue;
            if ((c.Hooks & HookMask.FixedUpdate) != 0) _fixedUpdates.Add(c);
            if ((c.Hooks & HookMask.Update) != 0) _updates.Add(c);
            if ((c.Hooks & HookMask.LateUpdate) != 0) _lateUpdates.Add(c);
        }
        if (finished) _startQueue.RemoveAll(static c => c.Started || c.IsDestroyed);
    }

    void RunList(List<Component> list, HookMask hook)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            // Disabled or inactive components are skipped but stay listed, so they resume in their
            // old place when switched on again.
            if (c.IsDestroyed || !c.Enabled || !c.SceneObject.ActiveInHierarchy) continue;
            Call(c, hook);
        }
    }

    void RunTimedDestroys()
    {
        if (_timedDestroys.Count == 0) return;
        double now = Time.FrameTimePrecise;
        // Walks backwards so that RemoveAt does not shift entries still to be visited. Entries due
        // in the same frame are therefore queued with the latest added first.
        for (int i = _timedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, due) = _timedDestroys[i];
            if (due > now) continue;
            _timedDestroys.RemoveAt(i);
            if (target is SceneObject o) Destroy(o);
            else if (target is Component c) Destroy(c);
        }
    }

    void ProcessRemovals()
    {
        // Count is read on each pass, so anything destroyed by an OnDisable or OnDestroy hook is
        // removed in this same run.
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            switch (_destroyQueue[i])
            {
                // An object may already be gone, for example as a child of an earlier entry; the
                // guard keeps its hooks from running twice.
                case SceneObject o when !o.IsDestroyed:
                    DestroyNow(o);
                    break;
                case Component c when !c.IsDestroyed:
                    DestroyComponentNow(c);
                    break;
            }
        }
        if (_destroyQueue.Count == 0) return;
        _destroyQueue.Clear();
        // Compaction waits until the hooks are done and runs once per list, however many were
        // destroyed. RemoveAll keeps the order of the survivors.
        _objects.RemoveAll(static o => o.IsDestroyed);
        _updates.RemoveAll(static c => c.IsDestroyed);
        _fixedUpdates.RemoveAll(static c => c.IsDestroyed);
        _lateUpdates.RemoveAll(static c => c.IsDestroyed);
        _appListeners.RemoveAll(static c => c.IsDestroyed);
        _startQueue.RemoveAll(static c => c.IsDestroyed);
    }

    /// <summary>
    /// Works depth first, from the last child to the first, because each child detaches itself at
    /// the end and so shrinks the child list.
    /// </summary>
    void DestroyNow(SceneObject o)
    {
        // Children first, as their hooks may still look at the parent.
        for (int i = o.Transform.ChildCount - 1; i >= 0; i--)
            DestroyNow(o.Transform.GetChild(i).SceneObject);
        Routines.StopAllOf(o);
        var list = o.ComponentList;
        // Two passes: all of the object's components are disabled before the first is finished, so
        // an OnDisable hook can still use its neighbours.
        for (int i = 0; i < list.Count; i++)
            if (!list[i].IsDestroyed) Deactivate(list[i]);
        for (int i = 0; i < list.Count; i++)
            if (!list[i].IsDestroyed) FinishComponent(list[i]);
        o.IsDestroyed = true;
        o.IsDestroyPending = true;
        o.Transform.DetachFromParentForDestroy();
    }

    void DestroyComponentNow(Component c)
    {
        Deactivate(c);
        FinishComponent(c);
        // Needed here because the object lives on; DestroyNow leaves its list alone, as the whole
        // object goes.
        c.SceneObject.ComponentList.Remove(c);
    }

    void FinishComponent(Component c)
    {
        // Routines and delayed calls end before OnDestroy, so none of those already running
        // outlives the component.
        Routines.StopAll(c);
        DelayedCalls.CancelAll(c);
        // A component that was never woken, because its object was never active, gets no
        // OnDestroy.
        if (c.Awoken && (c.Hooks & HookMask.OnDestroy) != 0) Call(c, HookMask.OnDestroy);
        if (c is IEngineAware aware) aware.OnRemoved();
        c.IsDestroyed = true;
    }

    /// <summary>Destroys every object of the scene except those kept across loads (used by scene loads).</summary>
    internal void ClearScene()
    {
        // Only roots are queued, since DestroyNow takes the children along. Removal must wait
        // until the loop ends, because it changes the list being enumerated.
        foreach (var o in _objects)
            if (o.Transform.Parent is null && !o.KeepAcrossLoads && !o.IsDestroyed) Destroy(o);
        ProcessRemovals();
    }

    // ----- application notices -----

    public void NotifyApplicationPause(bool paused)
    {
        // The state is set before the notices go out, so handlers that read it see the new value.
        App.IsPaused = paused;
        if (paused) Settings.Flush(); // a paused mobile app may be killed without a quit notice
        for (int i = 0; i < _appListeners.Count; i++)
            Guard(_appListeners[i], c => c.OnApplicationPause(paused), "OnApplicationPause");
        RaiseNotice(ApplicationPauseChanged, paused, nameof(ApplicationPauseChanged));
    }

    public void NotifyApplicationFocus(bool focused)
    {
        App.IsFocused = focused;
        for (int i = 0; i < _appListeners.Count; i++)
            Guard(_appListeners[i], c => c.OnApplicationFocus(focused), "OnApplicationFocus");
        RaiseNotice(ApplicationFocusChanged, focused, nameof(ApplicationFocusChanged));
    }

    /// <summary>Raised after the components heard a pause notice (true: sent to the background); services outside the scene listen here.</summary>
    public event Action<bool>? ApplicationPauseChanged;

    /// <summary>Raised after the components heard a focus notice.</summary>
    public event Action<bool>? ApplicationFocusChanged;

    void RaiseNotice(Action<bool>? handlers, bool value, string name)
    {
        if (handlers is null) return;
        // Handlers are called one by one because a plain invocation would stop at the first that
        // throws and leave the rest unnotified.
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<bool>)handler)(value);
            }
            catch (Exception e)
            {
                Log.Error($"{name} handler failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            }
        }
    }

    /// <summary>Tells components the application is quitting; the host stops after it.</summary>
    public void Quit()
    {
        if (_quitting) return;
        // Set before the hooks, so a Quit call made from inside one returns at once.
        _quitting = true;
        for (int i = 0; i < _appListeners.Count; i++)
            Guard(_appListeners[i], static c => c.OnApplicationQuit(), "OnApplicationQuit");
        // Flushed after the components were told, so settings they write on quitting are included.
        // The host hears last, as it may end its loop.
        Settings.Flush();
        QuitRequested?.Invoke();
    }

    /// <summary>Raised when the game asks to quit; the host ends its loop.</summary>
    public event Action? QuitRequested;

    void Guard(Component c, Action<Component> action, string where)
    {
        // Destroyed components can remain in the listener list until the next compaction, so they
        // are skipped here.
        if (c.IsDestroyed) return;
        try
        {
            action(c);
        }
        catch (Exception e)
        {
            ReportException(c, where, e);
        }
    }
}
