using SideBrawl.Game.Combat.Animation;
using SideBrawl.Game.Combat.Items;
using SideBrawl.Game.Enemies;
using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Combat.Effects;

/// <summary>
/// Fills the effect pool when a level starts with a few switched-off copies of every one-shot
/// effect its units and pickups can show (hits, blocks, dust, punches, pickups), so a fight reuses
/// copies from its first blow instead of copying templates mid-fight.
/// </summary>
public static class EffectWarmup
{
    /// <summary>Fewest copies per effect, for levels with small waves.</summary>
    public const int CopiesPerEffect = 3;

    /// <summary>
    /// Copies per effect for a level whose largest wave has <paramref name="largestWave"/> enemies:
    /// every unit on the street, heroes included, can be showing two of the same spark at once
    /// (one lasts 0.8 s, about two blows). The busiest arena's six enemies and two heroes had
    /// eight hit sparks alive together.
    /// </summary>
    public static int CopiesFor(int largestWave, int heroes) => Math.Max(CopiesPerEffect, 2 * (largestWave + heroes));

    /// <summary>Pools <paramref name="copies"/> of each effect of <paramref name="units"/> (and of the objects below them) and of the pickups under <paramref name="levelRoot"/>.</summary>
    public static void Prepare(Engine engine, SceneObject? levelRoot, IReadOnlyList<SceneObject?> units, int copies = CopiesPerEffect)
    {
        var templates = new List<SceneObject>();
        var animators = new List<UnitAnimator>();
        for (int i = 0; i < units.Count; i++)
            if (units[i] is { IsDestroyed: false } unit) unit.GetComponentsInChildren(animators, includeInactive: true);
        foreach (var a in animators)
        {
            Add(templates, a.HitEffect);
            Add(templates, a.DefendEffect);
            Add(templates, a.DustEffectLand);
            Add(templates, a.DustEffectJump);
            foreach (var punch in a.PunchEffect) Add(templates, punch);
        }
        if (levelRoot is { IsDestroyed: false })
        {
            foreach (var p in levelRoot.GetComponentsInChildren<HealthPickup>(includeInactive: true)) Add(templates, p.pickupEffect);
            foreach (var p in levelRoot.GetComponentsInChildren<WeaponPickup>(includeInactive: true)) Add(templates, p.pickupEffect);
        }
        Add(templates, engine.Resources.Load<SceneObject>(EnemyActions.HitEffectResource));
        foreach (var t in templates) EffectPool.Prewarm(engine, t, copies);
    }

    static void Add(List<SceneObject> list, SceneObject? template)
    {
        if (template is null || template.IsDestroyed) return;
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], template)) return;
        list.Add(template);
    }
}
