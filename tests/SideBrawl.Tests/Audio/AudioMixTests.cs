/*
 * Checks how the audio system turns distance, listener, mixer group, master volume and mute into
 * the gain and pan of each voice, and how it passes voices to a backend and reuses them. Apart
 * from the plain attenuation formula, the tests start sources on a headless engine and look at its
 * live voices. Gain and pan are read after a host step, since that is when changes to sources,
 * groups or the listener reach voices already playing. Voices are indexed in the order their
 * sources were played.
 */
using System.Numerics;
using SideBrawl.Platform.Audio;
using SideBrawl.Platform.Core;
using static SideBrawl.Tests.Audio.AudioTestKit;

namespace SideBrawl.Tests.Audio;

public class AudioMixTests
{
    [Theory]
    [InlineData(AudioRolloffMode.Logarithmic, 0f, 1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 4f, 1f)] // at minDistance: full
    [InlineData(AudioRolloffMode.Logarithmic, 8f, 0.5f)]
    [InlineData(AudioRolloffMode.Logarithmic, 16f, 0.25f)]
    [InlineData(AudioRolloffMode.Logarithmic, 100f, 0.2f)] // holds from maxDistance (20) on
    [InlineData(AudioRolloffMode.Linear, 2f, 1f)]
    [InlineData(AudioRolloffMode.Linear, 12f, 0.5f)]
    [InlineData(AudioRolloffMode.Linear, 20f, 0f)]
    [InlineData(AudioRolloffMode.Linear, 50f, 0f)]
    public void Attenuation_is_full_within_min_distance_and_falls_by_the_rolloff(AudioRolloffMode mode, float distance, float expected)
    {
        // With minDistance 4 and maxDistance 20, logarithmic is min / distance, so 4 / 16 = 0.25,
        // and from 20 on it stays at 4 / 20 = 0.2 without reaching silence. Linear is (20 −
        // distance) / (20 − 4), so 12 gives 0.5 and 20 gives zero.
        Assert.Equal(expected, AudioSystem.Attenuation(mode, distance, 4f, 20f), 5);
    }

    // Listener at the origin looking along +Z; the source sits on +X (its right), minDistance 4.
    [Theory]
    [InlineData(1f, 2f, 1f, 1f)] // within minDistance: full gain, fully right
    [InlineData(1f, 8f, 0.5f, 1f)]
    [InlineData(0f, 8f, 1f, 0f)] // flat: distance and side ignored
    [InlineData(0.5f, 8f, 0.75f, 0.5f)] // half-way blends gain and pan
    public void Voice_gain_and_pan_come_from_the_listener_and_the_spatial_blend(float blend, float x, float gain, float pan)
    {
        var host = Host();
        var engine = host.Engine;
        engine.CreateObject("ear").AddComponent<AudioListener>();
        var source = Source(engine, Constant(2f));
        // The blend mixes the flat result (gain 1, pan 0) with the spatial one. At x = 8 the
        // spatial gain is 4 / 8 = 0.5 with pan 1, so a blend of 0.5 gives a gain of 0.75 and a pan
        // of 0.5.
        source.spatialBlend = blend;
        source.minDistance = 4f;
        source.Transform.Position = new Vector3(x, 0f, 0f);
        source.Play();
        host.Step(1);
        var voice = Assert.Single(engine.Audio.Voices);
        Assert.Equal(gain, voice.Gain, 4);
        Assert.Equal(pan, voice.Pan, 4);
    }

    [Fact]
    public void Pan_follows_the_listeners_right_axis_and_further_sources_are_quieter()
    {
        var host = Host();
        var engine = host.Engine;
        var ear = engine.CreateObject("ear");
        ear.AddComponent<AudioListener>();
        var near = Source(engine, Constant(2f), "near");
        var far = Source(engine, Constant(2f), "far");
        foreach (var s in new[] { near, far }) s.spatialBlend = 1f;
        near.Transform.Position = new Vector3(3f, 0f, 0f);
        far.Transform.Position = new Vector3(30f, 0f, 0f);
        near.Play();
        far.Play();
        host.Step(1);
        // Read once and used again after the later steps, so it relies on the running voices being
        // updated in place.
        var voices = engine.Audio.Voices;
        Assert.True(voices[1].Gain < voices[0].Gain);
        Assert.True(voices[0].Pan > 0.99f);

        ear.Transform.Rotation = MathX.Euler(0f, 180f, 0f); // turned round: the sources are now on the left
        host.Step(1);
        Assert.True(voices[0].Pan < -0.99f);

        // At zero distance there is no direction to derive a side from, so the pan must come out
        // as 0.
        ear.Transform.Position = new Vector3(30f, 0f, 0f); // standing on the far source: full gain, centred
        host.Step(1);
        Assert.Equal(1f, voices[1].Gain, 4);
        Assert.Equal(0f, voices[1].Pan, 4);
    }

    [Fact]
    public void Mixer_group_master_volume_and_mute_scale_the_gain()
    {
        var host = Host();
        var engine = host.Engine;
        var music = Source(engine, Constant(2f), "music");
        music.outputGroup = "Music";
        music.volume = 0.8f;
        var sfx = Source(engine, Constant(2f), "sfx");
        sfx.outputGroup = "SFX";
        music.Play();
        sfx.Play();

        // Set after both sources began, so it must act on a running voice: 0.8 × 0.5 = 0.4.
        // Halving the master volume below brings that to 0.2.
        engine.Audio.SetGroupVolume("Music", 0.5f);
        host.Step(1);
        Assert.Equal(0.4f, engine.Audio.Voices[0].Gain, 5);
        Assert.Equal(1f, engine.Audio.Voices[1].Gain, 5); // other groups untouched
        // A group whose volume was never set counts as full volume.
        Assert.Equal(1f, engine.Audio.GetGroupVolume("Nobody"));

        engine.Audio.MasterVolume = 0.5f;
        sfx.mute = true;
        host.Step(1);
        Assert.Equal(0.2f, engine.Audio.Voices[0].Gain, 5);
        Assert.Equal(0f, engine.Audio.Voices[1].Gain);
        Assert.True(sfx.isPlaying); // muted still plays on
    }

    [Fact]
    public void The_most_recently_enabled_listener_is_the_ear()
    {
        var host = Host();
        var engine = host.Engine;
        var first = engine.CreateObject("first").AddComponent<AudioListener>();
        var second = engine.CreateObject("second").AddComponent<AudioListener>();
        // Enabling and disabling a listener must change the ear at once, with no step between.
        // Only the destroyed listener is checked after a step.
        Assert.Same(second, engine.Audio.Listener);
        second.Enabled = false;
        Assert.Same(first, engine.Audio.Listener);
        engine.Destroy(first.SceneObject);
        host.Step(1);
        Assert.Null(engine.Audio.Listener);
    }

    [Fact]
    public void A_backend_gets_each_clip_once_and_every_voice_started_updated_and_stopped()
    {
        var host = Host();
        var engine = host.Engine;
        var clip = Constant(0.25f);
        var early = Source(engine, Constant(2f), "early");
        early.Play(); // before the backend exists: started when it attaches

        var backend = new RecordingBackend();
        engine.Audio.Backend = backend;
        // Attaching alone hands over the voice already playing; no step is needed.
        Assert.Single(backend.Live);

        var source = Source(engine, clip);
        source.PlayOneShot(clip);
        source.PlayOneShot(clip);
        // Three voices but two uploads: one for the early source's clip and one for the clip both
        // one-shots share. The one-shots overlap as separate voices even though they come from the
        // same source.
        Assert.Equal(2, backend.Uploads);
        Assert.Equal(3, backend.Live.Count);

        // The pause flag reaches the backend's voices with the next step.
        engine.Audio.Paused = true;
        host.Step(1);
        Assert.All(backend.Live.Values, v => Assert.True(v.Paused));
        engine.Audio.Paused = false;
        host.Step(2);
        Assert.Single(backend.Live); // the two one-shots ended with their clip

        engine.Audio.Backend = null; // detaching stops what the old backend plays
        Assert.Empty(backend.Live);
    }

    [Fact]
    public void Voices_are_pooled_so_steady_play_allocates_nothing()
    {
        var host = Host();
        var engine = host.Engine;
        engine.CreateObject("ear").AddComponent<AudioListener>();
        engine.Audio.SetGroupVolume("SFX", 0.7f);
        var music = Source(engine, Constant(1f), "music");
        music.loop = true;
        music.spatialBlend = 0.5f;
        var sfx = Source(engine, Constant(0.25f), "sfx");
        sfx.outputGroup = "SFX";
        sfx.spatialBlend = 1f;
        sfx.Transform.Position = new Vector3(5f, 0f, 2f);
        var shot = Constant(0.25f);
        music.Play();

        // Drives the clock and the audio update directly instead of stepping the host, so that the
        // rest of the engine adds nothing to the measured allocations.
        void Frames(int count)
        {
            for (int i = 0; i < count; i++)
            {
                engine.Time.BeginFrame(0.125f);
                // The counter restarts at 0 in each call, so a shot and a Play both fall on every
                // call's first frame.
                if (i % 3 == 0) sfx.PlayOneShot(shot);
                if (i % 5 == 0) sfx.Play();
                engine.Audio.Update();
            }
        }

        // Warm-up: the pool grows to the most voices ever alive at once, including across a call boundary.
        Frames(100);
        // The second run crosses the boundary: frame 99 fires a shot, and the very next frame, 0
        // again, fires another shot and a Play. The measured run starts with the same pile-up, so
        // the pool must have met it beforehand.
        Frames(100);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(500);
        // Only this thread's allocations are counted, and the limit is exactly zero, so a single
        // small object in 500 frames fails the test.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
