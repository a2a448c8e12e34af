/*
 * Drives the audio player from outside and checks what it leaves behind. Each test builds a
 * SoundRig with named entries, plays through the static GlobalAudioPlayer or the player itself,
 * moves time on with Host.Step and then inspects the outcome. Flat plays are read from
 * rig.FlatVoices(), while positioned plays and music are scene objects found by name with
 * rig.Objects. The facade is static, so a rig has to exist before the first call and is disposed
 * after the test. One step is 0.125 s, and the step counts are chosen against clip lengths on that
 * basis.
 */
using System.Numerics;
using SideBrawl.Game.Combat.Audio;
using SideBrawl.Game.Flow.Settings;
using SideBrawl.Platform.Audio;
using SideBrawl.Tests.Perf;

namespace SideBrawl.Tests.Sound;

public class AudioPlayerTests : IDisposable
{
    /// <summary>
    /// Half a second is four steps and Crack's quarter second is two. Both clips are shared static
    /// instances, so Assert.Same can tell by reference which one was picked.
    /// </summary>
    static readonly AudioClip Thud = SoundRig.Clip("thud", 0.5f);
    static readonly AudioClip Crack = SoundRig.Clip("crack", 0.25f);

    /// <summary>
    /// Stays null until a test calls Rig, hence the null check in Dispose. xUnit makes a new
    /// instance for each test case, so no rig is carried over to the next one.
    /// </summary>
    SoundRig? _rig;

    /// <summary>
    /// Remembers the rig for Dispose. The field holds one rig, so call this once per test; a second
    /// call would drop the first without disposing it.
    /// </summary>
    SoundRig Rig(GameSettings? settings = null, params AudioItem[] items) => _rig = new SoundRig(settings, items);

    public void Dispose() => _rig?.Dispose();

    [Fact]
    public void Every_entry_of_a_name_plays_flat_and_positioned()
    {
        // "Other" sits between the two "Hit" entries, so the search has to skip a different name
        // and carry on to the end of the list. The clip names expected below follow the order of
        // the entries.
        var rig = Rig(null, SoundRig.Item("Hit", 1f, 0f, false, Thud), SoundRig.Item("Other", 1f, 0f, false, Crack), SoundRig.Item("Hit", 1f, 0f, false, Crack));

        GlobalAudioPlayer.PlaySFX("Hit");
        var flat = rig.FlatVoices();
        Assert.Equal(2, flat.Count);
        Assert.All(flat, v => Assert.True(v.IsOneShot));
        Assert.Equal(new[] { "thud", "crack" }, flat.Select(v => v.Clip.Name));

        GlobalAudioPlayer.PlaySFXAtPosition("Hit", new Vector3(3, 0, 1));
        var placed = rig.Objects("Hit");
        Assert.Equal(2, placed.Count);
        Assert.Equal(new[] { "thud", "crack" }, placed.Select(o => o.GetComponent<AudioSource>()!.clip!.Name));
    }

    [Fact]
    public void A_positioned_effect_is_its_own_spatial_object_switched_off_when_the_clip_ends_and_reused_by_the_next()
    {
        var rig = Rig(null, SoundRig.Item("Hit", 0.5f, 0f, false, Thud));
        rig.Player.sfxVolume = 0.8f;
        var parent = rig.Engine.CreateObject("Crate");
        parent.Transform.Position = new Vector3(10, 0, 0);

        GlobalAudioPlayer.PlaySFXAtPosition("Hit", new Vector3(12, 1, 2), parent.Transform);

        var sound = Assert.Single(rig.Objects("Hit"));
        Assert.Same(parent.Transform, sound.Transform.Parent);
        // The given position is a world position even with a parent. The crate stands at x = 10,
        // so treating 12 as a local offset would put the sound at x = 22.
        Assert.Equal(new Vector3(12, 1, 2), sound.Transform.Position);
        var audio = sound.GetComponent<AudioSource>()!;
        Assert.Same(Thud, audio.clip);
        Assert.Equal(1f, audio.spatialBlend);
        Assert.Equal(4f, audio.minDistance);
        // The entry's volume times the player's: 0.5 * 0.8 = 0.4, compared to five decimals
        // because of float rounding.
        Assert.Equal(0.4f, audio.volume, 5);
        Assert.Equal("SFX", audio.outputGroup);
        Assert.False(audio.loop);
        Assert.True(audio.isPlaying);

        rig.Host.Step(2); // 0.25 s: still sounding
        Assert.True(sound.ActiveInHierarchy);
        // Five steps in all make 0.625 s, one step beyond the exact end of the clip at four.
        rig.Host.Step(3); // past the clip's 0.5 s
        Assert.False(sound.ActiveInHierarchy);
        Assert.False(audio.isPlaying);
        Assert.Empty(rig.Engine.Audio.Voices);

        // The next one-shot takes the switched-off object, wherever it is asked to sound.
        var other = rig.Engine.CreateObject("Barrel");
        GlobalAudioPlayer.PlaySFXAtPosition("Hit", new Vector3(-3, 0, 5), other.Transform);
        // Single and Same together prove the reuse: a newly created object would either add a
        // second "Hit" or be a different instance.
        Assert.Same(sound, Assert.Single(rig.Objects("Hit")));
        Assert.True(sound.ActiveInHierarchy);
        Assert.Same(other.Transform, sound.Transform.Parent);
        Assert.Equal(new Vector3(-3, 0, 5), sound.Transform.Position);
        Assert.True(audio.isPlaying);
    }

    [Fact]
    public void Steady_positioned_one_shots_allocate_nothing_once_the_pool_has_grown()
    {
        var rig = Rig(null, SoundRig.Item("Hit", 1f, 0f, false, Thud, Crack), SoundRig.Item("Step", 1f, 0f, false, Crack));
        // Keeps debug logging from adding allocations of its own to the measured rounds.
        rig.Engine.Log.DebugEnabled = false;
        var crate = rig.Engine.CreateObject("Crate");
        void Round()
        {
            // Two at once under the crate and one under the player's root, then all of them end.
            GlobalAudioPlayer.PlaySFXAtPosition("Hit", new Vector3(1, 0, 0), crate.Transform);
            GlobalAudioPlayer.PlaySFXAtPosition("Step", new Vector3(2, 0, 0), crate.Transform);
            GlobalAudioPlayer.PlaySFXAtPosition("Hit", new Vector3(3, 0, 0));
            // Six steps are 0.75 s, longer than either clip, so the three sounds are back in the
            // pool before the next round asks for them. A shorter wait would make the pool grow
            // again and spoil the measurement.
            rig.Host.Step(6);
        }
        for (int i = 0; i < 3; i++) Round(); // the pool and the engine's lists grow

        SteadyAllocation.AssertARoundAllocatesNothing(Round, "positioned one-shots");
    }

    [Fact]
    public void A_one_shot_whose_parent_was_removed_is_not_reused()
    {
        var rig = Rig(null, SoundRig.Item("Hit", 1f, 0f, false, Thud));
        var crate = rig.Engine.CreateObject("Crate");
        GlobalAudioPlayer.PlaySFXAtPosition("Hit", Vector3.Zero, crate.Transform);
        var first = Assert.Single(rig.Objects("Hit"));
        rig.Host.Step(6); // ends, switched off into the pool, still under the crate
        rig.Engine.Destroy(crate);
        // The crate's removal is checked after a frame has run. The pooled sound goes with its
        // parent, so the player must not hand out that destroyed object on the next play.
        rig.Host.Step(1);
        Assert.True(first.IsDestroyed);

        GlobalAudioPlayer.PlaySFXAtPosition("Hit", Vector3.One, null);

        var second = Assert.Single(rig.Objects("Hit"));
        Assert.NotSame(first, second);
        Assert.True(second.ActiveInHierarchy);
        Assert.True(second.GetComponent<AudioSource>()!.isPlaying);
    }

    [Fact]
    public void The_two_argument_form_hangs_the_effect_under_the_players_root_and_a_looping_effect_stays()
    {
        var rig = Rig(null, SoundRig.Item("Hum", 1f, 0f, true, Thud));
        var holder = rig.Engine.CreateObject("Audio");
        // Puts the player's own object one level down, so that the root of its hierarchy and the
        // object itself are different transforms and the parent check below can tell them apart.
        rig.Player.SceneObject.Transform.SetParent(holder.Transform);

        GlobalAudioPlayer.PlaySFXAtPosition("Hum", Vector3.One);

        var sound = Assert.Single(rig.Objects("Hum"));
        Assert.Same(holder.Transform, sound.Transform.Parent);
        Assert.True(sound.GetComponent<AudioSource>()!.loop);
        Assert.Null(sound.GetComponent<TimeToLive>());
        // 2.5 s, five times the clip's length: a sound that was switched off or removed at its end
        // would be gone by now.
        rig.Host.Step(20);
        Assert.True(sound.IsAlive);
    }

    [Theory]
    [InlineData(0f, 0f, 2)]      // the default plays every call, even in one frame
    [InlineData(0.5f, 0.25f, 1)] // inside the interval: the second call is dropped
    [InlineData(0.5f, 0.5f, 2)]  // exactly the interval later plays again
    [InlineData(0.5f, 0.75f, 2)]
    public void MinTimeBetweenCall_limits_positioned_plays(float interval, float gap, int expected)
    {
        // The 2 s clip outlasts the longest gap of 0.75 s, so the first sound is still playing at
        // the second call and its object cannot be reused. The number of objects therefore equals
        // the number of plays let through.
        var rig = Rig(null, SoundRig.Item("Step", 1f, interval, false, SoundRig.Clip("long", 2f)));
        rig.Host.Step(8); // 1 s in, clear of the entry's initial play time of 0

        GlobalAudioPlayer.PlaySFXAtPosition("Step", Vector3.Zero);
        // Turns the gap into whole frames, 0.25 s into 2. The cast cuts off fractions, so gaps in
        // the rows should be multiples of the frame time.
        rig.Host.Step((int)(gap / SoundRig.FrameTime));
        GlobalAudioPlayer.PlaySFXAtPosition("Step", Vector3.Zero);

        Assert.Equal(expected, rig.Objects("Step").Count);
    }

    [Fact]
    public void An_entry_inside_its_interval_stops_the_whole_call_and_flat_plays_ignore_the_interval()
    {
        var rig = Rig(null, SoundRig.Item("Hit", 1f, 1f, false, Thud), SoundRig.Item("Hit", 1f, 0f, false, Crack));
        // Two seconds in, clear of the first entry's 1 s interval, which would otherwise hold back
        // the first call as well.
        rig.Host.Step(16);

        GlobalAudioPlayer.PlaySFXAtPosition("Hit", Vector3.Zero);
        Assert.Equal(2, rig.Objects("Hit").Count);
        GlobalAudioPlayer.PlaySFXAtPosition("Hit", Vector3.Zero);
        Assert.Equal(2, rig.Objects("Hit").Count); // the second entry, with no interval, is not reached either

        GlobalAudioPlayer.PlaySFX("Hit");
        GlobalAudioPlayer.PlaySFX("Hit");
        // Two entries times two calls in the same frame.
        Assert.Equal(4, rig.FlatVoices().Count);
        // A call held back by its interval is not reported as an unknown name.
        Assert.Empty(rig.Log.Entries);
    }

    [Fact]
    public void A_flat_play_sets_the_sources_volume_and_loop_after_it_starts()
    {
        var rig = Rig(null, SoundRig.Item("Quiet", 0.5f, 0f, true, Crack));
        rig.Player.sfxVolume = 0.8f;

        // Both calls are identical, so a difference between the two voices can only come from what
        // the first one left on the shared source.
        rig.Player.playSFX("Quiet");
        rig.Player.playSFX("Quiet");

        var voices = rig.FlatVoices();
        Assert.Equal(1f, voices[0].OneShotVolume);     // the source's volume before the first play
        Assert.Equal(0.4f, voices[1].OneShotVolume, 5); // set by the first play
        Assert.Equal(0.4f, rig.Source.volume, 5);
        Assert.True(rig.Source.loop);
    }

    [Theory]
    [InlineData("Nope", true)]
    [InlineData("", false)]
    public void Unknown_names_write_the_debug_line_and_empty_names_are_silent(string name, bool logged)
    {
        var rig = Rig(null, SoundRig.Item("Hit", 1f, 0f, false, Thud));
        // Taken before the calls to show that a failed lookup does not even leave an empty object
        // behind.
        int before = rig.Engine.Objects.Count;

        GlobalAudioPlayer.PlaySFX(name);
        GlobalAudioPlayer.PlaySFXAtPosition(name, Vector3.Zero);
        GlobalAudioPlayer.PlaySFXAtPosition(name, Vector3.Zero, rig.Player.Transform);

        Assert.Equal(logged ? 3 : 0, rig.Log.Count("no sfx found with name: " + name));
        // The total has to match too, so nothing but the expected line was written, once for each
        // of the three calls.
        Assert.Equal(logged ? 3 : 0, rig.Log.Entries.Count);
        Assert.Empty(rig.FlatVoices());
        Assert.Equal(before, rig.Engine.Objects.Count);
    }

    [Fact]
    public void Entries_without_clips_play_nothing_and_do_not_fail()
    {
        // One entry has an empty clip array and the other leaves the property unset; both have to
        // count as having nothing to play.
        var rig = Rig(null, new AudioItem { name = "Empty", clip = Array.Empty<AudioClip?>() }, new AudioItem { name = "None" });

        rig.Player.playSFX("Empty");
        rig.Player.playSFXAtPosition("None", Vector3.Zero);
        rig.Player.playMusic("Empty");

        Assert.Empty(rig.FlatVoices());
        Assert.Empty(rig.Objects("None"));
        // The Music object is created even when the entry offers no clip, so it is there with its
        // clip left null.
        Assert.Null(Assert.Single(rig.Objects("Music")).GetComponent<AudioSource>()!.clip);
        Assert.Empty(rig.Log.Entries);
    }

    [Fact]
    public void Music_starts_a_looping_Music_object_each_time_and_an_unknown_name_leaves_an_empty_one()
    {
        var rig = Rig(null, SoundRig.Item("Theme", 0.5f, 0f, false, Thud, Crack));
        rig.Player.musicVolume = 0.6f;

        GlobalAudioPlayer.PlayMusic("Theme");
        GlobalAudioPlayer.PlayMusic("Theme");
        GlobalAudioPlayer.PlayMusic("Silence");
        // One second, twice Thud's length, so music that is still playing afterwards must have
        // looped.
        rig.Host.Step(8);

        var music = rig.Objects("Music");
        Assert.Equal(3, music.Count);
        foreach (var m in music.Take(2))
        {
            var audio = m.GetComponent<AudioSource>()!;
            Assert.Same(Thud, audio.clip); // always the first clip
            // The entry itself was made with loop off, so the looping comes from playing it as
            // music.
            Assert.True(audio.loop);
            Assert.Equal(0.3f, audio.volume, 5);
            Assert.True(audio.isPlaying); // the earlier music is not stopped, and it loops past its end
        }
        // The third object belongs to the unknown name; the index relies on rig.Objects listing
        // them in the order they were started.
        var empty = music[2].GetComponent<AudioSource>()!;
        Assert.Null(empty.clip);
        Assert.False(empty.isPlaying);
    }

    [Fact]
    public void Volumes_come_from_the_settings_asset_and_the_toggles_restore_one_not_the_settings_value()
    {
        // Neither volume is 1, so the check after switching back on can tell a restored 1 from a
        // restored settings value.
        var rig = Rig(new GameSettings { MusicVolume = 0.7f, SFXVolume = 0.9f }, SoundRig.Item("Theme", 1f, 0f, false, Thud));
        var sfxOn = rig.Engine.CreateObject("SfxOn");
        var sfxOff = rig.Engine.CreateObject("SfxOff");
        var musicOn = rig.Engine.CreateObject("MusicOn");
        var musicOff = rig.Engine.CreateObject("MusicOff");
        // Index 0 is the image shown while the sound is on, index 1 the one shown while it is off.
        rig.Player.SFXonoff_image = [sfxOn, sfxOff];
        rig.Player.Musiconoff_image = [musicOn, musicOff];
        Assert.Equal((0.7f, 0.9f), (rig.Player.musicVolume, rig.Player.sfxVolume));

        rig.Player.playMusic("Theme");
        rig.Player.Set_SFX_Tougle();
        rig.Player.Set_Music_Tougle();
        Assert.Equal((0f, 0f, false, false), (rig.Player.musicVolume, rig.Player.sfxVolume, rig.Player.isMusic, rig.Player.isSFX));
        Assert.Equal((false, true, false, true), (sfxOn.ActiveSelf, sfxOff.ActiveSelf, musicOn.ActiveSelf, musicOff.ActiveSelf));
        Assert.Equal(0.7f, Assert.Single(rig.Objects("Music")).GetComponent<AudioSource>()!.volume, 5); // running music keeps its volume

        rig.Player.Set_SFX_Tougle();
        rig.Player.Set_Music_Tougle();
        Assert.Equal((1f, 1f, true, true), (rig.Player.musicVolume, rig.Player.sfxVolume, rig.Player.isMusic, rig.Player.isSFX));
        Assert.Equal((true, false, true, false), (sfxOn.ActiveSelf, sfxOff.ActiveSelf, musicOn.ActiveSelf, musicOff.ActiveSelf));
    }

    [Fact]
    public void Without_a_settings_asset_the_volumes_stay_at_one_and_toggles_without_images_still_switch()
    {
        var rig = Rig(null, SoundRig.Item("Hit", 1f, 0f, false, Thud));
        Assert.Equal((1f, 1f), (rig.Player.musicVolume, rig.Player.sfxVolume));
        Assert.Same(rig.Source, rig.Player.source);

        rig.Player.Set_SFX_Tougle();
        Assert.Equal(0f, rig.Player.sfxVolume);
    }

    [Fact]
    public void The_newest_player_takes_the_calls_and_a_removed_player_leaves_the_facade_silent()
    {
        var rig = Rig(null, SoundRig.Item("Hit", 1f, 0f, false, Thud));
        // The second player has the same entry name with another clip, so the clip heard tells
        // which player took the call.
        var second = SoundRig.AddPlayer(rig.Engine.CreateObject("Second"), [SoundRig.Item("Hit", 1f, 0f, false, Crack)]);
        Assert.Same(second, GlobalAudioPlayer.audioPlayer);

        GlobalAudioPlayer.PlaySFXAtPosition("Hit", Vector3.Zero);
        Assert.Same(Crack, Assert.Single(rig.Objects("Hit")).GetComponent<AudioSource>()!.clip);

        rig.Engine.Destroy(second.SceneObject);
        rig.Host.Step();
        // The first player is still there with its own "Hit", yet the facade does not fall back to
        // it. The silence below is therefore not down to a missing entry.
        Assert.Null(GlobalAudioPlayer.audioPlayer);
        int before = rig.Engine.Objects.Count;
        GlobalAudioPlayer.PlaySFX("Hit");
        GlobalAudioPlayer.PlaySFXAtPosition("Hit", Vector3.Zero);
        GlobalAudioPlayer.PlayMusic("Hit");
        Assert.Equal(before, rig.Engine.Objects.Count);
        Assert.Empty(rig.FlatVoices());
    }

    [Fact]
    public void PlaySFXOnStart_plays_where_its_object_is_and_follows_it()
    {
        var rig = Rig(null, SoundRig.Item("Spark", 1f, 0f, false, Crack));
        var emitter = rig.Engine.CreateObject("Emitter");
        emitter.Transform.Position = new Vector3(-2, 1, 0);
        // The name is set after the component is added, which works because nothing plays until
        // the first frame runs.
        emitter.AddComponent<PlaySFXOnStart>().sfx = "Spark";
        Assert.Empty(rig.Objects("Spark"));

        rig.Host.Step();

        var sound = Assert.Single(rig.Objects("Spark"));
        Assert.Same(emitter.Transform, sound.Transform.Parent);
        Assert.Equal(new Vector3(-2, 1, 0), sound.Transform.Position);
    }

    [Theory]
    [InlineData(1f, 8, 9)]    // the default: gone one second after its first frame
    [InlineData(0.25f, 2, 3)]
    [InlineData(0f, 0, 1)]    // no lifetime: gone at the end of its first frame
    public void TimeToLive_removes_its_object_after_its_lifetime(float lifeTime, int aliveAfter, int goneAfter)
    {
        var rig = Rig();
        var obj = rig.Engine.CreateObject("Effect");
        obj.AddComponent<TimeToLive>().LifeTime = lifeTime;

        rig.Host.Step(aliveAfter);
        // The zero row has no frame to be alive after, so for it only the removal below counts.
        Assert.True(obj.IsAlive || aliveAfter == 0);
        // Both counts start from the object's creation, so just the difference is stepped, which
        // is one frame in each row.
        rig.Host.Step(goneAfter - aliveAfter);
        Assert.True(obj.IsDestroyed);
    }
}
