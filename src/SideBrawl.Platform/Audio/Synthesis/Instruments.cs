/*
 * Builds preset voices for the tracks of a MusicLoop, which calls Instrument.Render to turn each
 * into samples. Every call returns a new Instrument with init-only settings. Bass, lead and pad
 * sustain while a note is held; the rest use Envelope.Hit, so they last attack plus decay whatever
 * the note's length.
 */
namespace SideBrawl.Platform.Audio.Synthesis;

/// <summary>Ready instruments for the sequencer; copy one and change a few figures to make another.</summary>
public static class Instruments
{
    public static Instrument Bass() => new()
    {
        Name = "Bass", Waveform = Waveform.Saw, Detune = 6f, LowPass = 900f, Resonance = 1.1f,
        Envelope = new Envelope(0.004f, 0.15f, 0.6f, 0.06f), Gain = 0.6f,
    };

    public static Instrument Lead() => new()
    {
        Name = "Lead", Waveform = Waveform.Square, Duty = 0.25f, LowPass = 4000f,
        VibratoDepth = 0.12f, Envelope = new Envelope(0.01f, 0.1f, 0.7f, 0.12f), Gain = 0.35f,
    };

    public static Instrument Pad() => new()
    {
        Name = "Pad", Waveform = Waveform.Saw, Detune = 12f, LowPass = 1400f,
        Envelope = new Envelope(0.25f, 0.4f, 0.7f, 0.5f), Gain = 0.22f,
    };

    /// <summary>
    /// Curve 3 cubes the decay: halfway through it the level is already 0.5 cubed, or 0.125.
    /// </summary>
    public static Instrument Pluck() => new()
    {
        Name = "Pluck", Waveform = Waveform.Triangle, Envelope = Envelope.Hit(0.002f, 0.35f, 3f), Gain = 0.5f,
    };

    /// <summary>
    /// The drop of 24 semitones starts the note at 200 Hz, four times 50, and reaches 50 Hz after
    /// 0.07 s.
    /// </summary>
    public static Instrument Kick() => new()
    {
        Name = "Kick", Waveform = Waveform.Sine, FixedFrequency = 50f, PitchDrop = 24f, PitchDropTime = 0.07f,
        Envelope = Envelope.Hit(0.001f, 0.3f), Drive = 1.5f, Gain = 0.9f,
    };

    public static Instrument Snare() => new()
    {
        Name = "Snare", Waveform = Waveform.Triangle, FixedFrequency = 185f, NoiseMix = 0.7f, HighPass = 150f,
        Envelope = Envelope.Hit(0.001f, 0.18f), Gain = 0.5f,
    };

    public static Instrument HiHat() => new()
    {
        Name = "HiHat", Waveform = Waveform.WhiteNoise, HighPass = 7000f,
        Envelope = Envelope.Hit(0.001f, 0.05f), Gain = 0.25f,
    };
}
