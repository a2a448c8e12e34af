using System.Numerics;
using SideBrawl.Game.Combat;
using SideBrawl.Game.Combat.Hero;
using SideBrawl.Game.Enemies;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Input;

namespace SideBrawl.Tests.Integration;

/// <summary>
/// Fights in the practice yard with the default keys, frame by frame (press = frame 0), against
/// a brawler standing in reach: the chain survives mashing, a cut-short finisher gives the
/// enemies back their turn, a quick kick after a jump is the jump kick, and a landed blow holds
/// both fighters for its hit-stop.
/// </summary>
public sealed class ArenaFightTests : IDisposable
{
    readonly ArenaRig _rig = new();
    readonly List<int> _hits = new();
    SceneObject? _target;
    EnemyAI? _enemy;
    float _lastHit;
    int _frame;

    public void Dispose() => _rig.Dispose();

    /// <summary>A brawler <paramref name="gap"/> to the hero's screen-right, the hero facing it; passive unless asked.</summary>
    EnemyAI Brawler(float gap = 0.9f, bool passive = true)
    {
        var engine = _rig.Engine;
        foreach (var clutter in new[] { "TrainingDummy", "Knife1", "Knife2", "Knife3", "Bat", "HealthPack1", "HealthPack2" })
            if (engine.Find(clutter) is { } o) engine.Destroy(o);
        var combat = _rig.Combat;
        combat.currentDirection = DIRECTION.Right;
        combat.TurnToDir(DIRECTION.Right);
        _rig.Movement.SetDirection(DIRECTION.Right);
        var pos = _rig.Position;
        _target = engine.Instantiate(engine.Resources.Load<SceneObject>("Brawler")!, new Vector3(pos.X - gap, 0f, pos.Z), Quaternion.Identity);
        var ai = _target.GetComponent<EnemyAI>()!;
        ai.target = _rig.Hero;
        ai.enableAI = true;
        ai.randomizeValues = false;
        ai.defendChance = 0f;
        if (passive)
        {
            ai.attackInterval = 1e6f;
            ai.enemyTactic = ENEMYTACTIC.STANDSTILL;
        }
        var health = _target.GetComponent<HealthSystem>()!;
        health.MaxHp = health.CurrentHp = 100000;
        _rig.Run(0.5);
        _enemy = ai;
        _lastHit = ai.lastAttackTime;
        _frame = 0;
        return ai;
    }

    /// <summary>One frame, with <paramref name="down"/> pressed and <paramref name="up"/> released on it; blows that land are counted.</summary>
    void Frame(KeyCode? down = null, KeyCode? up = null)
    {
        if (down is { } d) _rig.Host.Script.Press(d, _rig.Host.Frame);
        if (up is { } u) _rig.Host.Script.Release(u, _rig.Host.Frame);
        _rig.Host.Step();
        if (_enemy is not null && _enemy.lastAttackTime != _lastHit)
        {
            _lastHit = _enemy.lastAttackTime;
            _hits.Add(_frame);
        }
        _frame++;
    }

    [Theory]
    [InlineData(KeyCode.J, 2, 0)] // 30 presses a second
    [InlineData(KeyCode.J, 6, 0)] // 10 presses a second
    [InlineData(KeyCode.K, 2, 0)]
    [InlineData(KeyCode.K, 6, 0)]
    // Records that outlast their clips by a frame or two: the clip's end comes first, and the
    // record's own end, arriving after the next step has begun, must not end that one too.
    [InlineData(KeyCode.J, 2, 1)]
    [InlineData(KeyCode.J, 6, 2)]
    [InlineData(KeyCode.K, 2, 2)]
    public void Mashing_the_button_lands_the_whole_three_blow_chain(KeyCode key, int every, int lateFrames)
    {
        Brawler();
        foreach (var step in key == KeyCode.J ? _rig.Combat.PunchCombo : _rig.Combat.KickCombo) step.duration += lateFrames / 60f;
        int floored = -1;
        while (_frame < 150 && _hits.Count < 3 && floored < 0)
        {
            if (_frame % every == 0) Frame(down: key);
            else if (_frame % every == Math.Max(1, every / 2)) Frame(up: key);
            else Frame();
            if (_enemy!.enemyState is UNITSTATE.KNOCKDOWN) floored = _hits.Count;
        }
        // Steps 1, 2 and 3 each land: only the third, the chain's last step, floors the brawler.
        Assert.True(_hits.Count == 3 && floored == 3, $"blows landed at frames {string.Join(", ", _hits)}, the knockdown after blow {floored}");
    }

    [Fact]
    public void A_block_right_after_a_punch_holds_from_its_first_frame()
    {
        Brawler();
        Frame(down: KeyCode.J);
        Frame(up: KeyCode.J);
        while (_frame < 60 && _rig.State.currentState == UNITSTATE.PUNCH) Frame();
        Assert.Equal(UNITSTATE.IDLE, _rig.State.currentState);
        Frame(down: KeyCode.L);
        // A second end of the finished punch, a frame late, used to drop the guard for a frame.
        for (int i = 0; i < 20; i++)
        {
            Assert.Equal(UNITSTATE.DEFEND, _rig.State.currentState);
            Frame();
        }
    }

    [Fact]
    public void A_finisher_cut_short_by_a_punch_leaves_the_enemies_attacking()
    {
        var enemy = Brawler(passive: false);
        _rig.Health.invulnerable = true;
        var combat = _rig.Combat;
        Assert.True(_rig.RunUntil(() => CheckNearAi.instance is { inRange: true }, 1));
        Frame(down: KeyCode.I);
        Frame(up: KeyCode.I);
        Assert.Equal(UNITSTATE.COMBOHIT, _rig.State.currentState);
        Assert.True(combat.isCombo);
        Frame(down: KeyCode.J);
        Frame(up: KeyCode.J);
        Assert.Equal(UNITSTATE.PUNCH, _rig.State.currentState);
        Assert.False(combat.isCombo);
        Assert.True(_rig.Movement.Enabled);

        // The brawler gets its turns again: it attacks within a few seconds (every 1.2 s when free).
        int attacks = 0;
        var last = enemy.enemyState;
        for (int i = 0; i < 6 * 60; i++)
        {
            Frame();
            if (enemy.enemyState == UNITSTATE.ATTACK && last != UNITSTATE.ATTACK) attacks++;
            last = enemy.enemyState;
        }
        Assert.True(attacks >= 2, $"{attacks} attacks in 6 s");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(6)]
    public void A_kick_in_the_first_frames_of_a_jump_is_the_jump_kick_and_the_jump_goes_on(int after)
    {
        Brawler(gap: 3f);
        float ground = _rig.Position.Y;
        Frame(down: KeyCode.Space);
        Frame(up: KeyCode.Space);
        for (int i = 2; i < after; i++) Frame();
        if (after == 1)
        {
            _rig.Host.Script.Release(KeyCode.Space, _rig.Host.Frame);
        }
        Frame(down: KeyCode.K);
        Frame(up: KeyCode.K);
        Assert.Equal(UNITSTATE.JUMPKICK, _rig.State.currentState);
        float top = ground;
        var seen = new HashSet<UNITSTATE>();
        for (int i = 0; i < 90; i++)
        {
            Frame();
            top = MathF.Max(top, _rig.Position.Y);
            seen.Add(_rig.State.currentState);
        }
        Assert.True(top - ground > 0.5f, $"rose only {top - ground:0.00} m");
        Assert.DoesNotContain(UNITSTATE.KICK, seen);
        Assert.Contains(UNITSTATE.LAND, seen);
    }

    /// <summary>Frames from the press until the hero is free again, the punch landing or not.</summary>
    int PunchUntilFree(Action? eachFrame = null)
    {
        _frame = 0;
        Frame(down: KeyCode.J);
        eachFrame?.Invoke();
        Frame(up: KeyCode.J);
        eachFrame?.Invoke();
        while (_frame < 120 && _rig.State.currentState == UNITSTATE.PUNCH)
        {
            Frame();
            eachFrame?.Invoke();
        }
        return _frame;
    }

    [Fact]
    public void A_landed_blow_holds_both_fighters_for_its_hit_stop_and_the_step_waits_it_out()
    {
        var enemy = Brawler(gap: 3f); // out of reach: the punch misses
        int miss = PunchUntilFree();
        Assert.Empty(_hits);
        _target!.Transform.Position = _rig.Position + new Vector3(-0.9f, 0f, 0f);
        _rig.Run(1.5); // past the chain's window: the next press starts it afresh

        var heroBridge = _rig.Hero.GetComponentInChildren<SideBrawl.Game.Combat.Animation.UnitAnimator>()!;
        var targetBridge = _target.GetComponentInChildren<SideBrawl.Game.Combat.Animation.UnitAnimator>()!;
        int heroFrozen = 0, targetFrozen = 0, still = 0;
        float clip = -1f;
        var scales = new List<float>();
        int hit = PunchUntilFree(() =>
        {
            float t = _rig.Animator.NormalizedTime;
            if (heroBridge.IsFrozen)
            {
                heroFrozen++;
                if (t == clip) still++;
            }
            if (targetBridge.IsFrozen) targetFrozen++;
            if (_hits.Count > 0) scales.Add(_rig.Engine.Time.TimeScale);
            clip = t;
        });
        Assert.Single(_hits);
        int stop = (int)MathF.Round(_rig.Combat.PunchCombo[0].hitStop * 60f);
        Assert.True(stop >= 3, "the first punch has a hit-stop of a few frames");
        Assert.Equal(stop, heroFrozen);
        Assert.Equal(stop, targetFrozen);
        // The hero's clip stands still while frozen (the blow's own frame excepted) ...
        Assert.True(still >= stop - 1, $"the clip moved on {stop - still} of {stop} frozen frames");
        // ... and the step ends that much later than the same punch into the air; the game's time scale never changes.
        Assert.Equal(miss + stop, hit);
        Assert.All(scales, s => Assert.Equal(1f, s));
        Assert.Equal(UNITSTATE.HIT, enemy.enemyState);
    }
}
