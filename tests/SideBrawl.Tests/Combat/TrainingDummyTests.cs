/*
 * Hits a training dummy and checks its animation trigger, its dust and the push it receives. Dummy
 * builds the body with or without an animator and steps once before handing it over, and Attacker
 * supplies an object whose position decides the push direction. The reaction is checked straight
 * after Hit, while the push is checked after further steps because it reaches the body through the
 * simulation.
 */
using System.Numerics;
using SideBrawl.Game.Combat;
using SideBrawl.Game.Combat.Items;
using SideBrawl.Platform.Animation;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Hosting;
using SideBrawl.Platform.Physics;
using SideBrawl.Platform.Rendering;

namespace SideBrawl.Tests.Combat;

public class TrainingDummyTests
{
    readonly HeadlessHost _host = new();

    (TrainingDummy Dummy, Rigidbody Body, ParticleSystem Dust, Animator? Animator) Dummy(bool withAnimator = true)
    {
        var e = _host.Engine;
        var o = e.CreateObject("Dummy");
        var rb = o.AddComponent<Rigidbody>();
        rb.useGravity = false;
        rb.freezeRotation = true;
        o.AddComponent<CapsuleCollider>();
        Animator? animator = null;
        if (withAnimator)
        {
            var c = new AnimatorController("Dummy");
            c.AddTrigger("Hit");
            c.AddState("Idle");
            animator = o.AddComponent<Animator>();
            animator.runtimeAnimatorController = c;
        }
        var dust = e.CreateObject("Dust", o.Transform).AddComponent<ParticleSystem>();
        // Stopped and cleared first, so that isPlaying after a hit can only come from the hit.
        dust.Stop(clear: true);
        var dummy = o.AddComponent<TrainingDummy>();
        dummy.Particles = new[] { dust };
        _host.Step();
        return (dummy, rb, dust, animator);
    }

    SceneObject Attacker(float x)
    {
        var o = _host.Engine.CreateObject("Attacker");
        o.Transform.Position = new Vector3(x, 0f, 0f);
        return o;
    }

    [Theory]
    [InlineData(-2f, 3f, 3f)] // attacker on the left: pushed right
    [InlineData(2f, 3f, -3f)]
    [InlineData(-2f, 0f, 0f)] // no knock-back force: it reacts but stays
    public void A_hit_plays_the_reaction_and_pushes_the_dummy_away_from_the_attacker(float fromX, float force, float vx)
    {
        var (dummy, body, dust, animator) = Dummy();
        dummy.Hit(new DamageObject(1, Attacker(fromX)) { knockBackForce = force });
        Assert.True(animator!.GetBool("Hit"));
        Assert.True(dust.isPlaying);
        _host.Step(3);
        Assert.Equal(vx, body.velocity.X, 4);
        // The stored force is back to zero after use, so one hit pushes once instead of on every
        // later step.
        Assert.Equal(Vector3.Zero, dummy.addForce);
    }

    [Fact]
    public void Without_an_animator_a_dummy_ignores_hits()
    {
        var (dummy, body, dust, _) = Dummy(withAnimator: false);
        // Same attacker and force as the case that pushes at 3, so the missing animator alone
        // explains the lack of dust and speed.
        dummy.Hit(new DamageObject(1, Attacker(-2f)) { knockBackForce = 3f });
        _host.Step(3);
        Assert.False(dust.isPlaying);
        Assert.Equal(0f, body.velocity.X);
    }
}
