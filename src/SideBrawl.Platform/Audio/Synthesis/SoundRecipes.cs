using SideBrawl.Platform.Core;

namespace SideBrawl.Platform.Audio.Synthesis;

/// <summary>
/// Example sounds built with the synthesis toolkit, to copy when adding the game's own. The
/// pattern: make a buffer, add layers with <see cref="Synth.Tone"/> (each with its own envelope
/// and pitch sweep), filter or distort a layer or the whole, then <see cref="Synth.ToClip"/>.
/// A seed gives a slightly different take of the same sound, for sound entries with several clips.
/// </summary>
public static class SoundRecipes
{
    const int Rate = Synth.DefaultSampleRate;

    /// <summary>A punch landing: a pitch-dropping thump under a short crack, saturated together.</summary>
    public static AudioClip Punch(string name = "Punch", uint seed = 1)
    {
        var random = new SeededRandom(seed);
        var buffer = Synth.Buffer(0.28f);
        float low = random.Range(140f, 180f);
        Synth.Tone(buffer, Rate, Waveform.Sine, new Sweep(low, 45f, 0.1f), Envelope.Hit(0.001f, 0.22f, 2.5f), 1f);
        Synth.Tone(buffer, Rate, Waveform.Triangle, new Sweep(95f, 60f, 0.08f), Envelope.Hit(0.001f, 0.12f), 0.4f);

        var crack = Synth.Buffer(0.06f);
        Synth.Tone(crack, Rate, Waveform.WhiteNoise, Sweep.Constant(0f), Envelope.Hit(0.0005f, 0.05f, 3f), 0.8f, seed);
        Biquad.BandPass(random.Range(1800f, 2600f), 0.9f, Rate).Process(crack);
        Mix.Add(buffer, crack);

        Shaper.SoftClip(buffer, 2.5f);
        return Synth.ToClip(name, buffer, Rate, 0.95f);
    }

    /// <summary>A swung arm or weapon: pink noise swelling and fading through a band-pass that sweeps up and back.</summary>
    public static AudioClip Whoosh(string name = "Whoosh", uint seed = 1)
    {
        var random = new SeededRandom(seed);
        float length = random.Range(0.38f, 0.48f);
        float peakTime = length * 0.45f;
        var buffer = Synth.Buffer(length);
        Synth.Tone(buffer, Rate, Waveform.PinkNoise, Sweep.Constant(0f), Envelope.Hit(peakTime, length - peakTime, 1.5f), 1f, seed);

        var up = new Sweep(random.Range(300f, 400f), random.Range(2000f, 2800f), peakTime);
        var down = new Sweep(up.To, 700f, length - peakTime);
        var filter = new Biquad();
        for (int i = 0; i < buffer.Length; i++)
        {
            // New coefficients every 32 samples are smooth enough and cheap.
            if ((i & 31) == 0)
            {
                float t = i / (float)Rate;
                filter.SetBandPass(t < peakTime ? up.At(t) : down.At(t - peakTime), 1.2f, Rate);
            }
            buffer[i] = filter.Process(buffer[i]);
        }
        return Synth.ToClip(name, buffer, Rate, 0.8f);
    }

    /// <summary>A footstep: a dull low-passed scuff with a soft thud under it.</summary>
    public static AudioClip Footstep(string name = "FootStep", uint seed = 1)
    {
        var random = new SeededRandom(seed);
        var buffer = Synth.Buffer(0.14f);
        Synth.Tone(buffer, Rate, Waveform.WhiteNoise, Sweep.Constant(0f), Envelope.Hit(0.001f, random.Range(0.06f, 0.08f), 2.5f), 0.8f, seed);
        new OnePoleLowPass(random.Range(700f, 1100f), Rate).Process(buffer);
        new OnePoleLowPass(1500f, Rate).Process(buffer);
        Synth.Tone(buffer, Rate, Waveform.Sine, new Sweep(random.Range(100f, 120f), 55f, 0.05f), Envelope.Hit(0.001f, 0.09f), 0.5f);
        new OnePoleHighPass(40f, Rate).Process(buffer);
        return Synth.ToClip(name, buffer, Rate, 0.8f);
    }

    /// <summary>A menu button: a tiny bright tick over a short sine blip.</summary>
    public static AudioClip UiClick(string name = "Click")
    {
        var buffer = Synth.Buffer(0.05f);
        Synth.Tone(buffer, Rate, Waveform.Square, Sweep.Constant(2000f), Envelope.Hit(0.0005f, 0.012f), 0.5f);
        Synth.Tone(buffer, Rate, Waveform.Sine, new Sweep(1200f, 900f, 0.03f), Envelope.Hit(0.0005f, 0.03f), 0.6f);
        new OnePoleHighPass(300f, Rate).Process(buffer);
        return Synth.ToClip(name, buffer, Rate, 0.7f);
    }

    /// <summary>Four bars at 128 beats per minute with drums, bass, lead and a pad: the sequencer's example.</summary>
    public static MusicLoop DemoLoop(uint seed = 1)
    {
        var loop = new MusicLoop(128f,
            new MusicTrack(Instruments.Kick(), "x x x x"),
            new MusicTrack(Instruments.Snare(), "- x - x"),
            new MusicTrack(Instruments.HiHat(), "x:0.5@0.5 x:0.5 x:0.5@0.5 x:0.5 x:0.5@0.5 x:0.5 x:0.5@0.5 x:0.5"),
            new MusicTrack(Instruments.Bass(), "A1:0.5 A1:0.5 A2:0.5 A1:0.5 | F1:0.5 F1:0.5 F2:0.5 F1:0.5 | C2:0.5 C2:0.5 C3:0.5 C2:0.5 | G1:0.5 G1:0.5 G2:0.5 B1:0.5", 0.9f),
            new MusicTrack(Instruments.Lead(), "E4:1.5 D4:0.5 C4:1 A3:1 | C4:1.5 B3:0.5 A3:2 | E4:1.5 G4:0.5 A4:1 G4:1 | E4:1 D4:1 B3:2", 0.8f),
            new MusicTrack(Instruments.Pad(), "A3:4 F3:4 C4:4 G3:4", 0.7f))
        {
            ReverbMix = 0.2f,
            Seed = seed,
        };
        return loop;
    }
}
