using System.Numerics;
using SideBrawl.Game.Art.Props;
using SideBrawl.Game.Combat;
using SideBrawl.Game.Combat.Items;
using SideBrawl.Game.Enemies;
using SideBrawl.Game.Enemies.Breakables;
using SideBrawl.Game.Enemies.Waves;
using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Bot;

/// <summary>
/// What a player sees on screen, gathered once a frame for the bot: the hero, the enemies in the
/// fight, the pickups lying about and whether the hand points on. It only reads positions,
/// facings, states and health bars; it never changes anything. Lists are reused, so a frame
/// allocates nothing once they have grown.
/// </summary>
public sealed class BotView
{
    const int PickupScanInterval = 15;

    public BotUnit Hero;
    public bool HasHero;
    public bool HandPointing;
    public readonly List<BotUnit> Enemies = new();
    public readonly List<Vector3> Weapons = new();
    public readonly List<Vector3> HealthPacks = new();
    /// <summary>Road barriers still standing across the street.</summary>
    public readonly List<Vector3> Barriers = new();

    /// <summary>Breakable props still standing.</summary>
    public readonly List<Vector3> Props = new();

    readonly List<BotUnit> _previous = new();
    SceneObject? _hero;
    HandPointer? _hand;
    long _nextPickupScan;

    public void Refresh(Engine engine, long frame)
    {
        RefreshHero(engine);
        RefreshEnemies();
        if (frame >= _nextPickupScan)
        {
            _nextPickupScan = frame + PickupScanInterval;
            ScanPickups(engine);
        }
    }

    void RefreshHero(Engine engine)
    {
        // Looked for again once switched off too: the game flow shows the stored hero and hides the other.
        if (_hero is not { IsAlive: true, ActiveInHierarchy: true }) _hero = engine.FindWithTag("Player");
        HasHero = _hero is not null && Read(_hero, ref Hero);
        if (_hand is not { IsDestroyed: false }) _hand = engine.FindObjectOfType<HandPointer>();
        HandPointing = _hand is { HandActive: true };
    }

    void RefreshEnemies()
    {
        _previous.Clear();
        for (int i = 0; i < Enemies.Count; i++) _previous.Add(Enemies[i]);
        Enemies.Clear();
        var active = EnemyManager.activeEnemies;
        for (int i = 0; i < active.Count; i++)
        {
            var enemy = active[i];
            if (enemy is not { IsAlive: true } || !enemy.ActiveInHierarchy) continue;
            var unit = default(BotUnit);
            if (!Read(enemy, ref unit) || unit.Hp <= 0 || unit.State == UNITSTATE.DEATH) continue;
            unit.PreviousState = unit.State;
            for (int p = 0; p < _previous.Count; p++)
                if (ReferenceEquals(_previous[p].Unit, enemy)) unit.PreviousState = _previous[p].State;
            Enemies.Add(unit);
        }
    }

    static bool Read(SceneObject obj, ref BotUnit unit)
    {
        unit.Unit = obj;
        unit.Position = obj.Transform.Position;
        // Units look along ±Z for their facing. The hero's model looks along +Z when it faces
        // screen-right (world -X); an enemy's the other way round, along -Z.
        var enemy = obj.GetComponent<EnemyActions>();
        unit.FacingX = enemy is null ? -obj.Transform.Forward.Z : obj.Transform.Forward.Z;
        // Enemies show what they do through their own state; the hero through its unit state.
        unit.State = enemy is not null ? enemy.enemyState : obj.GetComponent<UnitState>()?.currentState ?? UNITSTATE.IDLE;
        unit.Unblockable = enemy is { enemyState: UNITSTATE.ATTACK, lastAttack.DefenceOverride: true };
        var health = obj.GetComponent<HealthSystem>();
        if (health is null) return false;
        unit.Hp = health.CurrentHp;
        unit.MaxHp = Math.Max(1, health.MaxHp);
        return true;
    }

    void ScanPickups(Engine engine)
    {
        Weapons.Clear();
        HealthPacks.Clear();
        Barriers.Clear();
        Props.Clear();
        var objects = engine.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.IsAlive || !o.ActiveInHierarchy) continue;
            if (o.GetComponent<WeaponPickup>() is { Enabled: true }) Weapons.Add(o.Transform.Position);
            else if (o.GetComponent<HealthPickup>() is { Enabled: true }) HealthPacks.Add(o.Transform.Position);
            else if (o.GetComponent<BreakableObject>() is { Enabled: true }) Props.Add(o.Transform.Position);
            else if (o.GetComponent<ArenaBarrier>() is { Enabled: true, visual: { } visual } && visual.SceneObject.ActiveInHierarchy) Barriers.Add(o.Transform.Position);
        }
    }

    /// <summary>The nearest of <paramref name="points"/> to <paramref name="from"/> on the floor, within <paramref name="reach"/>.</summary>
    public static bool Nearest(List<Vector3> points, Vector3 from, float reach, out Vector3 nearest)
    {
        nearest = default;
        float best = reach;
        bool found = false;
        for (int i = 0; i < points.Count; i++)
        {
            float d = FloorDistance(points[i], from);
            if (d >= best) continue;
            best = d;
            nearest = points[i];
            found = true;
        }
        return found;
    }

    public static float FloorDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
