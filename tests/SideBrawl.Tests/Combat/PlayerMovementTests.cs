/*
 * Exercises how the hero's movement turns input into velocity, facing, state and animator values,
 * on the ground, in the air and after death. Input events set the wanted direction and requests,
 * and the physics steps act on them, so a test sends input first and then runs steps of 0.02 s.
 * Where one rule has to be isolated, position, state or `inputDirection` is written directly. The
 * unit state is shared with the combat controller and decides whether movement may act. On screen
 * left is +X in the world, so the signs of input and velocity are opposite.
 */
using System.Numerics;
using SideBrawl.Game.Combat;
using SideBrawl.Game.Combat.Hero;
using SideBrawl.Game.Combat.Input;
using SideBrawl.Platform.Diagnostics;
using SideBrawl.Platform.Input;
using SideBrawl.Platform.Physics;

namespace SideBrawl.Tests.Combat;

public class PlayerMovementTests : IDisposable
{
    readonly CombatRig _rig = new();

    public void Dispose() => _rig.Dispose();

    PlayerMovement Move => _rig.Movement;

    [Fact]
    public void Walking_uses_the_fixed_ground_speed_and_the_depth_speed_and_turns_the_hero_one_event_late()
    {
        // A diagonal push is scaled to length 1, so each axis gets √0.5 ≈ 0.71 of its speed:
        // `GroundSpeed` along X and `ZSpeed` along Z.
        _rig.Direction(-1f, 1f); // left and up on screen: +X and −Z in the world
        Assert.Equal((DIRECTION)0, Move.currentDirection); // the facing follows the previous input
        _rig.PhysicsSteps(10);
        var v = _rig.Body.velocity;
        Assert.Equal(PlayerMovement.GroundSpeed * MathF.Sqrt(0.5f), v.X, 2);
        Assert.Equal(-Move.ZSpeed * MathF.Sqrt(0.5f), v.Z, 2);
        Assert.True(_rig.Hero.Transform.Position.X > 0.3f);
        Assert.Equal(v.Length(), _rig.Animator.GetFloat("MovementSpeed"), 1);
        Assert.Equal(1f, _rig.Hero.Transform.Forward.Z, 5); // no facing yet: no turn

        // This second event applies the Left of the first one. The bridge keeps its own copy of
        // the facing, which has to change with it.
        _rig.Direction(-1f, 0f);
        Assert.Equal(DIRECTION.Left, Move.currentDirection);
        Assert.Equal(DIRECTION.Left, _rig.Bridge.currentDirection);
        // Five steps turn the hero by 5 × 0.02 × 15 = 1.5 rad, about half of the 3.14 needed, so
        // it must look somewhere in between. Ten more steps are enough to finish the turn.
        _rig.PhysicsSteps(5);
        Assert.InRange(_rig.Hero.Transform.Forward.Z, -0.99f, 0.99f); // 15 rad/s: a half turn takes 11 steps
        _rig.PhysicsSteps(10);
        var forward = _rig.Hero.Transform.Forward;
        Assert.Equal(-1f, forward.Z, 3); // facing Left looks along (0, 0, −1)
        Assert.Equal(0f, forward.Y, 5); // turning never tips the body over
    }

    [Fact]
    public void Without_input_the_hero_stops_and_returns_to_idle()
    {
        _rig.Press("Run");
        Assert.Equal(UNITSTATE.RUN, _rig.State.currentState);
        _rig.Direction(-1f);
        _rig.PhysicsSteps(3);
        Assert.True(_rig.Animator.GetBool("Run"));
        // Letting go of the direction ends the run completely: state, velocity and both animator
        // values have to be reset, or the run animation would go on in place.
        _rig.Direction(0f);
        _rig.PhysicsSteps(2);
        Assert.Equal(UNITSTATE.IDLE, _rig.State.currentState);
        Assert.Equal(0f, _rig.Body.velocity.X, 3);
        Assert.False(_rig.Animator.GetBool("Run"));
        Assert.Equal(0f, _rig.Animator.GetFloat("MovementSpeed"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // an opened arena gate is a trigger: the hero walks on into it
    public void A_wall_just_ahead_stops_the_ground_move_and_a_trigger_there_does_not(bool trigger)
    {
        var wall = _rig.Engine.CreateObject("Wall");
        wall.Layer = GameLayers.Environment;
        // The box is one unit wide, so its near face lies at −0.95 + 0.5 = −0.45. Input 1 walks
        // toward −X, straight at it.
        wall.Transform.Position = new Vector3(-0.95f, 1f, 0f); // face at x = −0.45, inside the 0.2 look-ahead
        var box = wall.AddComponent<BoxCollider>();
        box.size = new Vector3(1f, 2f, 4f);
        box.isTrigger = trigger;
        _rig.PhysicsSteps(1);
        _rig.Direction(1f);
        _rig.PhysicsSteps(5);
        if (trigger)
        {
            // The hero walks toward −X, so the velocity is negative and its size is what gets
            // compared.
            Assert.True(MathF.Abs(_rig.Body.velocity.X) > 1f);
        }
        else
        {
            Assert.Equal(0f, _rig.Body.velocity.X, 3);
            Assert.Equal(UNITSTATE.IDLE, _rig.State.currentState);
        }
    }

    [Fact]
    public void A_jump_request_is_used_at_the_next_physics_step_even_when_the_hero_left_the_ground_meanwhile()
    {
        _rig.Press("Jump");
        // The press only stores a request. Whether the hero is on the ground is checked here and
        // not again when the step uses it, so lifting the hero in between does not cancel the
        // jump.
        Assert.True(Move.JumpNextPhysicsStep);
        _rig.Hero.Transform.Position = new Vector3(0f, 3f, 0f);
        _rig.PhysicsSteps(1);

        Assert.False(Move.JumpNextPhysicsStep);
        Assert.True(Move.jumpInProgress);
        Assert.Equal(UNITSTATE.JUMPING, _rig.State.currentState);
        Assert.InRange(_rig.Body.velocity.Y, 7.5f, 8f);
        Assert.Contains("JumpUp", _rig.Fired.Take());
        Assert.True(_rig.Animator.GetBool("JumpInProgress"));
    }

    [Theory]
    [InlineData(UNITSTATE.JUMPING, false)]
    [InlineData(UNITSTATE.IDLE, true)]
    [InlineData(UNITSTATE.PUNCH, false)] // not a movement state: the combat controller owns the hero
    public void A_jump_is_requested_only_on_the_ground_and_not_while_jumping(UNITSTATE state, bool requested)
    {
        // The state is forced while the hero stands on the ground, so the state alone decides
        // whether the request is accepted.
        _rig.State.currentState = state;
        _rig.Press("Jump");
        Assert.Equal(requested, Move.JumpNextPhysicsStep);
    }

    [Fact]
    public void A_jump_rises_falls_and_lands_with_a_short_recovery()
    {
        _rig.Press("Jump");
        // LAND follows the fall and holds the hero still until the recovery has passed, after
        // which the state returns to IDLE.
        Assert.True(_rig.Host.RunUntil(() => _rig.State.currentState == UNITSTATE.LAND, 3));
        Assert.False(Move.jumpInProgress);
        Assert.Equal(0f, _rig.Body.velocity.X, 3);
        Assert.Equal(0f, _rig.Body.velocity.Z, 3);
        Assert.False(_rig.Animator.GetBool("JumpInProgress"));
        Assert.False(_rig.Animator.GetBool("Falling"));
        float landed = Move.landTime;
        Assert.True(_rig.Host.RunUntil(() => _rig.State.currentState == UNITSTATE.IDLE, 1));
        // Compared on the physics clock, because the landing is stamped and timed there. The
        // recovery must be exceeded, not just reached.
        Assert.True(_rig.Engine.Time.FixedTime - landed > Move.landRecoveryTime);
    }

    [Theory]
    [InlineData(0.5f, 0f)] // a half rounds to the even neighbour: no steering
    [InlineData(0.51f, -0.18f)] // AirMaxSpeed × −1 × step × AirAcceleration
    [InlineData(-0.8f, 0.18f)]
    [InlineData(-0.5f, 0f)]
    public void Air_steering_needs_more_than_half_a_push(float inputX, float vx)
    {
        // The push is rounded to a whole number and its sign flipped. So 0.51 becomes 1 and steers
        // toward −X, −0.8 becomes −1 and steers toward +X, while 0.5 and −0.5 both become 0.
        _rig.Hero.Transform.Position = new Vector3(0f, 6f, 0f);
        _rig.State.currentState = UNITSTATE.JUMPING;
        _rig.PhysicsSteps(2);
        // Clears what the first two steps built up, so that the velocity after the next step is
        // the gain of that single step.
        _rig.Body.velocity = new Vector3(0f, 0f, 0f);
        Move.inputDirection = new Vector2(inputX, 0f);
        _rig.PhysicsSteps(1);
        Assert.Equal(vx, _rig.Body.velocity.X, 4);
        Assert.Equal(0f, _rig.Body.velocity.Z);
        Assert.True(_rig.Animator.GetBool("Falling"));
    }

    [Fact]
    public void In_the_air_the_horizontal_speed_is_capped_and_falling_adds_the_downward_force()
    {
        // High enough that the hero is still falling after 60 steps. In those 1.2 s gravity alone
        // gives about −11.8 and the extra force about 60 × 0.3 = 18 more, so the limit of about
        // −21.8 can't be met without it.
        _rig.Hero.Transform.Position = new Vector3(0f, 40f, 0f);
        _rig.State.currentState = UNITSTATE.JUMPING;
        Move.inputDirection = new Vector2(-1f, 0f);
        _rig.PhysicsSteps(60);
        // The air speed grows by a small amount per step, and 60 steps of steady steering must end
        // at the cap and not beyond it.
        Assert.Equal(Move.AirMaxSpeed, _rig.Body.velocity.X, 4);
        // Gravity plus 0.3 per step: far faster than gravity alone after 1.2 s.
        Assert.True(_rig.Body.velocity.Y < -9.81f * 1.2f - 10f);
    }

    [Fact]
    public void While_defending_the_hero_turns_toward_the_input_but_does_not_move()
    {
        _rig.Combat.Enabled = false; // the block check would end the block without a held key
        _rig.State.currentState = UNITSTATE.DEFEND;
        _rig.Direction(-1f);
        // The repeated event is what applies the facing; after a single one the hero would have
        // nothing to turn to.
        _rig.Direction(-1f);
        Assert.Equal(DIRECTION.Left, Move.currentDirection);
        var start = _rig.Hero.Transform.Position;
        // More than twice the 11 steps of a half turn, so the turn is complete and any drift in X
        // would have had time to show.
        _rig.PhysicsSteps(25);
        Assert.Equal(start.X, _rig.Hero.Transform.Position.X, 3);
        Assert.Equal(-1f, _rig.Hero.Transform.Forward.Z, 3);
        Assert.Equal(UNITSTATE.DEFEND, _rig.State.currentState);
    }

    [Fact]
    public void A_double_tapped_direction_on_the_ground_starts_a_run()
    {
        var keys = _rig.Engine.Input;
        _rig.Input.inputType = INPUTTYPE.KEYBOARD;
        // Goes through a real key binding instead of the rig's direction helper, because the
        // double tap is recognised from key presses over time.
        _rig.Input.keyBoardControls.Add(new InputControl("Left", INPUTTYPE.KEYBOARD, KeyCode.A));
        _rig.Frames(20);
        keys.SetKey(KeyCode.A, true);
        _rig.Frames(2);
        keys.SetKey(KeyCode.A, false);
        // The pause between the taps is short enough to count as a double tap. The check that
        // follows makes sure that one tap alone does not start the run.
        _rig.Frames(4);
        Assert.NotEqual(UNITSTATE.RUN, _rig.State.currentState);
        keys.SetKey(KeyCode.A, true);
        _rig.Frames(1);
        Assert.Equal(UNITSTATE.RUN, _rig.State.currentState);
        _rig.PhysicsSteps(3);
        Assert.Equal(PlayerMovement.GroundSpeed, _rig.Body.velocity.X, 3); // running changes the look, not the speed
        Assert.True(_rig.Animator.GetBool("Run"));
    }

    [Fact]
    public void Death_stops_movement_for_good()
    {
        // Called directly, without a lethal blow. From then on a direction is not even stored and
        // a jump request is refused, so the steps below have nothing to act on.
        Move.Death();
        _rig.Direction(1f);
        _rig.Press("Jump");
        _rig.PhysicsSteps(5);
        Assert.False(Move.JumpNextPhysicsStep);
        Assert.Equal(0f, _rig.Body.velocity.X, 3);
        Assert.Equal(Vector2.Zero, Move.inputDirection);
    }

    [Fact]
    public void Missing_parts_are_reported_once_each_by_name()
    {
        // An object with none of the parts that movement looks up. Each missing one yields a
        // message naming the part and the object, in a fixed order.
        var bare = _rig.Engine.CreateObject("Bare");
        bare.AddComponent<PlayerMovement>();
        _rig.Frames(1);
        var errors = _rig.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text).ToArray();
        Assert.Equal(new[]
        {
            "No animator found inside Bare", "No Rigidbody component found on Bare", "No UnitState component found on Bare",
            "No Capsule Collider found on Bare",
        }, errors);
        _rig.Frames(3); // and it idles quietly without them
        // The count is taken afresh over the whole log. Still four means that the later frames
        // neither repeated a message nor failed on a missing part.
        Assert.Equal(4, _rig.Log.Entries.Count(e => e.Level == LogLevel.Error));
    }
}
