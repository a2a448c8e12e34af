namespace SideBrawl.Platform.Core;

/// <summary>
/// Lets engine-side components (colliders, bodies, animators, audio sources) register with their
/// system as they are attached, enabled, disabled and removed, without using the game's hooks.
/// </summary>
internal interface IEngineAware
{
    void OnAttached();
    void OnActivated();
    void OnDeactivated();
    void OnRemoved();
}
