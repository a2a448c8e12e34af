using SideBrawl.Game.Combat;
using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Boot;

/// <summary>
/// Starts a practice unit bruised: shortly after the scene starts (after the game flow has placed
/// and healed the selected hero) it sets the unit's hit points and announces them, so a practice
/// scene's first-aid packs have something to restore.
/// </summary>
public sealed class PracticeStartHealth : Component
{
    /// <summary>Hit points to start with, within 1 and the unit's maximum.</summary>
    public int startHp = 70;

    /// <summary>Seconds after the first frame.</summary>
    public float delay = 0.1f;

    protected override void Start() => Invoke(nameof(Apply), delay);

    void Apply()
    {
        if (GetComponent<HealthSystem>() is not { } health) return;
        health.CurrentHp = Math.Clamp(startHp, 1, Math.Max(1, health.MaxHp));
        health.SendHealthUpdateEvent();
    }
}
