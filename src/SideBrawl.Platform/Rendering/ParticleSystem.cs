using System.Numerics;
using SideBrawl.Platform.Assets;
using SideBrawl.Platform.Core;

namespace SideBrawl.Platform.Rendering;

/// <summary>
/// Emits and moves camera-facing particles for effects (hit sparks, dust, smoke). It is pure
/// decoration: a windowed host advances it once per frame before drawing; headless runs never
/// simulate it, so they pay nothing. Random numbers come from a generator seeded from the
/// engine's seed and the object, so a run looks the same every time without touching the
/// game's own random sequence.
/// </summary>
public sealed class ParticleSystem : Component, IEngineAware, IRenderSlotted
{
    public bool playOnAwake = true;
    public bool loop = true;

    /// <summary>Length of one emission cycle in seconds.</summary>
    public float duration = 2f;

    /// <summary>Particles per second while playing.</summary>
    public float emissionRate = 10f;

    /// <summary>Bursts within each cycle, in time order.</summary>
    public ParticleBurst[] bursts = [];

    public float startLifetimeMin = 0.8f, startLifetimeMax = 1.2f;
    public float startSpeedMin = 1f, startSpeedMax = 2f;
    public float startSizeMin = 0.2f, startSizeMax = 0.3f;

    /// <summary>Each particle starts with a colour between these two.</summary>
    public Color startColorA = Color.White, startColorB = Color.White;

    /// <summary>Colour multiplier over each particle's life, from birth to death.</summary>
    public Color colorOverLifeStart = Color.White, colorOverLifeEnd = new(1, 1, 1, 0);

    /// <summary>Size multiplier over each particle's life.</summary>
    public float sizeOverLifeStart = 1f, sizeOverLifeEnd = 1f;

    /// <summary>Multiple of standard gravity pulling particles down.</summary>
    public float gravityModifier;

    /// <summary>Fraction of speed lost per second.</summary>
    public float drag;

    /// <summary>Emission direction in the system's local space, and the cone around it (degrees; 180 = all round).</summary>
    public Vector3 direction = Vector3.UnitY;
    public float spreadAngle = 25f;

    /// <summary>Particles start anywhere within this radius of the system.</summary>
    public float shapeRadius;

    /// <summary>World space: particles stay where they were born when the system moves.</summary>
    public bool worldSpace = true;

    public int maxParticles = 256;

    public bool additive;

    /// <summary>The particle image; a soft round dot when unset.</summary>
    public Texture2D? texture;

    Particle[] _particles = [];
    int _count;
    float _time;
    float _emitCarry;
    int _nextBurst;
    bool _playing;
    bool _emitting;
    bool _awoken;
    SeededRandom? _random;

    int IRenderSlotted.Slot { get; set; } = -1;

    public bool isPlaying => _playing;

    /// <summary>Whether the system still adds new particles (false after Stop or at the end of a one-shot cycle).</summary>
    public bool isEmitting => _emitting;

    public int particleCount => _count;

    /// <summary>The live particles, valid until the next simulation step.</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    public void Play()
    {
        _playing = true;
        _emitting = true;
        _time = 0f;
        _emitCarry = 0f;
        _nextBurst = 0;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear) Clear();
        if (_count == 0) _playing = false;
    }

    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        EnsureStorage();
        for (int i = 0; i < count; i++) Spawn();
    }

    /// <summary>Advances the system by <paramref name="deltaTime"/> seconds of game time.</summary>
    public void Simulate(float deltaTime)
    {
        if (!float.IsFinite(deltaTime) || deltaTime <= 0f) return;
        if (_playing && _emitting)
        {
            EnsureStorage();
            EmitFor(deltaTime);
        }
        Advance(deltaTime);
        if (!_emitting && _count == 0) _playing = false;
    }

    void EmitFor(float deltaTime)
    {
        float cycle = MathF.Max(duration, 1e-3f);
        float end = _time + deltaTime;
        FireBursts(_time, MathF.Min(end, cycle));
        _emitCarry += MathF.Max(0f, emissionRate) * deltaTime;
        int n = (int)_emitCarry;
        _emitCarry -= n;
        for (int i = 0; i < n; i++) Spawn();
        if (end >= cycle)
        {
            if (loop)
            {
                // The frame runs into the next cycle: its bursts from the cycle's start fire now.
                end = MathF.Min(end - cycle, cycle);
                _nextBurst = 0;
                FireBursts(0f, end);
            }
            else
            {
                _emitting = false;
            }
        }
        _time = end;
    }

    /// <summary>Fires the bursts timed within [from, to) of the current cycle; bursts are in time order.</summary>
    void FireBursts(float from, float to)
    {
        var list = bursts ?? [];
        while (_nextBurst < list.Length && list[_nextBurst].time < to)
        {
            if (list[_nextBurst].time >= from)
                for (int i = 0; i < list[_nextBurst].count; i++) Spawn();
            _nextBurst++;
        }
    }

    void Advance(float dt)
    {
        var gravity = new Vector3(0f, -9.81f * gravityModifier * dt, 0f);
        float keep = drag > 0f ? MathF.Max(0f, 1f - drag * dt) : 1f;
        for (int i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity) * keep;
            p.Position += p.Velocity * dt;
            float t = p.Age / p.Lifetime;
            p.Color = p.StartColor * Color.Lerp(colorOverLifeStart, colorOverLifeEnd, t);
            p.Size = p.StartSize * (sizeOverLifeStart + (sizeOverLifeEnd - sizeOverLifeStart) * t);
            i++;
        }
    }

    void Spawn()
    {
        if (_count >= _particles.Length)
        {
            // Only a system changed or replayed beyond its usual count gets here.
            int cap = Cap;
            if (_particles.Length >= cap) return;
            Array.Resize(ref _particles, Math.Min(cap, Math.Max(8, _particles.Length * 2)));
        }
        var r = OwnRandom;
        var dir = RandomDirection(r);
        var offset = shapeRadius > 0f ? RandomDirection(r, 180f) * shapeRadius * MathF.Cbrt(r.Value) : Vector3.Zero;
        var velocity = dir * r.Range(startSpeedMin, startSpeedMax);
        Vector3 position;
        if (worldSpace)
        {
            var rot = Transform.Rotation;
            position = Transform.Position + Vector3.Transform(offset, rot);
            velocity = Vector3.Transform(velocity, rot);
        }
        else
        {
            position = offset;
        }
        var color = Color.Lerp(startColorA, startColorB, r.Value);
        float size = r.Range(startSizeMin, startSizeMax);
        _particles[_count++] = new Particle
        {
            Position = position,
            Velocity = velocity,
            Age = 0f,
            Lifetime = MathF.Max(0.01f, r.Range(startLifetimeMin, startLifetimeMax)),
            StartSize = size,
            StartColor = color,
            Rotation = r.Range(0f, 360f),
            Color = color * colorOverLifeStart,
            Size = size * sizeOverLifeStart,
        };
    }

    /// <summary>A unit vector within <paramref name="spread"/> degrees of <see cref="direction"/>, uniform over the cap.</summary>
    Vector3 RandomDirection(SeededRandom r, float? spread = null)
    {
        var axis = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : Vector3.UnitY;
        float cosMax = MathF.Cos(Math.Clamp(spread ?? spreadAngle, 0f, 180f) * MathX.Deg2Rad);
        float cos = 1f - r.Value * (1f - cosMax);
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        float phi = r.Value * MathF.Tau;
        var side = MathF.Abs(axis.Y) < 0.99f ? Vector3.Normalize(Vector3.Cross(axis, Vector3.UnitY)) : Vector3.UnitX;
        var up = Vector3.Cross(side, axis);
        return axis * cos + (side * MathF.Cos(phi) + up * MathF.Sin(phi)) * sin;
    }

    SeededRandom OwnRandom => _random ??= new SeededRandom(Engine.Random.Seed ^ ((ulong)SceneObject.Id * 0x9E3779B97F4A7C15UL));

    int Cap => Math.Clamp(maxParticles, 1, 10000);

    void EnsureStorage()
    {
        int cap = Cap;
        if (_particles.Length > cap)
        {
            Array.Resize(ref _particles, cap);
            _count = Math.Min(_count, cap);
            return;
        }
        // Sized once from the settings; a system changed later grows as it spawns.
        if (_particles.Length == 0) _particles = new Particle[Math.Clamp(MostAlive(), 1, cap)];
    }

    /// <summary>
    /// The most particles this system can have alive at once: a one-shot spark of 35 particles
    /// need not carry storage for 256, which pooled copies made ahead of a fight all would.
    /// </summary>
    internal int MostAlive()
    {
        double perCycle = 1; // the emission carry's odd particle
        var list = bursts ?? [];
        for (int i = 0; i < list.Length; i++) perCycle += Math.Max(0, list[i].count);
        float cycle = MathF.Max(duration, 1e-3f);
        float rate = float.IsFinite(emissionRate) ? MathF.Max(0f, emissionRate) : 0f;
        perCycle += Math.Ceiling((double)rate * cycle);
        // Cycles (and a one-shot played again) overlap while earlier particles still live.
        float life = MathF.Max(0.01f, MathF.Max(startLifetimeMin, startLifetimeMax));
        double cycles = float.IsFinite(life) ? Math.Ceiling(life / cycle) + 1 : int.MaxValue;
        return (int)Math.Min(perCycle * cycles, int.MaxValue);
    }

    void IEngineAware.OnAttached() { }

    void IEngineAware.OnActivated()
    {
        Engine.Rendering.Particles.Add(this);
        // In a window the storage comes with the system, so a pooled effect made ahead of a fight
        // does not allocate it on its first burst; headless runs never simulate and skip it.
        if (!Engine.Options.Headless)
        {
            EnsureStorage();
            _ = OwnRandom;
        }
        if (_awoken) return;
        _awoken = true;
        if (playOnAwake) Play();
    }

    void IEngineAware.OnDeactivated() => Engine.Rendering.Particles.Remove(this);

    void IEngineAware.OnRemoved() => Engine.Rendering.Particles.Remove(this);
}
