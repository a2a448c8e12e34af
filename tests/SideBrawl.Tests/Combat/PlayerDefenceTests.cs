/*
 * Exercises what happens to the hero when it is hit: staggers, knockdowns, blocking, death and
 * revival. Blows go straight into `Combat.Hit`, without an attacking enemy, and the results are
 * read from health, state, fired triggers, the camera offset and the number of effect objects. The
 * constructor turns the hero to the Right, toward −X, so an attacker at negative X is in front and
 * one at positive X is behind. The timed sequences run on the rig's clock, and the waits in the
 * tests are chosen to fall just before or just after an expected change.
 */
using System.Numerics;
using SideBrawl.Game.Combat;
using SideBrawl.Game.Combat.Hero;
using SideBrawl.Game.Combat.Input;
using SideBrawl.Game.Flow;
using SideBrawl.Game.Flow.Menus;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.UI.Widgets;

namespace SideBrawl.Tests.Combat;

public class PlayerDefenceTests : IDisposable
{
    readonly CombatRig _rig = new();
    readonly SceneObject _foe;

    public PlayerDefenceTests()
    {
        _foe = _rig.Target("Foe", -1.2f, z: 3f).SceneObject; // in front once the hero faces Right, out of its way
        _rig.Shake.time = 0.2f; // short shakes, so each one can be seen on its own
        _rig.RunSeconds(1.0);
        // Two events are needed because facing follows the previous input; the closing zero leaves
        // the hero standing.
        _rig.Direction(1f);
        _rig.Direction(0f);
        _rig.Frames(1);
        _rig.Fired.Take();
    }

    public void Dispose() => _rig.Dispose();

    PlayerCombat Combat => _rig.Combat;

    /// <summary>
    /// A light blow from `_foe` unless told otherwise. It neither knocks down nor breaks a block
    /// until a test sets those flags.
    /// </summary>
    DamageObject Blow(int damage = 1, SceneObject? from = null) => new(damage, from ?? _foe) { hitSFX = "Punch" };

    /// <summary>
    /// Effects are recognised by the name of the object they create, so a count shows whether a hit
    /// got far enough to spawn one.
    /// </summary>
    int Count(string name) => _rig.Engine.Objects.Count(o => o.Name == name);

    /// <summary>
    /// Runs a frame of its own before looking, because the shake moves the camera during an update.
    /// Every call therefore advances the clock, which the waits around it have to allow for.
    /// </summary>
    bool CameraShakes()
    {
        _rig.Frames(1);
        return _rig.Shake.Transform.LocalPosition != Vector3.Zero;
    }

    [Fact]
    public void A_second_hit_within_the_threshold_is_ignored_entirely()
    {
        Combat.Hit(Blow());
        Assert.True(CameraShakes());
        _rig.RunSeconds(0.08); // 0.1 s after the first, the first shake is over
        Assert.False(CameraShakes());

        // Comes inside the threshold after the first blow. Nothing may react: no new shake, health
        // still 20 − 1 = 19, one effect, and the knockdown count still 1.
        Combat.Hit(Blow());

        Assert.False(CameraShakes());
        Assert.Equal(19, _rig.Health.CurrentHp);
        Assert.Equal(1, Count("HitEffect"));
        Assert.Equal(1, Combat.hitKnockDownCount);
    }

    [Theory]
    [InlineData(1.5, new[] { UNITSTATE.HIT, UNITSTATE.HIT, UNITSTATE.KNOCKDOWN })]
    [InlineData(2.5, new[] { UNITSTATE.HIT, UNITSTATE.HIT, UNITSTATE.HIT })] // each gap of 2 s or more starts a new row
    public void The_third_hit_in_a_row_knocks_the_hero_down(double gap, UNITSTATE[] states)
    {
        var seen = new List<UNITSTATE>();
        for (int i = 0; i < 3; i++)
        {
            // The pause goes between hits, so three hits have two gaps. With 1.5 s the count
            // climbs 1, 2, 3 and the third hit knocks down; with 2.5 s it starts again at 1 each
            // time and never gets there.
            if (i > 0) _rig.RunSeconds(gap);
            Combat.Hit(Blow());
            seen.Add(_rig.State.currentState);
        }
        Assert.Equal(states, seen);
        // All three blows cost health, the one that knocks down included: 20 − 3 = 17.
        Assert.Equal(17, _rig.Health.CurrentHp);
    }

    [Fact]
    public void An_ordinary_hit_staggers_and_plays_a_hit_animation_then_recovers()
    {
        Combat.Hit(Blow());
        var fired = _rig.Fired.Take();
        Assert.Single(fired);
        // Either of the two animations may be picked, so the test accepts both but insists on
        // exactly one.
        Assert.Contains(fired[0], new[] { "Hit1", "Hit2" });
        Assert.Equal(UNITSTATE.HIT, _rig.State.currentState);
        // The two waits bracket the stagger: it must still hold after 0.35 s and be over by 0.45
        // s.
        _rig.RunSeconds(0.35);
        Assert.Equal(UNITSTATE.HIT, _rig.State.currentState);
        _rig.RunSeconds(0.1);
        Assert.Equal(UNITSTATE.IDLE, _rig.State.currentState);
    }

    [Theory]
    [InlineData(-1.2f, false, false, false)] // blocked in front
    [InlineData(1.2f, false, false, true)] // from behind it hurts
    [InlineData(1.2f, true, false, false)] // unless blocking covers the back
    [InlineData(-1.2f, false, true, true)] // an unblockable blow always hurts
    [InlineData(1.2f, true, true, true)]
    public void Blocking_stops_hits_from_the_front_and_with_the_setting_from_behind(float fromX, bool blockBehind, bool unblockable, bool hurts)
    {
        // The hero looks toward −X, so −1.2 is in front and 1.2 behind. A front hit is stopped by
        // the block alone, a rear hit needs `blockAttacksFromBehind`, and `DefenceOverride`
        // defeats both.
        Combat.blockAttacksFromBehind = blockBehind;
        var from = _rig.Target("Attacker", fromX, z: 3f).SceneObject;
        InputManager.defendKeyDown = true;
        // The block starts from the held key during an update, so a frame has to pass before the
        // blow; otherwise it would meet an idle hero.
        _rig.Frames(1);
        Assert.Equal(UNITSTATE.DEFEND, _rig.State.currentState);
        Assert.True(_rig.Animator.GetBool("Defend"));

        var blow = Blow(2, from);
        blow.DefenceOverride = unblockable;
        Combat.Hit(blow);

        // The blow is worth 2, so 18 means it went through and 20 that it was stopped. The defend
        // effect appears just in the second case.
        Assert.Equal(hurts ? 18 : 20, _rig.Health.CurrentHp);
        Assert.Equal(hurts ? 0 : 1, Count("DefendEffect"));
        if (!hurts)
        {
            Assert.Equal(UNITSTATE.DEFEND, _rig.State.currentState);
            // The push becomes visible in the body's velocity after a physics step. For an
            // attacker at −1.2 it points toward +X.
            _rig.PhysicsSteps(1);
            // Pushed away from the attacker by the blocked blow.
            Assert.True(MathF.Sign(_rig.Body.velocity.X) == -MathF.Sign(fromX));
        }
    }

    [Fact]
    public void Releasing_the_block_returns_to_idle()
    {
        InputManager.defendKeyDown = true;
        _rig.Frames(2);
        // The held key is a static flag on `InputManager`, so it stays down until it is set back.
        // The block lasts as long as the flag does.
        InputManager.defendKeyDown = false;
        _rig.Frames(1);
        Assert.Equal(UNITSTATE.IDLE, _rig.State.currentState);
        Assert.False(_rig.Animator.GetBool("Defend"));
    }

    [Theory]
    [InlineData(false)] // any hit in the air floors the hero
    [InlineData(true)] // and so does any heavy blow
    public void A_hit_in_the_air_or_a_heavy_blow_knocks_down_at_once(bool heavy)
    {
        // In the light case the blow has no `knockDown` flag, so being airborne is the sole reason
        // for the fall. In the heavy case the hero stands on the ground and the flag decides.
        if (!heavy)
        {
            _rig.Hero.Transform.Position = new Vector3(0f, 3f, 0f);
            _rig.State.currentState = UNITSTATE.JUMPING;
            _rig.PhysicsSteps(2);
        }
        var blow = Blow();
        blow.knockDown = heavy;
        Combat.Hit(blow);
        Assert.Equal(UNITSTATE.KNOCKDOWN, _rig.State.currentState);
        // A knockdown clears the count of hits in a row, so the next light hit begins at 1 instead
        // of flooring the hero again.
        Assert.Equal(0, Combat.hitKnockDownCount);
    }

    [Fact]
    public void A_knockdown_launches_away_from_the_attacker_lands_lies_and_stands_up()
    {
        // Shortens the time on the ground so that the whole sequence fits into the limits below.
        Combat.KnockdownTimeout = 0.5f;
        var from = _rig.Target("Behind", 1.2f, z: 3f).SceneObject; // +X: the hero turns to face it
        var blow = Blow(1, from);
        blow.knockDown = true;
        Combat.Hit(blow);
        _rig.PhysicsSteps(3);
        // Combat and movement each keep a facing, and both have to change, or the hero would turn
        // back when it next moves. Left looks toward +X, where the attacker stands, so the launch
        // goes toward −X and upward.
        Assert.Equal(DIRECTION.Left, Combat.currentDirection);
        Assert.Equal(DIRECTION.Left, _rig.Movement.currentDirection);
        Assert.True(_rig.Body.velocity.X < 0f);
        Assert.True(_rig.Body.velocity.Y > 0f);

        Combat.Hit(Blow(5)); // untouchable on the way
        Assert.Equal(19, _rig.Health.CurrentHp);
        // `Ready` normally returns the hero to IDLE. If it did so during KNOCKDOWN or STANDUP, the
        // hero would be up and controllable in the middle of the fall.
        Combat.Ready(); // a late end notice of the attack the blow cut short
        Assert.Equal(UNITSTATE.KNOCKDOWN, _rig.State.currentState);

        Assert.True(_rig.Host.RunUntil(() => _rig.State.currentState == UNITSTATE.STANDUP, 4));
        Combat.Ready();
        Assert.Equal(UNITSTATE.STANDUP, _rig.State.currentState);
        Assert.True(_rig.Host.RunUntil(() => _rig.State.currentState == UNITSTATE.IDLE, 1));
        // One trigger per phase, in order: rising, falling, touching the ground, getting up. A
        // repeated or skipped phase breaks the match.
        Assert.Equal(new[] { "KnockDown_Up", "KnockDown_Down", "KnockDown_End", "StandUp" }, _rig.Fired.Take());
        Assert.True(_rig.Hero.Transform.Position.X < -1f);
        Assert.Equal(-1f, _rig.Hero.Transform.Forward.Z, 3); // facing Left looks along −Z
        Assert.Equal(1, Count("Dust")); // the landing
    }

    [Fact]
    public void A_hit_ends_the_attack_but_a_queued_step_after_a_hit_still_follows_the_stagger()
    {
        Combat.PunchCombo = new[] { CombatRig.Attack("P0"), CombatRig.Attack("P1") };
        _rig.Target("Enemy", -0.8f);
        _rig.Press("Punch");
        _rig.Press("Punch");
        // The hit moment has to connect, because the queued second punch is meant to outlive the
        // stagger on the strength of a hit.
        _rig.Bridge.Check4Hit();
        Assert.Equal(new[] { "P0" }, _rig.Fired.Take());

        Combat.Hit(Blow());
        Assert.Equal(UNITSTATE.HIT, _rig.State.currentState);
        // If the punch's own end call were still pending, it would put the hero into IDLE or P1
        // here, before the stagger is over.
        _rig.RunSeconds(0.35); // past the punch's own end: its call was cancelled
        Assert.Equal(UNITSTATE.HIT, _rig.State.currentState);
        Assert.True(Combat.continuePunchCombo);
        _rig.RunSeconds(0.1);

        // Hit1 and Hit2 are folded into one name because either may play; what matters is that P1
        // comes after it.
        Assert.Equal(new[] { "Hit", "P1" }, _rig.Fired.Take().Select(t => t.StartsWith("Hit") ? "Hit" : t));
        Assert.Equal(UNITSTATE.PUNCH, _rig.State.currentState);
    }

    [Fact]
    public void The_lethal_hit_plays_neither_stagger_nor_knockdown_and_later_hits_only_show_effects()
    {
        var enemy = _rig.Enemy("Brute", -2f, UNITSTATE.IDLE);
        enemy.enableAI = true;
        _rig.Frames(1);
        _rig.Health.CurrentHp = 2;
        var heavy = Blow(5);
        // The blow would knock a living hero down, so the empty trigger list shows that death is
        // decided before the knockdown.
        heavy.knockDown = true;

        Combat.Hit(heavy);

        Assert.True(Combat.isDead);
        Assert.True(_rig.Animator.GetBool("Death"));
        Assert.Empty(_rig.Fired.Take());
        Assert.Equal(UNITSTATE.IDLE, _rig.State.currentState); // death is a flag, not a state
        Assert.False(enemy.enableAI);

        // Puts the next blow beyond the hit threshold and lets the first shake end, so that the
        // shake seen below belongs to the second blow.
        _rig.RunSeconds(0.5);
        Combat.Hit(Blow());
        Assert.True(CameraShakes());
        // One effect from the lethal blow and one from the later blow, which changes neither state
        // nor triggers.
        Assert.Equal(2, Count("HitEffect"));
        Assert.Empty(_rig.Fired.Take());
        Assert.Equal(UNITSTATE.IDLE, _rig.State.currentState);
    }

    (UIManager Ui, SceneObject GameOver, SceneObject Hud, SceneObject Controls) Shell()
    {
        // Builds the smallest interface that death and revival act on: a fader, two named screens
        // and a control panel held by a `GameplayManager`.
        var engine = _rig.Engine;
        var ui = engine.CreateObject("UI");
        var fader = engine.CreateObject("Fader", ui.Transform);
        var image = fader.AddComponent<Image>();
        var uiFader = fader.AddComponent<UIFader>();
        uiFader.img = image;
        var gameOver = engine.CreateObject("GameOver", ui.Transform);
        var hud = engine.CreateObject("HUD", ui.Transform);
        var manager = ui.AddComponent<UIManager>();
        manager.UI_fader = uiFader;
        manager.UIMenus = new[]
        {
            new UI_Screen { UI_Name = "HUD", UI_Root = hud },
            new UI_Screen { UI_Name = "GameOver", UI_Root = gameOver },
        };
        // Hidden at the start, so finding it active later proves that the death sequence opened
        // it.
        gameOver.SetActive(false);
        var controls = engine.CreateObject("Controls");
        engine.CreateObject("GameplayManager").AddComponent<GameplayManager>().conltrolPanel = new[] { controls };
        return (manager, gameOver, hud, controls);
    }

    [Fact]
    public void Death_hides_the_controls_and_opens_the_game_over_screen_after_the_fade_and_the_hero_stays_put()
    {
        var (ui, gameOver, hud, controls) = Shell();
        _rig.Frames(1);
        _rig.Health.CurrentHp = 1;
        Combat.Hit(Blow());
        Assert.False(controls.ActiveSelf);

        // Three kinds of input are tried on the dead hero at once: walking, jumping and a held
        // block. Ten physics steps give each of them time to show an effect.
        _rig.Direction(-1f);
        _rig.Press("Jump");
        InputManager.defendKeyDown = true;
        _rig.PhysicsSteps(10);
        Assert.Equal(0f, _rig.Body.velocity.X, 3); // a dead hero neither walks nor jumps nor blocks
        Assert.False(_rig.Movement.jumpInProgress);
        Assert.NotEqual(UNITSTATE.DEFEND, _rig.State.currentState);
        InputManager.defendKeyDown = false;

        // Brackets the delay, counting the ten steps above as 0.2 s: the screen is still closed
        // about 3.2 s after the blow, with the fader more than half opaque, and open 0.4 s later,
        // when the HUD has closed.
        _rig.RunUntil(_rig.Now + 3.0f);
        Assert.False(gameOver.ActiveSelf);
        Assert.True(ui.UI_fader!.img!.color.a > 0.5f); // fading out
        _rig.RunSeconds(0.4);
        Assert.True(gameOver.ActiveSelf);
        Assert.False(hud.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // revive does not check that the hero died
    public void Revive_brings_the_hero_back_then_the_controls_then_the_enemies(bool diedFirst)
    {
        var (_, _, _, controls) = Shell();
        var enemy = _rig.Enemy("Brute", -3f, UNITSTATE.IDLE);
        _rig.Frames(1);
        if (diedFirst)
        {
            _rig.Health.CurrentHp = 1;
            Combat.Hit(Blow());
            _rig.RunSeconds(4.0);
            // The test refills the health itself before reviving, after a wait long enough for the
            // death sequence to finish.
            _rig.Health.CurrentHp = _rig.Health.MaxHp;
        }
        // Without a death nothing has hidden the controls, so they are hidden here to give both
        // cases the same start.
        controls.SetActive(false);
        _rig.Fired.Take();

        Combat.revive();

        Assert.False(Combat.isDead);
        Assert.False(_rig.Animator.GetBool("Death"));
        Assert.Equal(new[] { "revive" }, _rig.Fired.Take());
        // The steps come back one after another: controls between 0.95 s and 1.05 s after
        // `revive`, enemies later, by 2.05 s. The enemy is therefore still passive when the player
        // regains control.
        _rig.RunSeconds(0.95);
        Assert.False(controls.ActiveSelf);
        _rig.RunSeconds(0.1);
        Assert.True(controls.ActiveSelf);
        Assert.False(enemy.enableAI);
        _rig.RunSeconds(1.0);
        Assert.True(enemy.enableAI);

        _rig.Direction(-1f);
        _rig.PhysicsSteps(5);
        Assert.True(_rig.Body.velocity.X > 1f); // moving again
    }
}
