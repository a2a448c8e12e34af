using System.Runtime.CompilerServices;
using SideBrawl.Platform.Core;

namespace SideBrawl.Platform.Audio.Synthesis;

/// <summary>
/// Attack, decay, sustain, release. With sustain 0 it is a one-shot shape (hits, plucks) that
/// ignores how long the note is held. <see cref="Curve"/> above 1 makes decay and release fall
/// fast first, which sounds more natural than a straight line.
/// </summary>
public readonly struct Envelope
{
    public Envelope(float attack, float decay, float sustain, float release, float curve = 2f)
    {
        Attack = MathF.Max(0f, attack);
        Decay = MathF.Max(0f, decay);
        Sustain = MathX.Clamp01(sustain);
        Release = MathF.Max(0f, release);
        Curve = MathX.Clamp(curve, 0.1f, 10f);
    }

    /// <summary>A percussive shape: up in <paramref name="attack"/>, down to silence in <paramref name="decay"/>.</summary>
    public static Envelope Hit(float attack, float decay, float curve = 2f) => new(attack, decay, 0f, 0f, curve);

    public float Attack { get; }
    public float Decay { get; }
    public float Sustain { get; }
    public float Release { get; }
    public float Curve { get; }

    public bool IsOneShot => Sustain <= 0f;

    /// <summary>Seconds until silence for a note held <paramref name="gate"/> seconds.</summary>
    public float Length(float gate) => IsOneShot ? Attack + Decay : MathF.Max(0f, gate) + Release;

    /// <summary>Level 0..1 at <paramref name="t"/> seconds into a note held <paramref name="gate"/> seconds.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float At(float t, float gate)
    {
        if (t < 0f) return 0f;
        if (IsOneShot) return Held(t);
        if (t < gate) return Held(t);
        if (Release <= 0f) return 0f;
        float u = (t - gate) / Release;
        return u >= 1f ? 0f : Held(gate) * Shape(1f - u);
    }

    float Held(float t)
    {
        if (t < Attack) return t / Attack;
        t -= Attack;
        if (t < Decay) return Sustain + (1f - Sustain) * Shape(1f - t / Decay);
        return Sustain;
    }

    // The common curves without a power call: envelopes run once per sample of every note.
    float Shape(float x) => Curve switch
    {
        1f => x,
        2f => x * x,
        3f => x * x * x,
        _ => MathF.Pow(x, Curve),
    };
}
