/*
 * Renders short sounds through the synthesis classes and measures the samples: length, peak in a
 * chosen time window, or equality with a second render. Expected values come from timing and level
 * arithmetic, not from stored sound files, so changing a tempo, envelope or window means working
 * the sums again. Theories draw their cases from inline data or from the static data properties
 * beside them, and the tests share no mutable state. AssertCleanAudio is the common last check on
 * rendered sound.
 */
using SideBrawl.Platform.Audio;
using SideBrawl.Platform.Audio.Synthesis;

namespace SideBrawl.Tests.Audio;

public class SynthesisTests
{
    const int Rate = Synth.DefaultSampleRate;

    public static TheoryData<Waveform> Waveforms => new() { Waveform.Sine, Waveform.Square, Waveform.Saw, Waveform.Triangle, Waveform.WhiteNoise, Waveform.PinkNoise };

    /// <summary>
    /// The lower bound of 0.05 catches a render that is silent or nearly so, which finite samples
    /// alone would not show. Each sample is tested for being finite first, because a peak found by
    /// comparisons can pass over a NaN.
    /// </summary>
    static void AssertCleanAudio(float[] samples)
    {
        Assert.All(samples, s => Assert.True(float.IsFinite(s)));
        Assert.InRange(Mix.Peak(samples), 0.05f, 1f);
    }

    [Theory]
    [MemberData(nameof(Waveforms))]
    public void Every_waveform_renders_the_requested_length_finite_and_within_full_scale(Waveform waveform)
    {
        var buffer = Synth.Buffer(0.3f);
        // The 0.2 s gate plus the 0.1 s release fills the 0.3 s buffer exactly, so the envelope
        // ends with the clip.
        Synth.Tone(buffer, Rate, waveform, new Sweep(200f, 3000f, 0.3f), new Envelope(0.01f, 0.05f, 0.8f, 0.1f), 1f, gate: 0.2f);
        var clip = Synth.ToClip("tone", buffer);
        Assert.Equal((int)MathF.Round(0.3f * Rate), clip.Frames);
        Assert.Equal(0.3f, clip.Length, 3);
        AssertCleanAudio(clip.Samples);
    }

    /// <summary>
    /// Each recipe is wrapped to take a seed so one test can run them all. The click ignores it, so
    /// for that case the test compares two unseeded renders.
    /// </summary>
    public static TheoryData<string, Func<uint, AudioClip>> Recipes => new()
    {
        { "punch", s => SoundRecipes.Punch(seed: s) },
        { "whoosh", s => SoundRecipes.Whoosh(seed: s) },
        { "footstep", s => SoundRecipes.Footstep(seed: s) },
        { "click", _ => SoundRecipes.UiClick() },
        { "music", s => SoundRecipes.DemoLoop(s).Render("music") },
    };

    [Theory]
    [MemberData(nameof(Recipes))]
    public void Recipes_are_clean_and_the_same_seed_gives_identical_samples(string name, Func<uint, AudioClip> make)
    {
        var a = make(7);
        var b = make(7);
        AssertCleanAudio(a.Samples);
        Assert.True(a.Samples.AsSpan().SequenceEqual(b.Samples), name);
        Assert.Equal(1, a.Channels);
        Assert.Equal(Rate, a.SampleRate);
    }

    [Theory]
    [InlineData("punch")]
    [InlineData("whoosh")]
    [InlineData("footstep")]
    public void Another_seed_gives_another_take(string name)
    {
        // The last arm serves "footstep" and any other name, so a new case needs its own arm or it
        // would test the footstep again. The click is absent because it has no seed to vary.
        Func<uint, AudioClip> make = name switch
        {
            "punch" => s => SoundRecipes.Punch(seed: s),
            "whoosh" => s => SoundRecipes.Whoosh(seed: s),
            _ => s => SoundRecipes.Footstep(seed: s),
        };
        Assert.False(make(1).Samples.AsSpan().SequenceEqual(make(2).Samples));
    }

    [Theory]
    [InlineData(120f, 16f, 1)]
    [InlineData(128f, 16f, 2)]
    [InlineData(90f, 12f, 3)]
    public void A_music_loop_is_as_long_as_its_beats_at_its_tempo(float tempo, float beats, int loops)
    {
        // The kick pattern lasts 4 beats, while the bass has two half-beat notes per beat and so
        // spans the whole pattern: 32 notes make 16 beats. The longer bass track sets the length
        // and the kick repeats under it.
        var loop = new MusicLoop(tempo,
            new MusicTrack(Instruments.Kick(), "x x x x"),
            new MusicTrack(Instruments.Bass(), Enumerable.Repeat(new MusicNote(45f, 0.5f), (int)(beats * 2)).ToArray()))
        {
            Loops = loops,
        };
        var clip = loop.Render("loop");
        Assert.Equal(beats * loops * 60f / tempo, clip.Length, 3);
        // With 16 beats played twice at 128 beats a minute this is 32 * 60 / 128 = 15 s. The frame
        // count must match exactly, so the sum is done in double to keep float error out of the
        // rounding.
        Assert.Equal((int)Math.Round(beats * loops * 60.0 / tempo * Rate), clip.Frames);
        AssertCleanAudio(clip.Samples);
    }

    [Fact]
    public void A_note_ringing_past_the_loop_end_wraps_to_the_start_so_the_loop_is_seamless()
    {
        // Full sustain and a linear one-second release keep the wrapped tail loud in the first
        // tenth of a second, where it has only fallen from 1 to about 0.9.
        var longTail = new Instrument { Waveform = Waveform.Sine, Envelope = new Envelope(0.001f, 0.01f, 1f, 1f, curve: 1f) };
        var loop = new MusicLoop(120f, new MusicTrack(longTail, "- - - A4:1")); // 2 s, last note released at the end
        var clip = loop.Render("tail");
        var opening = clip.Samples.AsSpan(0, Rate / 10);
        // The window runs from 1.05 s to 1.45 s, leaving a margin after the release ends and
        // before the next note starts.
        Assert.True(Mix.Peak(opening) > 0.3f, "the release should be heard at the loop start");
        // The wrapped release is over by 1 s; nothing plays again until the note at 1.5 s.
        Assert.True(Mix.Peak(clip.Samples.AsSpan(Rate + Rate / 20, Rate * 2 / 5)) < 1e-6f);
    }

    [Fact]
    public void Shorter_tracks_repeat_to_fill_the_pattern()
    {
        var loop = new MusicLoop(120f, new MusicTrack(Instruments.Kick(), "x -")) { LengthBeats = 8f }; // a 1 s track in 4 s
        var clip = loop.Render("fill");
        Assert.Equal(4f, clip.Length, 3);
        // Two beats at 120 a minute last 1 s, so a kick falls on each whole second. The check half
        // a second later also needs the kick to have died away completely by then.
        for (int second = 0; second < 4; second++)
        {
            Assert.True(Mix.Peak(clip.Samples.AsSpan(second * Rate, Rate / 10)) > 0.1f, $"kick at {second} s");
            Assert.True(Mix.Peak(clip.Samples.AsSpan(second * Rate + Rate / 2, Rate / 10)) < 1e-6f, $"rest at {second}.5 s");
        }
    }

    [Theory]
    [InlineData("C4", 60f, 1f, 1f)]
    [InlineData("A4:0.5", 69f, 0.5f, 1f)]
    [InlineData("F#3:2@0.25", 54f, 2f, 0.25f)]
    [InlineData("Bb2", 46f, 1f, 1f)]
    [InlineData("x:0.25@0.5", MusicNote.HitPitch, 0.25f, 0.5f)]
    [InlineData("72:1.5", 72f, 1.5f, 1f)]
    [InlineData("-:3", MusicNote.RestPitch, 3f, 0f)]
    public void Pattern_tokens_give_pitch_length_and_velocity(string token, float pitch, float beats, float velocity)
    {
        var note = Assert.Single(MusicNote.ParsePattern(token));
        Assert.Equal(pitch, note.Pitch);
        Assert.Equal(beats, note.Beats);
        Assert.Equal(velocity, note.Velocity);
    }

    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C4:fast")]
    [InlineData("C4@-1")]
    public void Bad_pattern_tokens_are_reported_with_the_token(string token)
    {
        // A valid token goes first, so the parser has to get past it and still name the one that
        // failed.
        var e = Assert.Throws<FormatException>(() => MusicNote.ParsePattern("C4 " + token));
        Assert.Contains(token, e.Message);
    }

    /// <summary>
    /// The third value says whether the tone should pass. Test tones lie well away from the
    /// cutoffs, or right on the centre for band-pass and notch, because one-pole filters fall off
    /// slowly: 50 Hz through a 500 Hz high-pass still keeps about a tenth of its level.
    /// </summary>
    public static TheoryData<string, float, bool> FilterCases => new()
    {
        { "lowpass", 100f, true }, { "lowpass", 6000f, false },
        { "highpass", 100f, false }, { "highpass", 6000f, true },
        { "bandpass", 1000f, true }, { "bandpass", 100f, false }, { "bandpass", 8000f, false },
        { "notch", 1000f, false }, { "notch", 100f, true },
        { "onepole-low", 50f, true }, { "onepole-low", 8000f, false },
        { "onepole-high", 50f, false }, { "onepole-high", 8000f, true },
    };

    [Theory]
    [MemberData(nameof(FilterCases))]
    public void Filters_pass_and_stop_the_right_frequencies(string filter, float frequency, bool passes)
    {
        var buffer = Synth.Buffer(0.5f);
        new Oscillator(Waveform.Sine).Render(buffer, frequency, Rate);
        Action<Span<float>> process = filter switch
        {
            "lowpass" => Biquad.LowPass(1000f, 0.707f, Rate).Process,
            "highpass" => Biquad.HighPass(1000f, 0.707f, Rate).Process,
            "bandpass" => Biquad.BandPass(1000f, 2f, Rate).Process,
            "notch" => Biquad.Notch(1000f, 2f, Rate).Process,
            "onepole-low" => new OnePoleLowPass(500f, Rate).Process,
            _ => new OnePoleHighPass(500f, Rate).Process,
        };
        process(buffer);
        float level = Mix.Peak(buffer.AsSpan(buffer.Length / 2)); // after the filter settled
        // The input sine peaks near 1, so the peak is also the filter's gain. The band-pass case
        // at 1000 Hz therefore requires a gain of about 1 at the centre.
        if (passes) Assert.InRange(level, 0.85f, 1.1f);
        else Assert.InRange(level, 0f, 0.3f);
    }

    [Fact]
    public void Saturation_keeps_full_scale_and_normalising_reaches_the_peak_and_clears_nan()
    {
        var buffer = new[] { 0f, 0.25f, -1f, 1f, float.NaN, 0.5f };
        // Only the first four samples are shaped, which leaves the NaN at index 4 for Normalize to
        // deal with.
        Shaper.SoftClip(buffer.AsSpan(0, 4), 3f);
        Assert.Equal(-1f, buffer[2], 5);
        Assert.Equal(1f, buffer[3], 5);
        Assert.True(buffer[1] > 0.25f); // quiet parts are pushed up
        // The peak here is 1, so the gain is 0.5. A NaN counted into the peak would make the gain
        // NaN and spoil the whole buffer.
        Mix.Normalize(buffer, 0.5f);
        Assert.Equal(0f, buffer[4]);
        Assert.Equal(0.5f, Mix.Peak(buffer), 5);

        // Silence has a peak of 0, and dividing the target by it would turn the zeros into NaN.
        var silence = new float[10];
        Mix.Normalize(silence);
        Assert.All(silence, s => Assert.Equal(0f, s));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.05f, 0.5f)] // half-way up the attack
    [InlineData(0.1f, 1f)]
    [InlineData(0.2f, 0.6f)] // end of decay: sustain
    [InlineData(0.5f, 0.6f)] // held
    [InlineData(0.75f, 0.3f)] // half-way through the (linear) release
    [InlineData(1.0f, 0f)]
    public void Envelope_goes_through_attack_decay_sustain_and_release(float t, float level)
    {
        // The level at 0.75 s is 0.6 * (1 - 0.25 / 0.5) = 0.3, and the total length is the 0.5 s
        // gate plus the 0.5 s release.
        var env = new Envelope(0.1f, 0.1f, 0.6f, 0.5f, curve: 1f);
        Assert.Equal(level, env.At(t, gate: 0.5f), 4);
        Assert.Equal(1f, env.Length(0.5f), 5);
    }

    [Fact]
    public void Echo_and_reverb_add_a_tail_after_the_dry_sound_ends()
    {
        var buffer = Synth.Buffer(1f);
        Synth.Tone(buffer, Rate, Waveform.Sine, Sweep.Constant(440f), Envelope.Hit(0.001f, 0.05f), 0.8f);
        // The effects write into the buffer they are given, so each gets its own copy and the dry
        // sound stays available for comparison.
        var echoed = (float[])buffer.Clone();
        new Echo(0.2f, 0.5f, 0.6f, Rate).Process(echoed);
        var wet = (float[])buffer.Clone();
        new Reverb(0.7f, 0.3f, 0.5f, Rate).Process(wet);
        // The hit is over after about 0.05 s and the echo's first repeat begins at 0.2 s, so the
        // window has to start there to catch it.
        var late = new Range(Rate / 5, Rate / 5 + Rate / 20); // 0.2 s in, where the dry hit is long gone
        Assert.True(Mix.Peak(buffer.AsSpan()[late]) < 1e-6f);
        Assert.True(Mix.Peak(echoed.AsSpan()[late]) > 0.1f);
        Assert.True(Mix.Peak(wet.AsSpan()[late]) > 0.01f);
        AssertCleanAudio(echoed);
        AssertCleanAudio(wet);
    }
}
