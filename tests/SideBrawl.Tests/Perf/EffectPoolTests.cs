/*
 * Exercises EffectPool, which reuses finished particle effects in place of copying the template
 * for each spawn. The tests build a template with Sparks, optionally Prewarm it, call Spawn, let
 * time pass and then compare object identity, the live count and the pool's FreeCount. A copy goes
 * back to the pool, switched off, once its life time has passed. A prewarmed pool that runs low
 * adds one copy a frame after a quiet frame, so many checks depend on the exact number of steps
 * taken.
 */
using System.Numerics;
using SideBrawl.Game.Combat.Audio;
using SideBrawl.Game.Combat.Effects;
using SideBrawl.Platform.Audio;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Hosting;
using SideBrawl.Platform.Rendering;

namespace SideBrawl.Tests.Perf;

public class EffectPoolTests
{
    /// <summary>
    /// The fixed seed keeps the particles' random values the same from run to run.
    /// </summary>
    readonly HeadlessHost _host = new(new EngineOptions { Seed = 3 });

    Engine Engine => _host.Engine;

    /// <summary>
    /// The defaults give a template the pool will reuse: a short, non-looping burst with a timer. A
    /// sound source, or a negative life that leaves out the timer, makes one it will not.
    /// </summary>
    SceneObject Sparks(float life = 0.5f, bool withSound = false)
    {
        var t = Engine.CreateTemplate("Sparks");
        var ps = t.AddComponent<ParticleSystem>();
        ps.loop = false;
        ps.duration = 0.1f;
        ps.emissionRate = 0f;
        ps.bursts = [new ParticleBurst { time = 0f, count = 12 }];
        ps.startLifetimeMin = ps.startLifetimeMax = 0.2f;
        if (life >= 0f) t.AddComponent<TimeToLive>().LifeTime = life;
        // The child has a particle system of its own, so the checks over children show that a
        // reused copy restarts as a whole.
        var flash = Engine.CreateTemplate("Flash", t.Transform);
        flash.AddComponent<ParticleSystem>().bursts = [new ParticleBurst { time = 0f, count = 2 }];
        if (withSound) t.AddComponent<AudioSource>();
        return t;
    }

    // Frames as the window draws them: the particles move with the frame.
    void Frames(int n)
    {
        // Use this, not a bare Step, where particle counts or positions matter. It also runs
        // inside the allocation test, so it must not allocate.
        for (int i = 0; i < n; i++)
        {
            _host.Step();
            var list = Engine.Rendering.Particles;
            for (int k = 0; k < list.Count; k++) list[k].Simulate(Engine.Time.DeltaTime);
        }
    }

    /// <summary>
    /// Parked copies are inactive and so are not counted. The lambda captures name and allocates,
    /// so keep this out of a measured round.
    /// </summary>
    int Live(string name) => Engine.Objects.Count(o => o.Name == name && o.ActiveInHierarchy);

    [Fact]
    public void A_particle_effect_is_shown_for_its_life_time_then_reused_and_plays_again_at_the_new_place()
    {
        var template = Sparks();
        var first = EffectPool.Spawn(Engine, template, new Vector3(1, 2, 0), Quaternion.Identity);
        Frames(3);
        Assert.Equal(1, Live("Sparks"));
        Assert.True(first.GetComponent<ParticleSystem>()!.particleCount > 0);

        // 0.6 s is past the 0.5 s life time, so the copy has been put away by now.
        _host.RunSeconds(0.6);
        Assert.Equal(0, Live("Sparks"));
        Assert.False(first.IsDestroyed); // kept for the next hit, not removed by its own timer

        var second = EffectPool.Spawn(Engine, template, new Vector3(5, 1, 0), Quaternion.Identity);
        Assert.Same(first, second);
        Assert.Equal(new Vector3(5, 1, 0), second.Transform.Position);
        Frames(1);
        var systems = second.GetComponentsInChildren<ParticleSystem>();
        Assert.All(systems, ps => Assert.True(ps.isPlaying && ps.particleCount > 0));
        // A particle left over from the first place, (1, 2, 0), would be about 4.1 units away and
        // fail this.
        Assert.All(systems[0].Particles.ToArray(), p => Assert.True(Vector3.Distance(p.Position, new Vector3(5, 1, 0)) < 0.5f));

        // Two at once need two copies; both come back.
        var third = EffectPool.Spawn(Engine, template, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(second, third);
        _host.RunSeconds(0.6);
        Assert.Equal(0, Live("Sparks"));
        // This pool was never prewarmed, so it holds just the two spawned copies; had it topped
        // itself up, the count would be higher.
        Assert.Equal(2, EffectPool.For(Engine).FreeCount);
    }

    /// <summary>
    /// One row has a sound and a timer, the other neither; each lacks something the pool needs for
    /// reuse.
    /// </summary>
    [Theory]
    [InlineData("with a sound", true, 0.5f)]
    [InlineData("no timer", false, -1f)]
    public void Other_templates_are_copied_and_removed_as_before(string what, bool withSound, float life)
    {
        var template = Sparks(life, withSound);
        var a = EffectPool.Spawn(Engine, template, Vector3.Zero, Quaternion.Identity);
        _host.RunSeconds(0.7);
        var b = EffectPool.Spawn(Engine, template, Vector3.Zero, Quaternion.Identity);
        Assert.False(ReferenceEquals(a, b), what);
        Assert.True(a.GetComponent<PooledEffect>() is null, what);
        // The copy with a timer is removed by it within the 0.7 s, and the one without is still
        // there.
        Assert.True(a.IsDestroyed == life > 0f, what);
    }

    [Fact]
    public void Prewarmed_copies_wait_switched_off_and_the_first_spawns_take_them_without_copying()
    {
        var template = Sparks();
        EffectPool.Prewarm(Engine, template, 2);
        EffectPool.Prewarm(Engine, template, 2); // tops up, does not add two more
        Assert.Equal(2, EffectPool.For(Engine).FreeCount);
        Assert.Equal(0, Live("Sparks"));
        // Taken after prewarming, so the spare copies are already included and any further copy
        // would raise the count.
        int objects = Engine.Objects.Count;

        var a = EffectPool.Spawn(Engine, template, new Vector3(1, 0, 0), Quaternion.Identity);
        var b = EffectPool.Spawn(Engine, template, new Vector3(2, 0, 0), Quaternion.Identity);
        // Exactly one frame: both spares are spent, and from the second frame the pool would start
        // topping up and change the object count.
        Frames(1);
        Assert.Equal(objects, Engine.Objects.Count);
        Assert.NotSame(a, b);
        Assert.Equal(2, Live("Sparks"));
        Assert.All(a.GetComponentsInChildren<ParticleSystem>(), ps => Assert.True(ps.isPlaying && ps.particleCount > 0));
        Assert.Equal(new Vector3(2, 0, 0), b.Transform.Position);

        // Templates the pool does not reuse are not copied ahead either.
        var withSound = Sparks(0.5f, withSound: true);
        EffectPool.Prewarm(Engine, withSound, 2);
        // The template with a sound was made after the baseline was taken, so this also relies on
        // templates not being listed in Engine.Objects.
        Assert.Equal(objects, Engine.Objects.Count);
    }

    [Fact]
    public void A_pool_running_low_copies_one_more_per_frame_between_blows_so_the_next_spawns_reuse()
    {
        var template = Sparks();
        EffectPool.Prewarm(Engine, template, 3);
        var pool = EffectPool.For(Engine);
        int objects = Engine.Objects.Count;

        // Two of the three spares go out, leaving one, which is low enough to start a top-up.
        EffectPool.Spawn(Engine, template, Vector3.Zero, Quaternion.Identity);
        EffectPool.Spawn(Engine, template, Vector3.UnitX, Quaternion.Identity);
        Assert.Equal((objects, 1), (Engine.Objects.Count, pool.FreeCount)); // the blows themselves copy nothing

        _host.Step(1);
        Assert.Equal(1, pool.FreeCount); // the frame right after the blows stays quiet
        _host.Step(1);
        Assert.Equal(2, pool.FreeCount);
        _host.Step(3);
        Assert.Equal(2, pool.FreeCount); // above the low mark: no more

        int grown = Engine.Objects.Count;
        // Takes one of the two spares. The earlier effects are only a few frames old, so three are
        // now showing.
        EffectPool.Spawn(Engine, template, Vector3.UnitY, Quaternion.Identity);
        Assert.Equal(grown, Engine.Objects.Count);
        Assert.Equal(3, Live("Sparks"));
    }

    [Fact]
    public void A_warmed_pool_spent_by_one_blow_copies_for_it_then_tops_up_a_copy_a_frame()
    {
        var template = Sparks();
        EffectPool.Prewarm(Engine, template, 1);
        var pool = EffectPool.For(Engine);
        EffectPool.Spawn(Engine, template, Vector3.Zero, Quaternion.Identity);
        // The single spare is already out, so this spawn has to copy the template on the spot.
        var second = EffectPool.Spawn(Engine, template, Vector3.UnitX, Quaternion.Identity);
        Assert.True(second.ActiveInHierarchy);
        Assert.Equal(0, pool.FreeCount);
        // FreeCount goes 0, 0, 1, 2 over these frames: one quiet frame, then a copy each until it
        // stands above LowWater.
        _host.Step(1);
        Assert.Equal(0, pool.FreeCount);
        _host.Step(1);
        Assert.Equal(1, pool.FreeCount);
        _host.Step(1);
        Assert.Equal(EffectPool.LowWater + 1, pool.FreeCount);
        _host.Step(3);
        Assert.Equal(EffectPool.LowWater + 1, pool.FreeCount);
        Assert.Equal(2, Live("Sparks")); // the spare copies wait switched off
    }

    [Fact]
    public void Spawning_prewarmed_effects_allocates_nothing()
    {
        var template = Sparks();
        EffectPool.Prewarm(Engine, template, 3);
        void Round()
        {
            // Spawns as many as were prewarmed, so even the first round makes no copy inside
            // Spawn.
            for (int i = 0; i < 3; i++) EffectPool.Spawn(Engine, template, new Vector3(i, 1, 0), Quaternion.Identity);
            Frames(40); // past the half-second life: all three go back to the pool
        }
        // It also settles the pool: the first round empties it, the top-up adds two, and three
        // come back, making five. Later rounds take three and leave two, above the low mark, so no
        // copy is made while measuring.
        Round(); // the engine's own lists grow

        SteadyAllocation.AssertARoundAllocatesNothing(Round, "pooled effects");
    }

    [Fact]
    public void Copies_removed_by_a_scene_change_are_not_handed_out_again()
    {
        var template = Sparks();
        var first = EffectPool.Spawn(Engine, template, Vector3.Zero, Quaternion.Identity);
        // Lets the copy return to the pool first, so that it is a free entry when it is destroyed.
        _host.RunSeconds(0.6);
        Engine.Destroy(first);
        // The pool's own object goes too, as in a scene change, and the step lets both removals
        // take effect before the next spawn.
        Engine.Destroy(EffectPool.For(Engine).SceneObject);
        _host.Step(1);
        var next = EffectPool.Spawn(Engine, template, Vector3.One, Quaternion.Identity);
        Assert.NotSame(first, next);
        Assert.True(next.IsAlive);
    }
}
