/*
 * Writes small sound, table and music documents into a content folder, starts a headless host on
 * it, and checks the clips, tables and error messages that come out. Most tests follow one path:
 * _folder.Write(...).Start() gives a host and a recorder of its log, and the engine's resources
 * are then asked for by name. The last two tests read the repository's own content instead. The
 * sound format has to be registered before anything loads, which the _format scope sees to for the
 * length of each test. The player in GlobalAudioPlayer is static and so outlives a host.
 */
using SideBrawl.Game.Art.Sound;
using SideBrawl.Game.Combat;
using SideBrawl.Game.Combat.Audio;
using SideBrawl.Platform.Audio;
using SideBrawl.Platform.Content;
using SideBrawl.Platform.Core;
using SideBrawl.Platform.Hosting;
using SideBrawl.Tests.Content;

namespace SideBrawl.Tests.Sound;

public class SoundContentTests : IDisposable
{
    /// <summary>
    /// Three variants give the takes Thump, Thump#2 and Thump#3. The varied pitch and length make
    /// the takes differ, and the noise layer is there for the test that compares two names.
    /// </summary>
    const string Thump = """
        { '$type': 'SoundRecipe', 'variants': 3, 'vary': { 'pitch': 2, 'length': 0.2 },
          'layers': [ { 'wave': 'Sine', 'freq': 150, 'freqEnd': 50, 'decay': 0.2 },
                      { 'wave': 'WhiteNoise', 'decay': 0.05, 'filter': 'BandPass', 'cutoff': 1500 } ] }
        """;

    /// <summary>
    /// No variants are given, so this name stands for a single clip.
    /// </summary>
    const string Zap = "{ '$type': 'SoundRecipe', 'layers': [ { 'wave': 'Square', 'freq': 900, 'freqEnd': 200, 'decay': 0.1 } ] }";

    /// <summary>
    /// xUnit creates the class anew for each test and runs the field initialisers in this order, so
    /// the format is registered before the folder is used. Dispose undoes them in reverse.
    /// </summary>
    readonly SoundFormatScope _format = new();
    readonly ContentFolder _folder = new();

    public void Dispose()
    {
        // The static player would otherwise reach the next test, and the content check below
        // expects it to be null at its end.
        GlobalAudioPlayer.audioPlayer = null;
        _folder.Dispose();
        _format.Dispose();
    }

    [Fact]
    public void A_recipe_is_a_clip_named_after_its_file_and_its_other_takes_are_numbered()
    {
        var (host, log) = _folder.Write("Thump.asset.json", Thump).Start();
        var resources = host.Engine.Resources;

        var first = resources.Load<AudioClip>("Thump");
        Assert.NotNull(first);
        Assert.Equal("Thump", first.Name);
        var second = resources.Load<AudioClip>("Thump#2");
        var third = resources.Load<AudioClip>("Thump#3");
        Assert.NotNull(second);
        Assert.NotNull(third);
        // Numbering stops at the variant count, and a name past it loads as null. The empty log at
        // the end shows that such a miss is not logged either.
        Assert.Null(resources.Load("Thump#4"));
        Assert.NotEqual(first.Samples, second.Samples);
        Assert.NotEqual(second.Samples, third.Samples);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void The_same_recipe_renders_the_same_samples_and_a_different_name_gives_different_noise()
    {
        // The second file sits in a subfolder and is still loaded as plain Thud. Its document is
        // the same, so the name is the only thing that can change the noise.
        _folder.Write("Thump.asset.json", Thump).Write("Other/Thud.asset.json", Thump);
        // Two engines read the same folder, so the samples compared below come from separate
        // loads.
        var (a, _) = _folder.Start();
        var (b, _) = _folder.Start();

        for (int take = 0; take < 3; take++)
        {
            // Takes count from zero here while the numbered names begin at 2, so 0, 1 and 2 stand
            // for Thump, Thump#2 and Thump#3.
            var name = SoundRenderer.TakeName("Thump", take);
            Assert.Equal(a.Engine.Resources.Load<AudioClip>(name)!.Samples, b.Engine.Resources.Load<AudioClip>(name)!.Samples);
        }
        Assert.NotEqual(a.Engine.Resources.Load<AudioClip>("Thump")!.Samples, a.Engine.Resources.Load<AudioClip>("Thud")!.Samples);
    }

    /// <summary>
    /// A bare name expands to all takes of that sound, while an object with 'asset' picks exactly
    /// one clip. A list may mix both forms.
    /// </summary>
    [Fact]
    public void Clip_lists_take_a_sound_name_for_all_its_takes_or_single_clips()
    {
        var (host, log) = _folder.Write("Thump.asset.json", Thump).Write("Zap.asset.json", Zap).Write("Table.asset.json", """
            { '$type': 'SoundTable', 'items': [
                { 'name': 'All', 'clip': 'Thump' },
                { 'name': 'One', 'clip': { 'asset': 'Thump#2' } },
                { 'name': 'Mixed', 'volume': 0.5, 'MinTimeBetweenCall': 0.1, 'loop': true, 'clip': [ 'Zap', { 'asset': 'Thump' }, null ] }
            ] }
            """).Start();
        var r = host.Engine.Resources;

        var items = r.Load<SoundTable>("Table")!.items;
        Assert.Equal(new[] { "All", "One", "Mixed" }, items.Select(i => i.name));
        Assert.Equal(new[] { "Thump", "Thump#2", "Thump#3" }, items[0].clip!.Select(c => c!.Name));
        Assert.Equal(new[] { "Thump#2" }, items[1].clip!.Select(c => c!.Name));
        // Zap has one take, the 'asset' form adds only the first Thump, and the null keeps its
        // slot instead of being dropped, so three items give three clips.
        Assert.Equal(new[] { "Zap", "Thump", null }, items[2].clip!.Select(c => c?.Name));
        Assert.Equal((0.5f, 0.1f, true), (items[2].volume, items[2].MinTimeBetweenCall, items[2].loop));
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// The 'asset' element of AudioList is replaced by the table's items in place, which puts Hit
    /// before Extra. Playing writes lastTimePlayed into an item, so a shared item would carry one
    /// player's timing into the table and into later players.
    /// </summary>
    [Fact]
    public void A_player_gets_its_own_copy_of_the_table_with_extra_entries_spliced_in()
    {
        var (host, log) = _folder.Write("Thump.asset.json", Thump).Write("Table.asset.json", """
            { '$type': 'SoundTable', 'items': [ { 'name': 'Hit', 'clip': 'Thump' } ] }
            """).Write("Player.prefab.json", """
            { 'components': [ { 'type': 'AudioSource', 'playOnAwake': false },
                              { 'type': 'AudioPlayer', 'AudioList': [ { 'asset': 'Table' }, { 'name': 'Extra', 'clip': 'Thump#3' } ] } ] }
            """).Start();
        var engine = host.Engine;
        var template = engine.Resources.Load<SceneObject>("Player")!;

        var player = engine.Instantiate(template).GetComponent<AudioPlayer>()!;
        Assert.Same(player, GlobalAudioPlayer.audioPlayer);
        Assert.Equal(new[] { "Hit", "Extra" }, player.AudioList!.Select(i => i!.name));
        // Moves game time off zero first. A sound played at time 0 would leave lastTimePlayed at
        // 0, the same as one never played.
        host.Step(8);
        player.playSFXAtPosition("Hit", default);
        Assert.NotEqual(0f, player.AudioList![0]!.lastTimePlayed);
        Assert.Equal(0f, engine.Resources.Load<SoundTable>("Table")!.items[0].lastTimePlayed);
        Assert.Equal(0f, template.GetComponent<AudioPlayer>()!.AudioList![0]!.lastTimePlayed);
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// The file name is part of a case: the second document is saved as Table, which is what makes
    /// its clip 'Table' point back at itself. The expected text needs only to be contained in the
    /// error.
    /// </summary>
    [Theory]
    [InlineData("{ '$type': 'SoundTable', 'items': [ { 'name': 'Hit', 'clip': 'Nope' } ] }", "Table.asset.json", "no sound named 'Nope'")]
    [InlineData("{ '$type': 'SoundTable', 'items': [ { 'name': 'Hit', 'clip': 'Table' } ] }", "Table.asset.json", "'Table' refers back to itself (Table -> Table)")]
    [InlineData("{ '$type': 'MusicRecipe', 'tracks': [ { 'instrument': 'Kazoo', 'bars': [ 'C4' ] } ] }", "Song.asset.json", "$.tracks[0].instrument: no instrument named 'Kazoo'")]
    [InlineData("{ '$type': 'MusicRecipe', 'tracks': [ { 'instrument': 'Bass', 'bars': [ 'C4 Q9' ] } ] }", "Song.asset.json", "$.tracks[0].bars: Bad pitch in note 'Q9'.")]
    [InlineData("{ '$type': 'MusicRecipe', 'tempo': 0, 'tracks': [ { 'instrument': 'Bass', 'bars': [ 'C4' ] } ] }", "Song.asset.json", "$.tempo: tempo 0 is outside")]
    [InlineData("{ '$type': 'SoundRecipe', 'layers': [ { 'wave': 'Kazoo' } ] }", "Bad.asset.json", "$.layers[0].wave")]
    public void Mistakes_in_sound_files_are_reported_with_file_and_path(string document, string file, string expected)
    {
        var (host, log) = _folder.Write(file, document).Start();
        // Loads everything, so the faulty file is read without the test having to know its
        // resource name.
        host.Engine.Resources.LoadAll();

        // One mistake must give one error, with no follow-up errors from the same file.
        var error = Assert.Single(host.Engine.Resources.Errors);
        Assert.Equal(file, error.File);
        Assert.Contains(expected, error.ToString());
    }

    [Fact]
    public async Task A_loop_has_its_exact_length_at_once_and_its_samples_once_rendered()
    {
        var (host, _) = _folder.Write("Song.asset.json", """
            { '$type': 'MusicRecipe', 'tempo': 120, 'reverb': 0.2,
              'tracks': [ { 'instrument': 'Kick', 'bars': [ 'x x x x' ] }, { 'instrument': 'Bass', 'bars': [ 'C2:2 G1:2 | A1:4' ] } ] }
            """).Start();

        var clip = host.Engine.Resources.Load<AudioClip>("Song")!;
        // A beat lasts 60 / 120 = 0.5 s and the bass has 2 + 2 + 4 = 8 beats against the kick's 4,
        // so the clip lasts 4 s. This is checked before the await because the length must be right
        // while samples may still be missing.
        Assert.Equal(8 * 0.5f * MusicRenderer.SampleRate, clip.Frames); // the longest track, 8 beats at 120 bpm
        await MusicRenderer.WhenRendered(clip);
        Assert.InRange(ClipAnalysis.Peak(clip.Samples), 0.7f, 0.9f);
        // A clip that the music renderer did not make has nothing to wait for, and gets the shared
        // completed task itself, compared here by reference.
        Assert.True(Task.CompletedTask == MusicRenderer.WhenRendered(SoundRig.Clip("other")));
    }

    [Fact]
    public async Task A_jingle_rings_out_after_its_last_beat_instead_of_repeating_into_its_tail()
    {
        var (host, _) = _folder.Write("Jingle.asset.json", """
            { '$type': 'MusicRecipe', 'tempo': 120, 'loop': false, 'tail': 1.5, 'reverb': 0.2,
              'tracks': [ { 'instrument': 'Pluck', 'bars': [ 'C4 E4 G4 C5' ] } ] }
            """).Start();

        var clip = host.Engine.Resources.Load<AudioClip>("Jingle")!;
        await MusicRenderer.WhenRendered(clip);
        var x = clip.Samples;
        int rate = clip.SampleRate;
        // Four beats at 0.5 s make 2 s of notes, and the tail adds 1.5 s, so 3.5 s in all.
        Assert.Equal((int)((2f + 1.5f) * rate), x.Length);
        float notes = ClipAnalysis.Rms(x, 0, 2 * rate);
        // Starts half a second after the last beat, leaving the final note time to fade. If the
        // notes wrapped round into the tail, its level would be near that of the notes, not under
        // a tenth of it.
        float tail = ClipAnalysis.Rms(x, (int)(2.5f * rate));
        Assert.True(tail < notes * 0.1f, $"tail {tail} against notes {notes}");
        Assert.Equal(0f, x[^1]);
    }

    [Fact]
    public void The_games_audio_player_resource_carries_the_whole_sound_table()
    {
        var host = new HeadlessHost(new EngineOptions { ContentDirectory = SoundFolders.Content });
        var table = host.Engine.Resources.Load<SoundTable>("SoundTable")!;
        var template = host.Engine.Resources.Load<SceneObject>("AudioPlayer")!;

        var player = template.GetComponent<AudioPlayer>()!;
        Assert.NotNull(template.GetComponent<AudioSource>());
        // Compares order as well as content, so the prefab may neither drop nor rearrange entries.
        Assert.Equal(table.items.Select(i => i.name), player.AudioList!.Select(i => i!.name));
        var names = table.items.Select(i => i.name).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        // Each entry needs at least one clip, and a null slot, which the format itself accepts, is
        // not allowed in the game's table.
        Assert.All(table.items, i => Assert.True(i.clip is { Length: > 0 } && i.clip.All(c => c is not null), i.name));
        Assert.Contains("FootStep", names);
        Assert.Contains("Music", names);
        Assert.DoesNotContain(host.Engine.Resources.Errors, e => e.File.StartsWith("sounds/") || e.File.StartsWith("resources/AudioPlayer"));
    }

    [Fact]
    public void The_content_check_finds_nothing_wrong_with_the_sound_files_or_the_player()
    {
        var errors = ContentValidator.Validate(SoundFolders.Content, _ =>
        {
            GameLayers.Register();
            ComponentTypes.RegisterAssembly(typeof(AudioPlayer).Assembly);
        });
        // Only the sound files and the player's prefab count here, so a mistake elsewhere in the
        // content does not fail this test.
        var mine = errors.Where(e => e.File.StartsWith("sounds/", StringComparison.Ordinal) || e.File == "resources/AudioPlayer.prefab.json")
            .Select(e => e.ToString()).ToList();
        Assert.True(mine.Count == 0, string.Join("\n", mine));
        Assert.Null(GlobalAudioPlayer.audioPlayer); // the spawned player went with its scene
    }
}
