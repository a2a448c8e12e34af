/*
 * Plays the practice arena headlessly through an ArenaRig and checks what the engine shows
 * afterwards: positions, velocities, unit states, animator flags, spawned objects and UI. The
 * usual path is to press keys, run simulated time, then assert. Time moves only when the rig
 * steps, and its key helpers step as well, so the order of presses, runs and assertions is part of
 * each scenario. Some of the state read here is static, such as the input flags, the UI manager
 * and the health event, which is why the rig must be disposed after each case.
 */
using System.Numerics;
using SideBrawl.Game.Combat;
using SideBrawl.Game.Combat.Input;
using SideBrawl.Game.Combat.Projectiles;
using SideBrawl.Game.Enemies;
using SideBrawl.Game.Flow.Menus;
using SideBrawl.Platform.Animation;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Hosting;
using SideBrawl.Platform.Input;
using SideBrawl.Platform.Physics;

namespace SideBrawl.Tests.Integration;

/// <summary>
/// The test arena played with the default keys, as a player would: walking in width and depth,
/// running, jumping and landing, turning, blocking, the walls, a thrown knife on the dummy and a
/// first-aid pack.
/// </summary>
public class ArenaPlayTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, theory rows included, so every
    /// case starts in its own arena with the hero already settled on the floor.
    /// </summary>
    readonly ArenaRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Theory]
    // Screen-left is world +X; depth input moves along Z at ZSpeed (1.5).
    [InlineData(KeyCode.LeftArrow, 3.5f, 0f)]
    [InlineData(KeyCode.D, -3.5f, 0f)]
    [InlineData(KeyCode.UpArrow, 0f, -1.5f)]
    [InlineData(KeyCode.S, 0f, 1.5f)]
    public void Walking_moves_at_the_fixed_ground_speed(KeyCode key, float vx, float vz)
    {
        var rig = _rig;
        rig.Press(key);
        // The first 0.2 s stay outside the measurement, so getting up to speed does not shorten
        // the distance. The half second after it should give 3.5 * 0.5 = 1.75 in width or 1.5 *
        // 0.5 = 0.75 in depth.
        rig.Run(0.2);
        var start = rig.Position;
        rig.Run(0.5);
        var moved = rig.Position - start;
        Assert.Equal(vx * 0.5f, moved.X, 0.08f);
        Assert.Equal(vz * 0.5f, moved.Z, 0.08f);
        Assert.Equal(0f, moved.Y, 0.02f);
        Assert.True(rig.Animator.GetFloat("MovementSpeed") > 1.4f);
        Assert.False(rig.Animator.GetBool("Run"));
        rig.Release(key);
        rig.Run(0.1);
        Assert.Equal(UNITSTATE.IDLE, rig.State.currentState);
        Assert.Equal(0f, rig.Body.velocity.X, 0.01f);
    }

    [Fact]
    public void Diagonal_walking_combines_width_and_depth()
    {
        var rig = _rig;
        rig.Press(KeyCode.RightArrow, KeyCode.DownArrow);
        rig.Run(0.2);
        var v = rig.Body.velocity;
        // The two speeds add up without being normalised: the diagonal is about 3.81 long, the
        // root of 3.5² + 1.5². The comparison is exact, with no tolerance.
        Assert.Equal(new Vector2(-3.5f, 1.5f), new Vector2(v.X, v.Z));
    }

    [Fact]
    public void A_double_tap_and_the_run_key_run_at_the_same_speed()
    {
        var rig = _rig;
        // Tap takes two frames, down then up, so the second press lands two frames after the first
        // and counts as a double tap.
        rig.Tap(KeyCode.RightArrow);
        rig.Press(KeyCode.RightArrow);
        rig.Run(0.3);
        Assert.Equal(UNITSTATE.RUN, rig.State.currentState);
        Assert.True(rig.Animator.GetBool("Run"));
        Assert.Equal(-3.5f, rig.Body.velocity.X, 0.01f);
        rig.Release(KeyCode.RightArrow);
        // Ends the first run, so the RUN state checked further down can only come from the shift
        // key.
        rig.Run(0.3);

        // The run key turns a walk into a run (pressed before walking, the standstill ends it at once).
        rig.Press(KeyCode.LeftArrow);
        rig.Run(0.2);
        // A plain walk reports IDLE, so RUN is what tells the two gaits apart; the speed is 3.5 in
        // both.
        Assert.Equal(UNITSTATE.IDLE, rig.State.currentState);
        rig.Press(KeyCode.LeftShift);
        rig.Run(0.3);
        Assert.Equal(UNITSTATE.RUN, rig.State.currentState);
        Assert.True(rig.Animator.GetBool("Run"));
        Assert.Equal(3.5f, rig.Body.velocity.X, 0.01f);
    }

    [Fact]
    public void A_jump_rises_steers_in_the_air_and_lands_with_dust_and_a_footstep()
    {
        var rig = _rig;
        float ground = rig.Position.Y;
        rig.Press(KeyCode.Space);
        // Press and Release each step one frame, so the jump must have begun within two frames of
        // the key going down.
        rig.Release(KeyCode.Space);
        Assert.Equal(UNITSTATE.JUMPING, rig.State.currentState);
        Assert.True(rig.Movement.jumpInProgress);
        Assert.Equal(1, rig.Count("DustJump"));

        // Steering: holding a direction in the air builds up horizontal speed toward AirMaxSpeed.
        rig.Press(KeyCode.RightArrow);
        rig.Run(0.25);
        Assert.True(rig.Position.Y > ground + 0.8f, $"peak {rig.Position.Y}");
        Assert.True(rig.Body.velocity.X < -1f, $"air speed {rig.Body.velocity.X}");
        // Steering right speeds up toward -X, so the limit is a lower bound of -3; the extra 0.001
        // absorbs rounding.
        Assert.True(rig.Body.velocity.X >= -3f - 1e-3f);

        Assert.True(rig.RunUntil(() => rig.State.currentState == UNITSTATE.LAND, 3));
        // Touch-down may dip a few centimetres into the floor before the contact pushes back.
        Assert.Equal(ground, rig.Position.Y, 0.1f);
        Assert.Equal(1, rig.Count("DustLand"));
        Assert.Contains(rig.Engine.Audio.Voices, v => v.Clip.Name.StartsWith("FootStep", StringComparison.Ordinal));
        rig.Release(KeyCode.RightArrow);
        // Gives the landing time to finish. The height is then held to 0.03 instead of the 0.1
        // allowed at touch-down.
        rig.Run(0.3);
        Assert.Equal(UNITSTATE.IDLE, rig.State.currentState);
        Assert.Equal(ground, rig.Position.Y, 0.03f);
    }

    [Fact]
    public void Turning_round_is_spread_over_several_physics_steps()
    {
        var rig = _rig;
        rig.Hold(0.5, KeyCode.LeftArrow);
        var facingLeft = rig.Hero.Transform.Forward;
        Assert.Equal(-1f, facingLeft.Z, 0.02f); // looks along (0, 0, -direction) with Left = 1

        rig.Press(KeyCode.RightArrow);
        // At 15 rad/s a half turn takes about 3.14 / 15 = 0.21 s, so 0.1 s ends near the middle.
        // The bounds below fail both a turn that snaps round and one that has not started.
        rig.Run(0.1);
        var partWay = rig.Hero.Transform.Forward;
        // 15 rad/s for a few steps: well on the way, not yet round.
        Assert.True(partWay.Z > -0.99f && partWay.Z < 0.9f, $"forward after 0.1 s: {partWay}");
        rig.Run(0.4);
        Assert.Equal(1f, rig.Hero.Transform.Forward.Z, 0.02f);
    }

    [Fact]
    public void Blocking_holds_the_hero_in_place_while_it_turns()
    {
        var rig = _rig;
        rig.Press(KeyCode.L);
        rig.Run(0.1);
        Assert.Equal(UNITSTATE.DEFEND, rig.State.currentState);
        Assert.True(InputManager.defendKeyDown);
        Assert.True(rig.Animator.GetBool("Defend"));
        var start = rig.Position;
        rig.Press(KeyCode.LeftArrow);
        rig.Run(0.5);
        Assert.Equal(start.X, rig.Position.X, 0.02f);
        Assert.Equal(UNITSTATE.DEFEND, rig.State.currentState);
        // Only the block key is released. The arrow is still down, so the hero must start walking
        // again without a new press.
        rig.Release(KeyCode.L);
        rig.Run(0.3);
        Assert.NotEqual(UNITSTATE.DEFEND, rig.State.currentState);
        Assert.True(rig.Position.X > start.X + 0.3f, "walks again once the block is let go");
    }

    [Theory]
    [InlineData(KeyCode.LeftArrow, 0)]   // the side wall at X = 3.4
    [InlineData(KeyCode.UpArrow, 2)]     // the back wall at Z = -3.1
    [InlineData(KeyCode.DownArrow, 2)]   // the front edge at Z = 3.9
    public void Walls_keep_the_hero_in(KeyCode key, int axis)
    {
        var rig = _rig;
        rig.Press(key);
        // Four seconds would cover 14 units in width or 6 in depth, more than enough to reach the
        // wall.
        rig.Run(4);
        var p = rig.Position;
        float along = axis == 0 ? p.X : p.Z;
        // Each limit lies 0.3 to 0.4 inside its wall, because the position is the hero's centre
        // and the body needs room. The sign of the limit picks the direction of the comparison
        // below.
        float limit = key switch { KeyCode.LeftArrow => 3.0f, KeyCode.UpArrow => -2.7f, _ => 3.6f };
        if (limit > 0) Assert.True(along < limit, $"walked to {p}");
        else Assert.True(along > limit, $"walked to {p}");
        // Without this a hero who never moved would pass the limit check.
        Assert.True(MathF.Abs(along) > 2f, $"stopped early at {p}");
        Assert.Equal(0f, p.Y, 0.05f);
    }

    [Fact]
    public void A_knife_picked_up_with_shoot_is_thrown_into_the_dummy()
    {
        var rig = _rig;
        var dummy = rig.Find("TrainingDummy")!;
        float dummyX = dummy.Transform.Position.X;
        rig.Hold(0.35, KeyCode.RightArrow);
        rig.Run(0.1);
        // The knife must be in range before the key goes down, since the same press picks it up.
        Assert.Same(rig.Find("Knife1"), rig.Combat.itemInRange);

        // This one tap does both jobs: the pickup is checked at once, and the throw follows with
        // no further key.
        rig.Tap(KeyCode.U);
        Assert.Null(rig.Find("Knife1"));
        Assert.Equal("Knife", rig.Combat.currentWeapon?.weaponName);
        // Kept in a local because currentWeapon becomes null later, while the hand object still
        // has to be watched until it is destroyed.
        var hand = rig.Combat.currentWeapon!.HandObject!;
        Assert.Same(rig.Combat.weaponBone, hand.Transform.Parent);
        // The pickup is named Knife1 and the projectile Knife, so this name appears only once the
        // throw has happened.
        Assert.True(rig.RunUntil(() => rig.Find("Knife") is not null, 1), "no knife was thrown");
        var knife = rig.Find("Knife")!;
        // The knife leaves the hand as it is thrown: the hand copy is gone within a few frames.
        Assert.False(hand.IsDestroyed, "the knife left the hand before the throw");
        Assert.True(rig.RunUntil(() => hand.IsDestroyed, 0.1), "the knife stays in the hand after the throw");
        Assert.Equal(DIRECTION.Right, knife.GetComponent<Projectile>()!.direction);
        Assert.Same(rig.Hero, knife.GetComponent<Projectile>()!.damage.inflictor);

        // It flies to the dummy and is gone on the hit; the dummy is pushed away from the hero.
        Assert.True(rig.RunUntil(() => knife.IsDestroyed, 1), "the knife never hit");
        rig.Run(0.1);
        // The hero throws toward -X, so being pushed away means a smaller X.
        Assert.True(dummy.Transform.Position.X < dummyX - 0.05f, $"dummy at {dummy.Transform.Position.X}");
        Assert.Equal("Hit", rig.Find("TrainingDummy")!.GetComponent<Animator>()!.CurrentStateName);
        Assert.True(rig.RunUntil(() => rig.Combat.currentWeapon is null, 1), "the knife stays in the hand");
        // The push fades: the dummy stays a practice target in the yard.
        rig.Run(2);
        Assert.Equal(0f, dummy.GetComponent<Rigidbody>()!.velocity.X, 0.02f);
        Assert.InRange(dummy.Transform.Position.X, dummyX - 1.5f, dummyX - 0.05f);
    }

    [Fact]
    public void Shoot_away_from_a_knife_does_nothing()
    {
        var rig = _rig;
        rig.Tap(KeyCode.U);
        rig.Run(0.5);
        Assert.Null(rig.Combat.currentWeapon);
        Assert.Null(rig.Find("Knife"));
        Assert.Equal(UNITSTATE.IDLE, rig.State.currentState);
    }

    [Fact]
    public void Walking_over_a_first_aid_pack_heals_and_uses_it_up()
    {
        var rig = _rig;
        // Starting at 70 leaves room for the full 25 points, so 95 shows the heal itself and not
        // the cap at 100.
        Assert.Equal(70, rig.Health.CurrentHp);
        // No health fraction is negative, so -1 surviving to the end means the event never came
        // for the hero.
        float announced = -1;
        // The event is static and would keep this handler after the test, so the finally block
        // removes it even when an assertion fails.
        HealthSystem.onHealthChange += OnChange;
        try
        {
            // The pack lies at (-3, -1.6): walk right and back into the yard.
            rig.Press(KeyCode.RightArrow, KeyCode.UpArrow);
            Assert.True(rig.RunUntil(() => rig.Find("HealthPack1") is null, 3), "never reached the pack");
            rig.Release(KeyCode.RightArrow, KeyCode.UpArrow);
        }
        finally
        {
            HealthSystem.onHealthChange -= OnChange;
        }
        Assert.Equal(95, rig.Health.CurrentHp);
        Assert.Equal(95f / 100f, announced, 0.001f);
        Assert.Equal(1, rig.Count("PickupSparkle"));

        void OnChange(float fraction, SceneObject unit)
        {
            // The event also names the unit concerned, so changes to others are ignored.
            if (unit == rig.Hero) announced = fraction;
        }
    }

    [Fact]
    public void The_arena_opens_the_HUD_behind_a_fade_and_plays_the_music()
    {
        var rig = _rig;
        var ui = UIManager.Instance!;
        var fader = ui.UI_fader!.img!;
        Assert.True(ui.UIMenus.First(s => s.UI_Name == "HUD").UI_Root!.ActiveSelf);
        Assert.True(fader.Enabled && fader.color.a > 0.99f, "the view starts covered");
        // The rig has already run 0.15 s when the cover is checked. This brings the total to 0.7
        // s, in the middle of the fade, and the next run to 1.2 s, when it is over.
        rig.Run(0.55);
        Assert.InRange(fader.color.a, 0.05f, 0.95f);
        rig.Run(0.5);
        Assert.False(fader.Enabled);
        rig.Run(0.2);
        Assert.NotNull(rig.Find("Music"));
        Assert.Equal(GameOutcome.Running, rig.Bootstrap.Outcome);
        Assert.Equal(70, rig.Bootstrap.HeroHp);
    }

    [Fact]
    public void The_run_counts_removed_enemies_and_fails_when_the_hero_falls()
    {
        var rig = _rig;
        var template = rig.Engine.Resources.Load<SceneObject>("Brawler")!;
        var enemy = rig.Engine.Instantiate(template, new Vector3(-10f, 0f, 0f), Quaternion.Identity);
        rig.Run(0.1);
        // Removes the enemy without a fight. The count is read with no frame in between, so it has
        // to change within this call.
        enemy.GetComponent<EnemyActions>()!.DestroyUnit();
        Assert.Equal(1, rig.Bootstrap.EnemiesDefeated);

        // Far more than the hero's 70 points; health stops at 0 instead of going negative, and the
        // outcome changes at once.
        rig.Health.SubstractHealth(1000);
        Assert.Equal(GameOutcome.Failed, rig.Bootstrap.Outcome);
        Assert.Equal(0, rig.Bootstrap.HeroHp);
    }
}
