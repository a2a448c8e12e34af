using SideBrawl.Platform.Core;
using SideBrawl.Platform.Physics;

namespace SideBrawl.Game.Art.Props;

/// <summary>
/// The visible wall of a wave's arena: it stands while its box blocks the way and sinks into the
/// ground once the box has become a passable trigger (the wave is cleared).
/// </summary>
public sealed class ArenaBarrier : Component
{
    public BoxCollider? gate;
    public Transform? visual;
    public float sinkDepth = 1.8f;
    public float sinkSpeed = 2.5f;

    protected override void Update()
    {
        if (visual is null || gate is null || !gate.isTrigger) return;
        var local = visual.LocalPosition;
        if (local.Y <= -sinkDepth)
        {
            if (visual.SceneObject.ActiveSelf) visual.SceneObject.SetActive(false);
            return;
        }
        local.Y = MathF.Max(-sinkDepth, local.Y - sinkSpeed * Time.DeltaTime);
        visual.LocalPosition = local;
    }
}
