/*
 * Runs particle systems at fixed steps of 1/60 s and checks counts, colours, positions and
 * allocated bytes. Make configures a system on an active object, while MadeOff configures it
 * before the object is switched on, which matters where storage is sized from the settings. Most
 * tests then call Rendering.Simulate directly; one goes through Engine.Step to compare headless
 * and drawing hosts. The allocation tests read the current thread's byte counter before and after
 * the measured stretch, so anything allocated between the two readings counts.
 */
using System.Numerics;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Rendering;

namespace SideBrawl.Tests.Desktop;

/// <summary>Particles are decoration: deterministic per seed, free for headless runs, bounded, and out of the game's random stream.</summary>
public class ParticleSystemTests
{
    /// <summary>
    /// The optional setup runs last, so it overrides the rate, spread and gravity set here;
    /// settings it leaves alone keep these values.
    /// </summary>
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

    /// <summary>
    /// Sixty frames are one simulated second. Positions are copied out, so the list stays valid
    /// when the system moves on.
    /// </summary>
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
        // Without this, two systems that emitted nothing would pass the equality check below.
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
        // The engine's next number must still be the first one for seed 7, so neither creating the
        // system nor simulating it may draw from engine.Random.
        Assert.Equal(reference.NextUInt(), engine.Random.NextUInt());
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_engines_step_moves_particles_only_for_a_drawing_host(bool headless, bool moves)
    {
        var (engine, ps) = Make(1, headless);
        for (int i = 0; i < 120; i++) engine.Step(1f / 60f);
        Assert.Equal(moves, ps.particleCount > 0);
        // Holds in both rows: a headless system has no particles after two seconds yet still
        // reports that it is playing.
        Assert.True(ps.isPlaying);
    }

    /// <summary>
    /// In half a second a rate of 1000 would give 500 particles, so the cap of 16 decides; a rate
    /// of 30 gives 15, well under 100. The 5 s lifetime set below keeps deaths out of the count.
    /// </summary>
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
        // Twenty frames are 0.33 s: both bursts have fired, 12 + 8 = 20, and the oldest particles
        // are younger than their 0.6 s life.
        Run(engine, ps, 20);
        Assert.Equal(20, ps.particleCount);
        Assert.True(ps.isPlaying);
        // This brings the time to 1.33 s. The second burst's particles die at 0.25 + 0.6 = 0.85 s,
        // after the 0.5 s duration, so playing can end only then.
        Run(engine, ps, 60);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
    }

    /// <summary>
    /// With a 0.5 s cycle and a 0.2 s life, only the latest burst is alive at the check. Frame 33
    /// (0.55 s) sees the burst at 0.5 s, frame 18 (0.3 s) the one at 0.25 s, and frame 48 (0.8 s)
    /// the one at 0.75 s. A missed burst would give 0, a doubled one 10.
    /// </summary>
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
            // With no start speed, gravity alone moves the particle down from the emitter's height
            // of 2.
            p.startSpeedMin = p.startSpeedMax = 0f;
            p.startLifetimeMin = p.startLifetimeMax = 1f;
            p.colorOverLifeEnd = new Color(1, 1, 1, 0);
        });
        ps.Emit(1);
        Run(engine, ps, 30);
        var p = ps.Particles[0];
        // Thirty frames are half of the 1 s life, so alpha is halfway to the end colour's 0.
        Assert.Equal(0.5f, p.Color.a, 0.05f);
        Assert.True(p.Position.Y < 2f);
    }

    [Fact]
    public void Steady_simulation_allocates_nothing()
    {
        var (engine, ps) = Make(11);
        // Two seconds of warm-up let storage and first-call costs settle before the measuring
        // starts.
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
        // One pass while stopped takes first-call work out of the measured stretch; what remains
        // is the cost of the first burst.
        engine.Rendering.Simulate(1f / 60f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        ps.Play();
        ps.Emit(12);
        engine.Rendering.Simulate(1f / 60f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The count is a lower bound because Make's emission rate may add to the 12 emitted by
        // hand. Comparing both values as one tuple shows them together on failure.
        Assert.Equal((true, 0L), (ps.particleCount >= 12, allocated));
    }

    // Configured while switched off, as content sets a copy up before it first shows.
    static (Engine Engine, ParticleSystem System) MadeOff(Action<ParticleSystem> setup)
    {
        var engine = new Engine(new EngineOptions { Seed = 21, Headless = false });
        var obj = engine.CreateObject("Effect");
        obj.SetActive(false);
        var ps = obj.AddComponent<ParticleSystem>();
        setup(ps);
        obj.SetActive(true);
        return (engine, ps);
    }

    /// <summary>
    /// The integers are frames at which Play is called again. Each case makes lives overlap in its
    /// own way: the looping bursts live 0.9 s over a 0.25 s cycle, so at about 0.85 s four cycles
    /// overlap, 4 × (6 + 4) = 40 particles. Steady emission can hold up to 90 × 1.4 = 126, plus its
    /// bursts.
    /// </summary>
    public static TheoryData<string, Action<ParticleSystem>, int[]> Shapes => new()
    {
        { "one-shot spark", p => { p.loop = false; p.duration = 0.3f; p.emissionRate = 0f; p.bursts = [new ParticleBurst(0f, 32)]; p.startLifetimeMin = 0.22f; p.startLifetimeMax = 0.42f; }, [] },
        { "one-shot played again mid-life", p => { p.loop = false; p.duration = 0.15f; p.emissionRate = 0f; p.bursts = [new ParticleBurst(0f, 20)]; p.startLifetimeMin = p.startLifetimeMax = 0.5f; }, [6, 12, 18, 24] },
        { "looping bursts outliving their cycle", p => { p.duration = 0.25f; p.emissionRate = 0f; p.bursts = [new ParticleBurst(0f, 6), new ParticleBurst(0.1f, 4)]; p.startLifetimeMin = p.startLifetimeMax = 0.9f; }, [] },
        { "steady emission with bursts", p => { p.duration = 0.5f; p.emissionRate = 90f; p.bursts = [new ParticleBurst(0.2f, 10)]; p.startLifetimeMin = 0.3f; p.startLifetimeMax = 1.4f; }, [] },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Storage_made_on_switching_on_holds_every_particle_the_system_can_have_alive(string shape, Action<ParticleSystem> setup, int[] replayAt)
    {
        var (engine, ps) = MadeOff(setup);
        int most = 0;
        // Read after MadeOff, so storage made on switching on is not counted but any later growth
        // is.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 180; frame++)
        {
            if (Array.IndexOf(replayAt, frame) >= 0) ps.Play();
            engine.Rendering.Simulate(1f / 60f);
            // The peak shows that the case emitted something and tells the failure message how
            // full the storage got.
            most = Math.Max(most, ps.particleCount);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(most > 0, shape);
        Assert.True(allocated == 0, $"{shape}: {allocated} bytes while playing (storage grew at {most} particles)");
    }

    /// <summary>
    /// The settings foresee a single burst of 5, so 300 emitted by hand must make the storage grow.
    /// With a cap of 256 the surplus is dropped; with 1000 the count is 300 + 5 = 305.
    /// </summary>
    [Theory]
    [InlineData(256, 300, 256)]
    [InlineData(1000, 300, 305)] // and the burst of 5
    public void Emitting_past_what_the_settings_foresee_still_reaches_the_particle_cap(int max, int emit, int alive)
    {
        var (engine, ps) = MadeOff(p =>
        {
            p.loop = false;
            p.emissionRate = 0f;
            p.bursts = [new ParticleBurst(0f, 5)];
            p.maxParticles = max;
            p.startLifetimeMin = p.startLifetimeMax = 5f;
        });
        ps.Emit(emit);
        engine.Rendering.Simulate(1f / 60f);
        Assert.Equal(alive, ps.particleCount);
    }

    [Fact]
    public void A_one_shot_sparks_storage_is_sized_by_its_burst_not_the_particle_cap()
    {
        // The effect pool keeps dozens of such copies switched off ahead of a fight.
        var engine = new Engine(new EngineOptions { Seed = 2, Headless = false });
        var obj = engine.CreateObject("Spark");
        obj.SetActive(false);
        var ps = obj.AddComponent<ParticleSystem>();
        ps.loop = false;
        ps.duration = 0.3f;
        ps.emissionRate = 0f;
        ps.bursts = [new ParticleBurst(0f, 32)];
        ps.startLifetimeMin = 0.22f;
        ps.startLifetimeMax = 0.42f;
        // Only the switch-on is measured, with the settings already in place, since that is when
        // storage is made.
        long before = GC.GetAllocatedBytesForCurrentThread();
        obj.SetActive(true);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // The lower bound of 1 shows that storage really is made here. The upper bound is the byte
        // size of half the particle cap, which storage made for the full cap would exceed.
        Assert.InRange(allocated, 1, ps.maxParticles / 2 * System.Runtime.CompilerServices.Unsafe.SizeOf<Particle>());
    }
}
