using System.Collections;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Routines;
using SideBrawl.Platform.UI.Events;

namespace SideBrawl.Game.Flow.Menus;

/// <summary>
/// Runs a panel's scene-wired actions a moment after it is shown (<see cref="onEnable_Event"/>)
/// and again a moment later (<see cref="onDisable_Event"/>); switching the component off alone
/// also fires <see cref="onDisable_Event"/> after the same wait.
/// </summary>
public sealed class EnableDisableEvents : Component
{
    public float enableTime = 0.01f;
    public float diableTime = 0.01f;
    public UiEvent? onEnable_Event = new();
    public UiEvent? onDisable_Event = new();

    /// <summary>Panels the scene lists with the component; nothing reads them.</summary>
    public SceneObject?[] completepanel = Array.Empty<SceneObject?>();

    WaitSeconds? _enableWait;
    WaitSeconds? _disableWait;

    protected override void OnEnable()
    {
        if (SceneObject.ActiveInHierarchy) StartRoutine(EnableRoutine());
    }

    protected override void OnDisable()
    {
        // A deactivated panel cannot run routines: its pending events are simply dropped.
        if (SceneObject.ActiveInHierarchy) StartRoutine(DisableRoutine());
    }

    IEnumerator EnableRoutine()
    {
        yield return EnableWait();
        Fire(onEnable_Event);
        yield return DisableWait();
        Fire(onDisable_Event);
    }

    IEnumerator DisableRoutine()
    {
        yield return DisableWait();
        Fire(onDisable_Event);
    }

    WaitSeconds EnableWait()
    {
        if (_enableWait is null || _enableWait.Duration != enableTime) _enableWait = Wait.Seconds(enableTime);
        return _enableWait;
    }

    WaitSeconds DisableWait()
    {
        if (_disableWait is null || _disableWait.Duration != diableTime) _disableWait = Wait.Seconds(diableTime);
        return _disableWait;
    }

    void Fire(UiEvent? e)
    {
        if (e is null) return;
        e.Bind(this);
        e.Invoke();
    }
}
