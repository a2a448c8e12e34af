using SideBrawl.Platform.Core;
using SideBrawl.Platform.Hosting;

namespace SideBrawl.Platform.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: parameters set by game code drive the
/// transitions, the current state's clip poses the bones below the object, its events call the
/// object's components by name, and with <see cref="applyRootMotion"/> its root track moves the
/// object's local position. Updated by the <see cref="AnimationSystem"/> once per frame while active.
/// Unknown names are logged once each and otherwise ignored; nothing here throws to game code.
/// </summary>
public sealed partial class Animator : Component, IEngineAware, IStateHashSource
{
    public AnimatorController? runtimeAnimatorController;

    /// <summary>Whether the clips' root tracks move this object (the game moves the unit by that offset).</summary>
    public bool applyRootMotion;

    /// <summary>Playback rate of the whole machine; 0 holds it still.</summary>
    public float speed = 1f;

    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;

    /// <summary>
    /// Keep parameters and the playing state while inactive. Off by default: re-activation starts
    /// again from the default state with default values, which is what panel intro animations expect.
    /// </summary>
    public bool keepStateOnDisable;

    /// <summary>Slot in the animation system's list, or −1 while not registered.</summary>
    internal int SystemIndex { get; set; } = -1;

    public bool HasController => runtimeAnimatorController is not null && runtimeAnimatorController.states.Count > 0;

    // ----- state queries -----

    public AnimatorStateInfo GetCurrentStateInfo() =>
        EnsureBound() ? new AnimatorStateInfo(CurrentState, (float)NormalizedTimeOf(_state, _time)) : default;

    /// <summary>Name of the playing state; during a blend, the state being blended in.</summary>
    public string CurrentStateName => EnsureBound() ? CurrentState.name : "";

    public bool IsInState(string stateName) => EnsureBound() && CurrentState.name == stateName;

    public float NormalizedTime => EnsureBound() ? (float)NormalizedTimeOf(_state, _time) : 0f;

    /// <summary>Seconds of one pass of the playing state.</summary>
    public float CurrentStateLength => EnsureBound() ? CurrentState.Length : 0f;

    public bool IsInTransition => EnsureBound() && _previous >= 0;

    /// <summary>The state blending out, or empty when none.</summary>
    public string PreviousStateName => EnsureBound() && _previous >= 0 ? _bound!.states[_previous].name : "";

    /// <summary>Looks the bones up again (after the hierarchy under the animator changed).</summary>
    public void Rebind() => _bonesBound = false;

    // ----- engine registration -----

    void IEngineAware.OnAttached()
    {
    }

    void IEngineAware.OnActivated() => Engine.Animation.Register(this);

    void IEngineAware.OnDeactivated()
    {
        Engine.Animation.Unregister(this);
        if (!keepStateOnDisable) _resetPending = true;
    }

    void IEngineAware.OnRemoved()
    {
        Engine.Animation.Unregister(this);
        ReleaseBones();
    }

    void IStateHashSource.AddToHash(ref StateHash hash)
    {
        hash.Add(_state);
        hash.Add((float)_time);
        hash.Add(_previous);
        hash.Add(_blendElapsed);
    }
}
