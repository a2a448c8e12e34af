namespace SideBrawl.Platform;

/// <summary>Advances every animator once per frame; clip events fire here.</summary>
public sealed partial class AnimationSystem
{
    readonly Engine _engine;

    internal AnimationSystem(Engine engine) => _engine = engine;

    internal void Update(float deltaTime, float unscaledDeltaTime)
    {
    }
}
