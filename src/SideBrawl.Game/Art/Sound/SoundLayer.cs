using SideBrawl.Platform.Audio.Synthesis;

namespace SideBrawl.Game.Art.Sound;

/// <summary>
/// One voice of a sound recipe: a waveform (or noise) at a sliding frequency, shaped by an
/// envelope, optionally filtered, formant-shaped, driven, wobbled and scattered into copies.
/// </summary>
public sealed class SoundLayer
{
    public Waveform wave = Waveform.Sine;

    /// <summary>High part of a pulse wave.</summary>
    public float duty = 0.5f;

    /// <summary>Hz. Noise at 0 changes every sample; above 0 it is held, giving a pitched crunch.</summary>
    public float freq;

    /// <summary>Hz the frequency slides to; 0 holds <see cref="freq"/>.</summary>
    public float freqEnd;

    /// <summary>Seconds the slide takes; 0 slides over the whole layer.</summary>
    public float sweep;

    public SweepCurve sweepCurve = SweepCurve.Exponential;

    /// <summary>Semitones of a steady pitch wobble, at <see cref="vibratoRate"/> Hz.</summary>
    public float vibrato;

    public float vibratoRate = 6f;

    /// <summary>Semitones of an unsteady, random pitch wobble (voices, creaks), at about <see cref="jitterRate"/> changes a second.</summary>
    public float jitter;

    public float jitterRate = 14f;

    /// <summary>Share of white noise mixed into a tone before the filters (breath in a voice).</summary>
    public float noise;

    /// <summary>Seconds into the sound the layer begins.</summary>
    public float start;

    public float attack = 0.001f;
    public float decay = 0.1f;

    /// <summary>Above 0 the layer holds this level for <see cref="hold"/> seconds, then fades over <see cref="release"/>.</summary>
    public float sustain;

    public float hold;
    public float release;

    /// <summary>Envelope curve: above 1 decays fall fast first, as struck things do.</summary>
    public float shape = 2f;

    public float gain = 1f;

    public LayerFilter filter;

    /// <summary>Hz; the filter's start when it sweeps.</summary>
    public float cutoff = 1000f;

    /// <summary>Hz the cutoff sweeps to over the layer; 0 holds it.</summary>
    public float cutoffEnd;

    public float q = 0.707f;

    /// <summary>Vowel resonances the source runs through in parallel (instead of <see cref="filter"/> alone): grunts and shouts.</summary>
    public List<Formant>? formants;

    /// <summary>Tanh saturation of this layer; 0 leaves it clean.</summary>
    public float drive;

    /// <summary>0 to 1: depth of a fast level wobble at <see cref="tremoloRate"/> Hz (a growl, a rattle).</summary>
    public float tremolo;

    public float tremoloRate = 30f;

    /// <summary>Copies of the layer scattered after <see cref="start"/> (debris, shards, coins).</summary>
    public int count = 1;

    /// <summary>Seconds over which the copies are scattered.</summary>
    public float spread;

    /// <summary>Semitones each copy's pitch strays.</summary>
    public float spreadPitch;

    /// <summary>Share by which later copies get quieter (0 all equal, 1 the last nearly silent).</summary>
    public float spreadFade;
}
