using SideBrawl.Platform.Rendering;

namespace SideBrawl.Platform.Core;

public sealed partial class Engine
{
    RenderWorld? _rendering;

    /// <summary>Drawables, cameras, lights and effects, for the host's renderer.</summary>
    public RenderWorld Rendering => _rendering ??= new RenderWorld(this);

    /// <summary>Ambient light, fog and sky of the scene.</summary>
    public RenderSettings RenderSettings => Rendering.Settings;
}
