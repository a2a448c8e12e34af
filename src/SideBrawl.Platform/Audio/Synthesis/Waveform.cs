namespace SideBrawl.Platform.Audio.Synthesis;

public enum Waveform
{
    Sine,

    /// <summary>Pulse wave; <see cref="Oscillator.Duty"/> sets the high part (0.5 is square).</summary>
    Square,
    Saw,
    Triangle,

    /// <summary>Flat-spectrum noise; with a frequency above 0 it is held, giving pitched crunch.</summary>
    WhiteNoise,

    /// <summary>Noise falling 3 dB per octave: softer, for wind and whooshes.</summary>
    PinkNoise,
}
