/*
 * Checks the software mixer by applying start, update and stop commands and reading the
 * interleaved stereo samples it renders. Commands only show in what is rendered after them, and
 * the limiter delays that by the mixer's latency, so tests either render well past the delay or
 * index from it. The last test replaces hand-made commands with an engine that uses the mixer as
 * its audio backend.
 */
using System.Numerics;
using SideBrawl.Desktop;
using SideBrawl.Desktop.Audio;
using SideBrawl.Platform.Audio;
using static SideBrawl.Tests.Audio.AudioTestKit;

namespace SideBrawl.Tests.Audio;

public class SoftwareMixerTests
{
    /// <summary>
    /// Equals the kit's default clip rate, so at pitch 1 a voice reads one clip sample per output
    /// frame.
    /// </summary>
    const int Rate = 8000;

    static SoftwareMixer Mixer() => new(Rate);

    /// <summary>
    /// The position comes last here but straight after the clip in MixerCommand, so callers name
    /// the optional arguments.
    /// </summary>
    static MixerCommand Command(MixerCommandKind kind, int id, AudioClip? clip = null, float gain = 1f, float pan = 0f,
        float pitch = 1f, bool loop = false, bool paused = false, float position = 0f) =>
        new(kind, id, clip, position, loop, gain, pan, pitch, paused);

    /// <summary>
    /// Two floats per frame, left first: [^2] is the last left sample and [^1] the last right one.
    /// </summary>
    static float[] Render(SoftwareMixer mixer, int frames)
    {
        var output = new float[frames * 2];
        mixer.Render(output);
        return output;
    }

    [Theory]
    [InlineData(0f, 0.5f, 0.5f)]
    [InlineData(1f, 0f, 0.5f)]
    [InlineData(-1f, 0.5f, 0f)]
    [InlineData(0.5f, 0.25f, 0.5f)]
    public void Gain_and_balance_place_a_mono_voice_between_the_speakers(float pan, float left, float right)
    {
        var mixer = Mixer();
        mixer.Apply(Command(MixerCommandKind.Start, 1, Constant(1f, 0.5f), pan: pan));
        var output = Render(mixer, mixer.Latency + 100);
        // Balance only turns down the far side: pan 0.5 halves the left from 0.5 to 0.25 and
        // leaves the right at 0.5.
        Assert.Equal(left, output[^2], 4);
        Assert.Equal(right, output[^1], 4);
    }

    [Theory]
    [InlineData(1, 0.5f)] // under the ceiling: untouched
    [InlineData(2, 0.87f)] // 1.0 held just under -1 dBTP
    [InlineData(16, 0.87f)] // 8.0 too, not squared off above it
    public void Loud_sums_are_held_under_the_ceiling_and_quiet_ones_pass(int voices, float level)
    {
        var mixer = Mixer();
        // A negative level tests the limiter on the lower side of the wave, which is why the
        // checks below negate the output.
        var clip = Constant(2f, -0.5f);
        for (int id = 1; id <= voices; id++) mixer.Apply(Command(MixerCommandKind.Start, id, clip));
        // A second in, the limiter has let go of the overshoot at the sound's start.
        var output = Render(mixer, Rate);
        Assert.True(-output[^2] >= level && -output[^2] <= 0.8912f, $"level {output[^2]}");
        Assert.Equal(output[^2], output[^1]);
        // Covers the whole second, including the sudden start where the limiter has to act first.
        Assert.All(output, v => Assert.True(MathF.Abs(v) <= 0.8912f));
        // Exact equality on purpose: a sum under the ceiling must come through without any
        // rounding from the limiter.
        if (voices == 1) Assert.Equal(-0.5f, output[^2]);
    }

    [Theory]
    [InlineData(false, 1f, 0)] // 0.5 s clip, 1 s rendered: finished and freed
    [InlineData(true, 1f, 1)]
    [InlineData(false, 0.25f, 1)] // a quarter speed needs 2 s
    public void Non_looping_voices_finish_with_their_clip_and_looping_ones_go_on(bool loop, float pitch, int live)
    {
        var mixer = Mixer();
        mixer.Apply(Command(MixerCommandKind.Start, 1, Constant(0.5f), loop: loop, pitch: pitch));
        var output = Render(mixer, Rate);
        // At pitch 0.25, one second of output reads only 0.25 s of the 0.5 s clip, so that voice
        // is still live.
        Assert.Equal(live, mixer.LiveVoices);
        Assert.Equal(live == 1 ? 0.5f : 0f, output[^1], 4);
    }

    [Fact]
    public void Pitch_resamples_by_reading_the_clip_faster()
    {
        var clip = AudioClip.Create("ramp", Rate, 1, Rate);
        // Each sample holds its own place in the clip as a fraction, so an output value tells
        // where the mixer was reading.
        for (int i = 0; i < clip.Frames; i++) clip.Samples[i] = i / (float)clip.Frames;
        var mixer = Mixer();
        mixer.Apply(Command(MixerCommandKind.Start, 1, clip, pitch: 2f, position: 0.25f));
        int late = mixer.Latency;
        var output = Render(mixer, late + 1000);
        // Starts a quarter in and reads two clip samples per output frame (the limiter passes it on later, unchanged).
        Assert.Equal(0.25f, output[2 * late], 3);
        // The start at 0.25 s is sample 2000, and 999 frames at two samples each lead to 3998, or
        // about 0.4998.
        Assert.Equal((2000 + 2 * 999) / (float)Rate, output[2 * (late + 999)], 3);
    }

    [Fact]
    public void Stop_fades_out_quickly_and_frees_the_voice_and_pause_holds_the_position()
    {
        var mixer = Mixer();
        var clip = Constant(2f, 0.5f);
        mixer.Apply(Command(MixerCommandKind.Start, 1, clip));
        // Applied before anything is rendered, yet the voice must still be heard fading from near
        // its full level.
        mixer.Apply(Command(MixerCommandKind.Stop, 1));
        // 0.2 s leaves room for both the latency and the fade.
        var output = Render(mixer, Rate / 5);
        Assert.True(output[2 * mixer.Latency] > 0.4f, "no hard cut");
        Assert.True(MathF.Abs(output[^2]) < 1e-3f);
        Assert.Equal(0, mixer.LiveVoices);

        var ramp = AudioClip.Create("ramp", Rate, 1, Rate);
        for (int i = 0; i < ramp.Frames; i++) ramp.Samples[i] = i / (float)ramp.Frames;
        mixer.Apply(Command(MixerCommandKind.Start, 2, ramp));
        Render(mixer, 800);
        // An update restates the voice's whole setting, so the paused flag is the one thing that
        // differs from the start command.
        mixer.Apply(Command(MixerCommandKind.Update, 2, ramp, paused: true));
        var paused = Render(mixer, 4000);
        Assert.True(MathF.Abs(paused[^2]) < 1e-3f);
        mixer.Apply(Command(MixerCommandKind.Update, 2, ramp));
        // Had the position run on during the pause, the 1 s ramp would have ended by now and the
        // voice would be gone.
        var resumed = Render(mixer, 4000);
        // Held at 0.1 s (plus the few milliseconds of the fade), then half a second more.
        Assert.InRange(resumed[2 * 3999], 0.6f, 0.7f);
        Assert.Equal(1, mixer.LiveVoices);
    }

    [Fact]
    public void The_engine_and_the_mixer_together_put_a_source_on_the_listeners_right_louder_there()
    {
        var host = Host();
        var engine = host.Engine;
        var mixer = Mixer();
        engine.Audio.Backend = mixer;
        engine.CreateObject("ear").AddComponent<AudioListener>();
        var source = Source(engine, Constant(2f, 0.5f));
        source.spatialBlend = 1f;
        source.minDistance = 1f;
        source.Transform.Position = new Vector3(2f, 0f, 0f);
        source.Play();
        host.Step(1);
        // Stepping the host does not render sound, so the test pulls the samples from the mixer
        // itself.
        var output = Render(mixer, 400);
        Assert.Equal(0f, output[2 * 399], 4); // hard right
        Assert.Equal(0.25f, output[2 * 399 + 1], 3); // 0.5 at half the gain (twice minDistance)

        // The host is not stepped again, so the stop has to reach the mixer from this call, and
        // the render then plays out the fade.
        source.Stop();
        Render(mixer, Rate / 5);
        Assert.Equal(0, mixer.LiveVoices);
    }
}
