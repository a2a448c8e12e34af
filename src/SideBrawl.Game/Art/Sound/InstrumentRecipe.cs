using SideBrawl.Platform.Audio.Synthesis;

namespace SideBrawl.Game.Art.Sound;

/// <summary>
/// An instrument for music recipes: a ready instrument (<see cref="preset"/>) with any of its
/// figures changed. Figures left out keep the preset's.
/// </summary>
public sealed class InstrumentRecipe
{
    public string name = "";

    /// <summary>"Bass", "Lead", "Pad", "Pluck", "Kick", "Snare" or "HiHat"; empty starts from a plain square lead.</summary>
    public string preset = "";

    public Waveform? wave;
    public float? duty;
    public float? attack;
    public float? decay;
    public float? sustain;
    public float? release;
    public float? curve;
    public float? gain;
    public float? transpose;
    public float? fixedFrequency;
    public float? detune;
    public float? noiseMix;
    public float? pitchDrop;
    public float? pitchDropTime;
    public float? vibratoDepth;
    public float? vibratoRate;
    public float? lowPass;
    public float? resonance;
    public float? highPass;
    public float? drive;

    /// <summary>The ready instrument of that name, or null.</summary>
    public static Instrument? Preset(string name) => name switch
    {
        "Bass" => Instruments.Bass(),
        "Lead" => Instruments.Lead(),
        "Pad" => Instruments.Pad(),
        "Pluck" => Instruments.Pluck(),
        "Kick" => Instruments.Kick(),
        "Snare" => Instruments.Snare(),
        "HiHat" => Instruments.HiHat(),
        _ => null,
    };

    public Instrument Build()
    {
        var p = Preset(preset) ?? new Instrument();
        var e = p.Envelope;
        return new Instrument
        {
            Name = name.Length > 0 ? name : p.Name,
            Waveform = wave ?? p.Waveform,
            Duty = duty ?? p.Duty,
            Envelope = new Envelope(attack ?? e.Attack, decay ?? e.Decay, sustain ?? e.Sustain, release ?? e.Release, curve ?? e.Curve),
            Gain = gain ?? p.Gain,
            Transpose = transpose ?? p.Transpose,
            FixedFrequency = fixedFrequency ?? p.FixedFrequency,
            Detune = detune ?? p.Detune,
            NoiseMix = noiseMix ?? p.NoiseMix,
            PitchDrop = pitchDrop ?? p.PitchDrop,
            PitchDropTime = pitchDropTime ?? p.PitchDropTime,
            VibratoDepth = vibratoDepth ?? p.VibratoDepth,
            VibratoRate = vibratoRate ?? p.VibratoRate,
            LowPass = lowPass ?? p.LowPass,
            Resonance = resonance ?? p.Resonance,
            HighPass = highPass ?? p.HighPass,
            Drive = drive ?? p.Drive,
        };
    }
}
