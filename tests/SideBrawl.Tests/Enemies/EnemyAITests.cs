/*
 * Drives the enemy decision loop in a small simulated world and checks what the enemy senses,
 * where it walks and when it attacks. The rig supplies the engine, the clock, the log and a hero
 * at the origin. A test usually builds an enemy with Fighter, changes its fields, advances frames
 * or seconds, then reads state, position or recorded animation triggers. Tests about pits build a
 * rig of their own, because they need a floor with a gap. Facing is named from the screen: an
 * enemy with the hero at lower X faces Right.
 */
using System.Numerics;
using SideBrawl.Game.Combat;
using SideBrawl.Game.Combat.Hero;
using SideBrawl.Game.Enemies;
using SideBrawl.Game.Flow;
using SideBrawl.Platform.Animation;
using SideBrawl.Platform.Assets;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Diagnostics;
using SideBrawl.Platform.Physics;

namespace SideBrawl.Tests.Enemies;

public sealed class EnemyAITests : IDisposable
{
    readonly EnemyRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>An enemy whose loop runs, aimed at the hero at the origin, with one melee attack.</summary>
    EnemyAI Fighter(float x, float z = 0f, ENEMYTACTIC tactic = ENEMYTACTIC.ENGAGE, bool body = true, EnemyRig? rig = null)
    {
        // A test that builds its own rig must pass it in; otherwise the enemy would land in the
        // shared world, which that test never advances.
        var enemy = (rig ?? _rig).Enemy("Fighter", x, z, body: body);
        enemy.enableAI = true;
        enemy.enemyTactic = tactic;
        enemy.AttackList = new[] { EnemyRig.Attack("A0") };
        return enemy;
    }

    /// <summary>
    /// Attack, close and middle bands go by the X distance with limits 1.4, 3 and 4.5, while the
    /// far band also looks at the full distance. For (3.5, 3.0) that is the root of 12.25 + 9,
    /// about 4.61, so it is far although 3.5 alone would be middle.
    /// </summary>
    public static TheoryData<float, float, RANGE> Bands => new()
    {
        { 1.4f, 0.99f, RANGE.ATTACKRANGE }, // at the attack distance, just inside half the depth range
        { 1.4f, 1.0f, RANGE.CLOSERANGE }, // exactly half the depth range is outside melee
        { -1.4f, -0.99f, RANGE.ATTACKRANGE }, // either side
        { 1.41f, 0f, RANGE.CLOSERANGE },
        { 2.99f, 0f, RANGE.CLOSERANGE },
        { 3.0f, 0f, RANGE.MIDRANGE },
        { 4.49f, 0f, RANGE.MIDRANGE },
        { 3.5f, 3.0f, RANGE.FARRANGE }, // within the middle X band but beyond 4.5 in 3D
        { 4.6f, 0f, RANGE.FARRANGE },
    };

    [Theory]
    [MemberData(nameof(Bands))]
    public void The_distance_band_follows_the_X_and_depth_boundaries(float dx, float dz, RANGE expected)
    {
        var enemy = Fighter(dx, dz, body: false);
        enemy.sightDistance = 0f; // measure only

        _rig.Frames(1);

        Assert.Equal(expected, enemy.range);
        // The stored distance is the full 3D length, not the X gap: about 1.7147 for (1.4, 0.99).
        Assert.Equal(new Vector3(dx, 0f, dz).Length(), enemy.distance, 4);
    }

    [Theory]
    [InlineData(2f, false)] // the hero at 2.5 is never seen
    [InlineData(3f, true)]
    public void An_enemy_acts_only_once_its_target_came_within_sight(float sight, bool acts)
    {
        var enemy = Fighter(2.5f);
        enemy.sightDistance = sight;

        _rig.RunSeconds(2);

        Assert.Equal(acts, enemy.targetSpotted);
        // The start is 2.5 and the hero stands at 0, so dropping below 2.4 means a real walk
        // toward it and not mere jitter.
        Assert.Equal(acts, enemy.Transform.Position.X < 2.4f);
    }

    [Fact]
    public void An_engaging_enemy_closes_in_to_melee_range_and_attacks()
    {
        var enemy = Fighter(4f);
        var triggers = EnemyRig.Triggered(enemy);

        // Take hands over the triggers recorded since the last call, so the predicate sees each
        // one once.
        Assert.True(_rig.RunUntil(() => triggers.Take().Contains("A0"), 5));

        float x = enemy.Transform.Position.X;
        // The upper bound allows a little tolerance at the melee limit; the lower one fails if the
        // enemy walks into the hero.
        Assert.InRange(x, 0.7f, enemy.attackRangeDistance + 0.05f);
        Assert.Equal(UNITSTATE.ATTACK, enemy.enemyState);
        Assert.Equal(DIRECTION.Right, enemy.currentDirection);
    }

    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0f, true)] // exactly on top of each other
    [InlineData(0.8f, false)] // far enough apart already
    public void A_walking_enemy_steps_away_from_one_it_stands_in(float gap, bool stepsAside)
    {
        var a = Fighter(5f);
        var b = Fighter(5f, z: gap);
        EnemyManager.activeEnemies.Add(a.SceneObject);
        EnemyManager.activeEnemies.Add(b.SceneObject);
        _rig.Frames(1);
        // The state is set by hand and Move is called directly, with no frame in between, so the
        // velocity read below comes from Move alone and not from a decision of the loop.
        a.enemyState = UNITSTATE.WALK;
        // Walking straight toward the hero along X: any depth in the velocity is the step aside.
        a.Move(new System.Numerics.Vector3(-1f, 0f, 0f), 2f);
        // The walk itself must stay intact: direction -1 times speed 2 gives -2. The other enemy
        // is at equal or greater depth, so the step aside has to go toward negative Z, even at a
        // gap of 0 where no direction follows from the positions.
        Assert.Equal(-2f, a.fixedVelocity.X, 2);
        if (stepsAside) Assert.True(a.fixedVelocity.Z < -0.2f, $"depth velocity {a.fixedVelocity.Z}");
        else Assert.Equal(0f, a.fixedVelocity.Z);
        // Standing still, nobody is pushed.
        a.Move(System.Numerics.Vector3.Zero, 0f);
        Assert.Equal(0f, a.fixedVelocity.Z);
    }

    [Fact]
    public void A_waiting_enemy_too_close_backs_off_along_X_and_stops_inside_its_band()
    {
        var enemy = Fighter(1.8f, tactic: ENEMYTACTIC.KEEPMEDIUMDISTANCE);
        var animator = enemy.SceneObject.GetComponentInChildren<Animator>()!;
        bool backedOff = false;

        // The speed is sampled every frame because it is negative just while the enemy backs off
        // and is 0 again by the end.
        for (int i = 0; i < 120; i++)
        {
            _rig.Frames(1);
            if (animator.GetFloat("MovementSpeed") < 0f) backedOff = true;
        }

        Assert.True(backedOff);
        // Backing off ends just beyond the middle distance minus the margin (2), and it never attacks.
        Assert.InRange(enemy.Transform.Position.X, 2f, 2.25f);
        Assert.Equal(UNITSTATE.WALK, enemy.enemyState);
        Assert.Equal(0f, animator.GetFloat("MovementSpeed"));
    }

    [Fact]
    public void The_attack_interval_is_strict()
    {
        _rig.Host.FrameTime = 0.125f; // frame times exact in binary, so the boundary frame is hit exactly
        var enemy = Fighter(1f, body: false);
        // Four frames of 0.125 make exactly 0.5, so the fourth frame lands on the limit and the
        // fifth is the first one past it.
        enemy.attackInterval = 0.5f;
        var triggers = EnemyRig.Triggered(enemy);
        // Negative means no attack yet, since the game clock does not go below 0.
        float attackedAt = -1f;

        Assert.True(_rig.RunUntil(() =>
        {
            if (triggers.Take().Contains("A0")) attackedAt = _rig.Now;
            return attackedAt >= 0f;
        }, 2));

        // lastAttackTime starts at 0: at 0.5 the enemy still waits, the next frame it strikes.
        Assert.Equal(0.625f, attackedAt);
    }

    [Fact]
    public void The_heros_finishing_move_freezes_deciding_enemies_who_still_face_the_hero()
    {
        var combat = _rig.Hero.AddComponent<PlayerCombat>();
        combat.isCombo = true;
        var enemy = Fighter(1f);
        var walker = Fighter(-4f);
        walker.SceneObject.Name = "Walker";
        // An attack time far in the past rules out the attack interval as the reason for holding
        // still, which leaves the combo flag.
        enemy.lastAttackTime = -10f;
        var triggers = EnemyRig.Triggered(enemy);

        _rig.RunSeconds(1);

        Assert.DoesNotContain("A0", triggers.Take());
        Assert.Equal(UNITSTATE.IDLE, enemy.enemyState);
        Assert.Equal(DIRECTION.Right, enemy.currentDirection);
        // The walker is on the other side of the hero, so facing it means Left; this shows that
        // turning goes on while walking and attacking stop.
        Assert.Equal(DIRECTION.Left, walker.currentDirection);
        Assert.Equal(-4f, walker.Transform.Position.X, 2);

        // Clearing the flag must release the enemy, which shows that the freeze was the one thing
        // holding the attack back.
        combat.isCombo = false;
        Assert.True(_rig.RunUntil(() => triggers.Take().Contains("A0"), 1));
    }

    [Theory]
    [InlineData(true, ENEMYTACTIC.KEEPMEDIUMDISTANCE)]
    [InlineData(true, ENEMYTACTIC.ENGAGE)]
    [InlineData(false, ENEMYTACTIC.KEEPMEDIUMDISTANCE)]
    public void A_shooter_in_the_middle_band_shoots_unless_a_pit_lies_ahead_then_it_keeps_to_its_tactic(bool pit, ENEMYTACTIC tactic)
    {
        using var rig = new EnemyRig(floor: false);
        // The arguments are the start and end of the floor along X. With a pit the ground is
        // missing from 0.5 to 3.2, just 0.3 ahead of the shooter at 3.5; without one the second
        // piece joins the first at 0.5.
        rig.Floor(-10f, 0.5f);
        rig.Floor(pit ? 3.2f : 0.5f, 10f);
        var shooter = Fighter(3.5f, tactic: tactic, rig: rig);
        shooter.IsShooterAI = true;
        shooter.FireList = new[] { EnemyRig.Attack("Shoot", duration: 0.5f) };
        shooter.lastAttackTime = -10f;
        shooter.cliffSpotted = true; // the last probe found a pit: the shooter must look again by walking
        var triggers = EnemyRig.Triggered(shooter);
        // Triggers are gathered over the whole run, because each Take empties the recorder and a
        // shot may come in any frame.
        var fired = new List<string>();

        for (int i = 0; i < 60; i++)
        {
            rig.Frames(1);
            fired.AddRange(triggers.Take());
        }

        if (pit)
        {
            Assert.DoesNotContain("Shoot", fired);
            Assert.True(shooter.cliffSpotted);
            Assert.Equal(UNITSTATE.WALK, shooter.enemyState); // its tactic's walk, blocked at the edge
            // Compared to one decimal, so a tiny shuffle before the probe blocks the walk is
            // accepted.
            Assert.Equal(3.5f, shooter.Transform.Position.X, 1);
            Assert.True(shooter.Transform.Position.Y > -0.05f, "it did not walk into the pit");
        }
        else
        {
            Assert.Contains("Shoot", fired);
            Assert.False(shooter.cliffSpotted);
        }
    }

    [Fact]
    public void The_pit_probe_reports_nothing_when_cliffs_are_ignored()
    {
        using var rig = new EnemyRig(floor: false);
        rig.Floor(-10f, 0.5f);
        rig.Floor(3.2f, 10f);
        var enemy = Fighter(3.5f, tactic: ENEMYTACTIC.KEEPMEDIUMDISTANCE, rig: rig);
        // The floor has the same gap that holds the shooter at 3.5 in the pit test, so getting
        // below 3.3 shows that the probe no longer blocks the walk.
        enemy.ignoreCliffs = true;

        rig.RunSeconds(0.5);

        Assert.False(enemy.cliffSpotted);
        Assert.True(enemy.Transform.Position.X < 3.3f, "walked on over the edge");
    }

    [Fact]
    public void A_wall_ahead_stops_the_walk()
    {
        var wall = _rig.Engine.CreateObject("Wall");
        wall.Layer = GameLayers.Environment;
        // The wall's near face is at 2.4 + 0.1 = 2.5, and it spans depths -2 to 2, so the enemy
        // walking at depth 0 meets it.
        wall.Transform.Position = new Vector3(2.4f, 1f, 0f);
        wall.AddComponent<BoxCollider>().size = new Vector3(0.2f, 2f, 4f);
        var enemy = Fighter(3.5f);

        _rig.RunSeconds(1);

        Assert.True(enemy.wallspotted);
        // The probe stops it a look-ahead before its body would touch the wall (at 2.8).
        Assert.True(enemy.Transform.Position.X > 3f, $"stopped at {enemy.Transform.Position.X}");
    }

    [Theory]
    [InlineData(ENEMYTACTIC.KEEPMEDIUMDISTANCE, 1.2f)] // aims at the other side of the hero's line
    [InlineData(ENEMYTACTIC.ENGAGE, 0f)] // an attacker's spread is clamped to [0, attack distance]
    public void Walking_aims_at_the_targets_depth_minus_the_spread(ENEMYTACTIC tactic, float expectedZ)
    {
        var enemy = Fighter(-4.2f, tactic: tactic);
        _rig.RunSeconds(0.2); // after the spread is computed
        // Set after the start-up frames, which compute the spread and would overwrite an earlier
        // value. The hero's depth is 0, so the aim is 0 - (-1.2) = 1.2, while for an attacker the
        // clamp turns -1.2 into 0.
        enemy.ZSpread = -1.2f;

        _rig.Frames(1);

        Assert.Equal(expectedZ, enemy.moveDirection.Z, 3);
    }

    [Fact]
    public void Enemies_fan_out_in_depth_by_their_start_order()
    {
        var enemies = new List<EnemyAI>();
        for (int i = 0; i < 5; i++) enemies.Add(_rig.Enemy("E" + i, 6f + i, body: false));

        _rig.RunSeconds(0.2);

        // 2 × (2r × (index − (n − 1) / 2)) with r = 0.3; above the attack distance it becomes 1.3.
        Assert.Equal(new[] { -2.4f, -1.2f, 0f, 1.2f, 1.3f }, enemies.Select(e => MathF.Round(e.ZSpread, 4)));
    }

    [Fact]
    public void A_switched_off_enemy_returns_to_idle_but_a_knockdown_plays_to_its_end()
    {
        var walker = Fighter(4f);
        var downed = Fighter(-1f);
        // Without sight this enemy never starts to walk, so the blow alone changes its state.
        downed.sightDistance = 0f;
        _rig.RunSeconds(0.3);
        Assert.Equal(UNITSTATE.WALK, walker.enemyState);
        var blow = _rig.HeroBlow(1);
        // The flag must be set before Hit, as it is what turns the blow into a knockdown.
        blow.knockDown = true;
        downed.Hit(blow);

        EnemyManager.PlayerHasDied();
        _rig.Frames(2);

        Assert.Equal(UNITSTATE.IDLE, walker.enemyState);
        Assert.False(walker.enableAI);
        float x = walker.Transform.Position.X;
        // The loop is switched off by now, yet the fall has to pass through both stages; an enemy
        // cut off midway would stay on the ground.
        Assert.True(_rig.RunUntil(() => downed.enemyState == UNITSTATE.KNOCKDOWNGROUNDED, 3));
        Assert.True(_rig.RunUntil(() => downed.enemyState == UNITSTATE.STANDUP, 3));
        Assert.Equal(x, walker.Transform.Position.X, 3);

        EnemyManager.EnableAllEnemyAIs();
        _rig.RunSeconds(0.5);
        Assert.True(walker.enableAI);
        Assert.True(walker.Transform.Position.X < x - 0.1f);
    }

    /// <summary>
    /// The text mixes line endings and holds a blank line: neither an empty name nor one with a
    /// trailing carriage return may come out.
    /// </summary>
    [Theory]
    [InlineData("Rex\n\nVinnie\r\nBones\r", new[] { "Rex", "Vinnie", "Bones" })]
    [InlineData("", new[] { "" })] // an empty list keeps the name ""
    public void A_random_name_is_a_non_empty_line_of_the_names_list(string text, string[] allowed)
    {
        // Several enemies give several random draws. Flag and list are set before the first frame,
        // which is when the name is chosen.
        for (int i = 0; i < 6; i++)
        {
            var enemy = _rig.Enemy("Named" + i, 5f + i);
            enemy.pickARandomName = true;
            enemy.enemyNamesList = new TextAsset("EnemyNames", text);
        }
        _rig.Frames(1);

        var enemies = _rig.Engine.FindObjectsOfType<EnemyAI>();
        Assert.All(enemies, e => Assert.Contains(e.enemyName, allowed));
    }

    [Fact]
    public void Without_a_names_list_the_name_stays_empty_and_the_missing_list_is_reported()
    {
        var enemy = _rig.Enemy("Nameless", 5f);
        enemy.pickARandomName = true;

        _rig.Frames(1);

        Assert.Equal("", enemy.enemyName);
        Assert.Contains(_rig.Log.Entries, e => e.Level == LogLevel.Debug && e.Text.Contains("'EnemyNames.txt'"));
    }

    [Fact]
    public void Without_a_set_target_the_enemy_fights_the_gameplay_managers_selected_hero()
    {
        var second = _rig.Engine.CreateObject("Hero2");
        second.Tag = "Player";
        var flow = _rig.Engine.CreateObject("GameplayManager").AddComponent<GameplayManager>();
        flow.players = new List<SceneObject> { _rig.Hero, second };
        flow.currentPlayer = 1;
        // Start-up takes the hero from the stored choice.
        _rig.Engine.Settings.SetInt(GameplayManager.SelectedPlayerKey, 1);
        var enemy = _rig.Enemy("Thug", 3f);
        // Clearing the target forces the lookup through the manager. The second hero is the
        // expected one, so falling back to the first would be noticed.
        enemy.target = null;

        _rig.Frames(1);

        Assert.Same(second, enemy.target);
    }
}
