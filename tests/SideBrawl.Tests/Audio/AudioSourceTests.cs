/*
 * Checks how a source's play position, voices and pausing behave while a headless engine is
 * stepped frame by frame. Each test builds its own host and sources through the shared kit, then
 * alternates source calls with host.Step and reads back both the source and the engine's voice
 * list. Frames last 0.125 s, so expected positions are frame counts times 0.125, scaled by pitch
 * or time scale. The seeking test also plugs in a recording backend before playing, to see the
 * order of calls it receives.
 */
using SideBrawl.Platform.Audio;
using static SideBrawl.Tests.Audio.AudioTestKit;

namespace SideBrawl.Tests.Audio;

public class AudioSourceTests
{
    // Clip of 0.5 s, frames of 0.125 s: the voice starts at 0 and advances from the next frame.
    [Theory]
    [InlineData(false, 1f, 3, true, 0.375f)]
    [InlineData(false, 1f, 4, false, 0f)] // reached the end: stopped
    [InlineData(true, 1f, 4, true, 0f)] // wrapped to the start
    [InlineData(true, 1f, 5, true, 0.125f)]
    [InlineData(false, 2f, 1, true, 0.25f)] // pitch 2 plays twice as fast
    [InlineData(false, 2f, 2, false, 0f)]
    [InlineData(true, 0.5f, 9, true, 0.0625f)]
    public void Play_position_follows_game_time_and_ends_with_the_clip_unless_looping(bool loop, float pitch, int frames, bool playing, float time)
    {
        var host = Host();
        var source = Source(host.Engine, Constant(0.5f));
        source.loop = loop;
        source.pitch = pitch;
        source.Play();
        Assert.True(source.isPlaying);
        host.Step(frames);
        Assert.Equal(playing, source.isPlaying);
        // Last row: 9 frames x 0.125 s at pitch 0.5 reads 0.5625 s of clip, which wraps past 0.5
        // to 0.0625.
        Assert.Equal(time, source.time, 5);
        // A voice leaves the list when its clip ends, while a looping one keeps its place across
        // the wrap.
        Assert.Equal(playing ? 1 : 0, host.Engine.Audio.Voices.Count);
    }

    [Theory]
    [InlineData(false, 0.5f, 0.25f)] // game time at half speed
    [InlineData(true, 0.5f, 0.5f)] // real time ignores the scale
    [InlineData(false, 0f, 0f)]
    public void Positions_advance_with_scaled_game_time_or_real_time_when_set(bool realTime, float timeScale, float expected)
    {
        var host = Host();
        host.Engine.Audio.UseRealTime = realTime;
        host.Engine.Time.TimeScale = timeScale;
        var source = Source(host.Engine, Constant(2f));
        source.Play();
        // Four frames are 0.5 s of real time, or 0.25 s of game time at half speed. The 2 s clip
        // is long enough not to end in either case.
        host.Step(4);
        Assert.Equal(expected, source.time, 5);
    }

    [Fact]
    public void Listener_pause_holds_every_voice_except_sources_that_ignore_it()
    {
        var host = Host();
        var audio = host.Engine.Audio;
        var normal = Source(host.Engine, Constant(2f), "normal");
        var menu = Source(host.Engine, Constant(2f), "menu");
        menu.ignoreListenerPause = true;
        normal.Play();
        menu.Play();
        // The one-shot belongs to the normal source, so the pause has to hold it along with the
        // main clip.
        normal.PlayOneShot(Constant(2f));
        host.Step(2);

        audio.Paused = true;
        host.Step(4);
        Assert.Equal(0.25f, normal.time, 5);
        Assert.Equal(0.75f, menu.time, 5);
        Assert.True(normal.isPlaying); // paused by the listener, still playing
        // Comparing by source covers all three voices: both of normal's are paused, menu's is not.
        Assert.All(audio.Voices, v => Assert.Equal(v.Source == normal, v.Paused));
        Assert.All(audio.Voices, v => Assert.Equal(v.Source == normal ? 0.25f : 0.75f, v.Position, 5));

        audio.Paused = false;
        host.Step(1);
        // Goes on from the held 0.25 s by one frame. Had the four paused frames counted, this
        // would read 0.875.
        Assert.Equal(0.375f, normal.time, 5);
        Assert.All(audio.Voices, v => Assert.False(v.Paused));
    }

    [Fact]
    public void Source_pause_holds_only_that_source_and_unpause_resumes_where_it_was()
    {
        var host = Host();
        var a = Source(host.Engine, Constant(2f), "a");
        var b = Source(host.Engine, Constant(2f), "b");
        a.Play();
        b.Play();
        host.Step(1);
        a.Pause();
        host.Step(3);
        // Unlike a listener pause, a pause on the source itself makes isPlaying false, though the
        // position is kept.
        Assert.False(a.isPlaying);
        Assert.Equal(0.125f, a.time, 5);
        Assert.Equal(0.5f, b.time, 5);
        a.UnPause();
        host.Step(1);
        Assert.True(a.isPlaying);
        Assert.Equal(0.25f, a.time, 5);
    }

    [Fact]
    public void One_shots_are_separate_voices_that_end_with_their_clip_and_Stop_ends_them_all()
    {
        var host = Host();
        var audio = host.Engine.Audio;
        var source = Source(host.Engine, Constant(2f));
        source.loop = true; // one-shots never loop, whatever the source says
        source.Play();
        source.PlayOneShot(Constant(0.25f));
        source.PlayOneShot(Constant(0.25f));
        // Counted before any step: each voice is listed as soon as its play call returns.
        Assert.Equal(3, audio.Voices.Count);
        Assert.Equal(2, audio.Voices.Count(v => v.IsOneShot && !v.Loop));

        // Two frames are 0.25 s, exactly the one-shots' length, so reaching the end is enough to
        // finish them.
        host.Step(2);
        Assert.Single(audio.Voices);
        Assert.Equal(0.25f, source.time, 5); // the main clip went on undisturbed

        // Gives Stop both kinds of voice to end, since the earlier one-shots are already gone.
        source.PlayOneShot(Constant(1f));
        source.Stop();
        Assert.Empty(audio.Voices);
        Assert.False(source.isPlaying);
        Assert.Equal(0f, source.time);
    }

    [Fact]
    public void Play_restarts_the_main_clip_and_deactivating_or_destroying_the_object_stops_it()
    {
        var host = Host();
        var source = Source(host.Engine, Constant(2f));
        source.Play();
        host.Step(3);
        source.Play();
        Assert.Equal(0f, source.time);
        // The second Play replaces the running voice instead of adding one beside it.
        Assert.Single(host.Engine.Audio.Voices);

        source.SceneObject.SetActive(false);
        // No step comes between, so deactivating has to end the voice within the call.
        Assert.Empty(host.Engine.Audio.Voices);
        source.Play(); // a disabled source cannot play
        Assert.Empty(host.Engine.Audio.Voices);

        source.SceneObject.SetActive(true);
        // Starts a voice again, so that destroying the object has something to stop.
        source.Play();
        host.Engine.Destroy(source.SceneObject);
        // The check after Destroy waits for one frame, so it does not require the voice to end
        // inside that call.
        host.Step(1);
        Assert.Empty(host.Engine.Audio.Voices);
    }

    [Fact]
    public void Play_on_awake_starts_when_a_template_clone_comes_alive()
    {
        var host = Host();
        var engine = host.Engine;
        var template = engine.CreateTemplate("Music");
        var onTemplate = template.AddComponent<AudioSource>();
        onTemplate.clip = Constant(1f);
        onTemplate.loop = true;
        // A source on a template stays silent even with a clip set.
        Assert.Empty(engine.Audio.Voices);

        var clone = engine.Instantiate(template);
        // Neither Play nor Step is called: the voice has to come from Instantiate itself.
        var voice = Assert.Single(engine.Audio.Voices);
        Assert.Same(clone.GetComponent<AudioSource>(), voice.Source);
        // Loop was set only on the template, so this also shows that the clone carries its
        // settings.
        Assert.True(voice.Loop);
    }

    [Fact]
    public void A_one_shot_keeps_the_volume_of_its_moment_while_the_main_clip_follows_the_source()
    {
        var host = Host();
        var source = Source(host.Engine, Constant(2f));
        source.volume = 0.5f;
        source.Play();
        source.PlayOneShot(Constant(2f), 0.5f);
        source.volume = 1f;
        host.Step(1);
        var main = host.Engine.Audio.Voices.Single(v => !v.IsOneShot);
        var shot = host.Engine.Audio.Voices.Single(v => v.IsOneShot);
        Assert.Equal(1f, main.Gain, 5);
        // Source volume 0.5 times the call's 0.5 gives 0.25, fixed at the call. Following the
        // later volume of 1 would give 0.5.
        Assert.Equal(0.25f, shot.Gain, 5);
    }

    [Fact]
    public void Seeking_moves_the_play_position_and_restarts_the_voice_on_the_backend()
    {
        var host = Host();
        var backend = new RecordingBackend();
        host.Engine.Audio.Backend = backend;
        var source = Source(host.Engine, Constant(2f));
        source.Play();
        source.time = 1.5f;
        host.Step(1);
        // The seek target of 1.5 s plus one frame.
        Assert.Equal(1.625f, source.time, 5);
        int id = host.Engine.Audio.Voices[0].Id;
        // A seek reaches the backend as a stop and a start under the same voice id, and the clip
        // is not uploaded again.
        Assert.Equal(new[] { "upload const", $"start {id}", $"stop {id}", $"start {id}" }, backend.Calls);
    }
}
