using System.Numerics;
using SideBrawl.Platform;

namespace SideBrawl.Tests.Desktop;

/// <summary>Particles are decoration: deterministic per seed, free for headless runs, bounded, and out of the game's random stream.</summary>
public class ParticleSystemTests
{
    static (Engine Engine, ParticleSystem System) Make(ulong seed, bool headless = false, Action<ParticleSystem>? setup = null)
    {
        var engine = new Engine(new EngineOptions { Seed = seed, Headless = headless });
        var obj = engine.CreateObject("Sparks");
        obj.Transform.Position = new Vector3(1, 2, 3);
        var ps = obj.AddComponent<ParticleSystem>();
        ps.emissionRate = 40f;
        ps.spreadAngle = 60f;
        ps.gravityModifier = 1f;
        setup?.Invoke(ps);
        return (engine, ps);
    }

    static List<Vector3> Run(Engine engine, ParticleSystem ps, int frames)
    {
        for (int i = 0; i < frames; i++) engine.Rendering.Simulate(1f / 60f);
        var list = new List<Vector3>();
        foreach (var p in ps.Particles) list.Add(p.Position);
        return list;
    }

    [Fact]
    public void Same_seed_gives_the_same_particles_and_another_seed_different_ones()
    {
        var (e1, p1) = Make(42);
        var (e2, p2) = Make(42);
        var (e3, p3) = Make(43);
        var a = Run(e1, p1, 45);
        var b = Run(e2, p2, 45);
        var c = Run(e3, p3, 45);
        Assert.NotEmpty(a);
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    [Fact]
    public void Simulating_does_not_draw_from_the_games_random_numbers()
    {
        var (engine, ps) = Make(7);
        var reference = new SeededRandom(7);
        Run(engine, ps, 30);
        Assert.Equal(reference.NextUInt(), engine.Random.NextUInt());
    }

    [Fact]
    public void Headless_engines_never_simulate_particles()
    {
        var (engine, ps) = Make(1, headless: true);
        Run(engine, ps, 120);
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isPlaying);
    }

    [Theory]
    [InlineData(1000f, 16, 16)]
    [InlineData(30f, 100, 15)]
    public void Emission_rate_and_the_particle_cap_bound_the_count(float rate, int max, int expectedAfterHalfSecond)
    {
        var (engine, ps) = Make(3, setup: p =>
        {
            p.emissionRate = rate;
            p.maxParticles = max;
            p.startLifetimeMin = p.startLifetimeMax = 5f;
        });
        Run(engine, ps, 30);
        Assert.Equal(expectedAfterHalfSecond, ps.particleCount);
    }

    [Fact]
    public void One_shot_bursts_fire_once_then_the_system_stops_when_the_last_particle_dies()
    {
        var (engine, ps) = Make(5, setup: p =>
        {
            p.loop = false;
            p.duration = 0.5f;
            p.emissionRate = 0f;
            p.bursts = [new ParticleBurst(0f, 12), new ParticleBurst(0.25f, 8)];
            p.startLifetimeMin = p.startLifetimeMax = 0.6f;
        });
        Run(engine, ps, 20);
        Assert.Equal(20, ps.particleCount);
        Assert.True(ps.isPlaying);
        Run(engine, ps, 60);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
    }

    [Theory]
    [InlineData(0f, 33, 5)]
    [InlineData(0.25f, 18, 5)]
    [InlineData(0.25f, 48, 5)]
    public void Looping_bursts_fire_in_every_cycle_including_at_its_start(float burstTime, int frames, int alive)
    {
        var (engine, ps) = Make(13, setup: p =>
        {
            p.duration = 0.5f;
            p.emissionRate = 0f;
            p.bursts = [new ParticleBurst(burstTime, 5)];
            p.startLifetimeMin = p.startLifetimeMax = 0.2f;
        });
        Run(engine, ps, frames);
        Assert.Equal(alive, ps.particleCount);
    }

    [Fact]
    public void Particles_fade_toward_the_end_colour_and_fall_with_gravity()
    {
        var (engine, ps) = Make(9, setup: p =>
        {
            p.emissionRate = 0f;
            p.startSpeedMin = p.startSpeedMax = 0f;
            p.startLifetimeMin = p.startLifetimeMax = 1f;
            p.colorOverLifeEnd = new Color(1, 1, 1, 0);
        });
        ps.Emit(1);
        Run(engine, ps, 30);
        var p = ps.Particles[0];
        Assert.Equal(0.5f, p.Color.a, 0.05f);
        Assert.True(p.Position.Y < 2f);
    }

    [Fact]
    public void Steady_simulation_allocates_nothing()
    {
        var (engine, ps) = Make(11);
        Run(engine, ps, 120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++) engine.Rendering.Simulate(1f / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(ps.particleCount > 0);
    }

    [Fact]
    public void In_a_window_a_system_made_ahead_of_use_bursts_for_the_first_time_without_allocating()
    {
        // Stopped at once, as a pooled copy is switched off before its first use.
        var (engine, ps) = Make(5, setup: p => p.Stop(clear: true));
        engine.Rendering.Simulate(1f / 60f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        ps.Play();
        ps.Emit(12);
        engine.Rendering.Simulate(1f / 60f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal((true, 0L), (ps.particleCount >= 12, allocated));
    }
}
