
namespace SideBrawl.Game.Art.Sound;

/// <summary>
/// How one sound is made, as content writes it (a "$type": "SoundRecipe" asset): layers of
/// oscillators and noise with envelopes, sweeps and filters, mixed, shaped and normalised.
/// Several variants differ by the random variation of <see cref="vary"/>, one seed each.
/// </summary>
public sealed class SoundRecipe
{
    /// <summary>Takes to render; the first is the recipe as written, the others varied.</summary>
    public int variants = 1;

    /// <summary>What the sound is in the mix: every take is rendered to that kind's loudness.</summary>
    public SoundKind kind;

    /// <summary>Seconds of sound; 0 runs until the last layer (and any reverb tail) has died away.</summary>
    public float length;

    /// <summary>0 takes a seed from the sound's name, so renaming a file is the only thing that changes its noise.</summary>
    public int seed;

    /// <summary>Loudest sample of every take of a recipe without a <see cref="kind"/>; a levelled take ends at its kind's loudness instead, its true peak under −1 dBTP.</summary>
    public float peak = 0.9f;

    /// <summary>Tanh saturation of the whole mix; 0 leaves it clean.</summary>
    public float drive;

    /// <summary>Low-pass of the whole mix in Hz; 0 leaves it open.</summary>
    public float lowPass;

    /// <summary>High-pass of the whole mix in Hz: takes off rumble and offset the ear does not hear.</summary>
    public float highPass = 30f;

    /// <summary>Level of a small room reverb; 0 for none.</summary>
    public float reverb;

    public float reverbRoom = 0.4f;

    public SoundVariation vary = new();

    public List<SoundLayer> layers = new();
}
