using SideBrawl.Platform.Core;

namespace SideBrawl.Platform.Audio;

/// <summary>The ear: spatial sources are heard from its position, panned along its right axis.</summary>
public sealed class AudioListener : Component, IEngineAware
{
    void IEngineAware.OnAttached()
    {
    }

    void IEngineAware.OnActivated() => Engine.Audio.AddListener(this);

    void IEngineAware.OnDeactivated() => Engine.Audio.RemoveListener(this);

    void IEngineAware.OnRemoved() => Engine.Audio.RemoveListener(this);
}
