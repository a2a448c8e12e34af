/*
 * Holds the game's rendered clips to numeric limits, using ClipAnalysis for the measuring.
 * GameSoundsFixture loads the clips once and xUnit shares it between the tests of the class, so no
 * test may change a sample array. Many rows come from the recipe files found by SoundFolders,
 * which means a new file in a covered folder is tested without a change here. Other tests name
 * their clips directly and fail on the lookup if such a recipe is renamed. Clips are keyed by
 * recipe name, with takes under the name followed by # and a number.
 */
using SideBrawl.Game.Art.Sound;
using SideBrawl.Platform.Audio;

namespace SideBrawl.Tests.Sound;

/// <summary>
/// Listening by numbers: every clip of the game is clean and the right length, hits are punchy
/// and weighted, whooshes are noisy sweeps, steps are short and music loops join seamlessly.
/// </summary>
public class ClipQualityTests : IClassFixture<GameSoundsFixture>
{
    readonly GameSoundsFixture _sounds;

    public ClipQualityTests(GameSoundsFixture sounds) => _sounds = sounds;

    /// <summary>
    /// MemberData reads this without a test instance, so the rows have to come from the files and
    /// not from the fixture.
    /// </summary>
    public static TheoryData<string, string, string> Recipes()
    {
        var data = new TheoryData<string, string, string>();
        foreach (var (name, file, type) in SoundFolders.Recipes())
            if (type != SoundContent.SoundTableType) data.Add(name, file, type);
        return data;
    }

    /// <summary>The takes a recipe file asks for, read from the file itself.</summary>
    static int Takes(string file)
    {
        // Searches the raw text and takes the first match, so "variants": 5 gives 5. A file
        // without the key, or with a value that does not start with a digit, counts as one take.
        var text = File.ReadAllText(Path.Combine(SoundFolders.Sounds, file));
        var match = System.Text.RegularExpressions.Regex.Match(text, "\"variants\":\\s*(\\d+)");
        return match.Success ? int.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) : 1;
    }

    /// <summary>
    /// Goes by path and exact case: music files whose name does not begin with "Music" are treated
    /// as short pieces that start and end in silence.
    /// </summary>
    static bool IsLoop(string file) => file.StartsWith("music/Music", StringComparison.Ordinal);

    [Theory]
    [MemberData(nameof(Recipes))]
    public void Every_take_is_finite_audible_unclipped_and_of_a_sensible_length(string name, string file, string type)
    {
        // The # keeps a recipe from collecting the takes of another whose name merely begins with
        // the same letters.
        var takes = _sounds.Clips.Where(c => c.Key == name || c.Key.StartsWith(name + "#", StringComparison.Ordinal)).Select(c => c.Value).ToList();
        Assert.Equal(Takes(file), takes.Count);
        // These errors belong to the whole load, so one broken recipe fails every row and not just
        // its own.
        Assert.Empty(_sounds.Engine.Resources.Errors);
        foreach (var clip in takes)
        {
            var x = clip.Samples;
            Assert.All(x, v => Assert.True(float.IsFinite(v)));
            float peak = ClipAnalysis.Peak(x);
            Assert.InRange(peak, 0.5f, 0.95f); // normalised below full scale: nothing clips
            // Catches what the peak check lets through: a single sample of 0.8 in 44100 silent
            // ones has a good peak but an RMS of about 0.004.
            Assert.True(ClipAnalysis.Rms(x) > 0.03f, $"{clip.Name} is nearly silent");
            var (min, max) = type == SoundContent.MusicRecipeType ? (IsLoop(file) ? (20f, 40f) : (2f, 8f)) : (0.02f, 3f);
            Assert.InRange(clip.Length, min, max);
            // Loops are exempt because their ends meet in the middle of the music; the seam test
            // judges them instead.
            if (!IsLoop(file))
            {
                // One-shots start from silence and fade to it, so they never click.
                Assert.True(MathF.Abs(x[0]) < 0.05f, $"{clip.Name} starts at {x[0]}");
                Assert.True(MathF.Abs(x[^1]) < 0.01f, $"{clip.Name} ends at {x[^1]}");
            }
        }
    }

    [Theory]
    [InlineData("MusicMenu")]
    [InlineData("MusicGameplay")]
    [InlineData("MusicBoss")]
    public void Music_loops_join_end_to_start_without_a_click(string name)
    {
        var (jump, slope) = ClipAnalysis.Seam(_sounds.Clips[name].Samples);
        // In units of the clip's own roughest moments: a click would be many of them.
        Assert.True(jump < 1.5f, $"jump {jump}");
        Assert.True(slope < 1.5f, $"slope change {slope}");
    }

    [Theory]
    [InlineData(440f, false)] // whole cycles: the end leads straight into the start
    [InlineData(440.5f, true)] // half a cycle short: the wave jumps back at the join
    [InlineData(440.03f, true)] // a hair short: no jump to speak of, but the slope turns
    public void The_seam_measure_tells_a_clean_join_from_a_click(float cycles, bool clicks)
    {
        const int Rate = 44100;
        var x = new float[Rate];
        // The buffer is one second, so cycles is also the frequency. The 0.4 phase keeps the join
        // away from a zero crossing, where half a missing cycle would hardly jump. With it, 440.5
        // cycles jump by about 0.36 against a typical step of 0.031, and 440.03 cycles bend some
        // forty times more than usual.
        for (int i = 0; i < x.Length; i++) x[i] = 0.5f * MathF.Sin(2f * MathF.PI * cycles * i / Rate + 0.4f);
        var (jump, slope) = ClipAnalysis.Seam(x);
        Assert.Equal(clicks, jump >= 1.5f || slope >= 1.5f);
    }

    public static TheoryData<string> Hits() => Folder("hits/");

    static TheoryData<string> Folder(string prefix)
    {
        var data = new TheoryData<string>();
        foreach (var (name, file, _) in SoundFolders.Recipes())
            if (file.StartsWith(prefix, StringComparison.Ordinal)) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Hits))]
    public void Hits_strike_at_once_and_carry_low_end(string name)
    {
        var clip = _sounds.Clips[name];
        Assert.True(ClipAnalysis.AttackSeconds(clip.Samples, clip.SampleRate) < 0.005f, "attack");
        // The centroid is weighted by energy, so a quiet bright click on top of a strong low body
        // barely raises it.
        Assert.InRange(ClipAnalysis.Centroid(clip.Samples, clip.SampleRate), 40f, 400f);
    }

    [Theory]
    [InlineData("PunchLight", "PunchMedium")]
    [InlineData("PunchMedium", "PunchHeavy")]
    [InlineData("KickLight", "KickHeavy")]
    [InlineData("PunchLight", "KickHeavy")]
    [InlineData("DefendHit", "BlockHeavy")]
    public void Heavier_hits_ring_longer_and_sit_lower(string lighter, string heavier)
    {
        var a = _sounds.Clips[lighter];
        var b = _sounds.Clips[heavier];
        // Audible time is measured against each clip's own peak, so plain loudness does not help:
        // a lighter hit of 0.2 s needs a heavier one of more than 0.26 s.
        Assert.True(ClipAnalysis.AudibleSeconds(b.Samples, b.SampleRate) > 1.3f * ClipAnalysis.AudibleSeconds(a.Samples, a.SampleRate), "length");
        Assert.True(ClipAnalysis.Centroid(b.Samples, b.SampleRate) < ClipAnalysis.Centroid(a.Samples, a.SampleRate), "brightness");
    }

    [Theory]
    [InlineData("WhooshLight")]
    [InlineData("WhooshHeavy")]
    [InlineData("WeaponSwing")]
    public void Whooshes_are_noisy_swells_whose_band_rises(string name)
    {
        var clip = _sounds.Clips[name];
        var x = clip.Samples;
        int rate = clip.SampleRate;
        float attack = ClipAnalysis.AttackSeconds(x, rate);
        Assert.True(attack > 0.04f, $"attack {attack}");
        // A pure tone crosses zero twice per cycle, so this equals a tone above 750 Hz.
        Assert.True(ClipAnalysis.ZeroCrossingsPerSecond(x, rate) > 1500f, "noisy");
        // The attack time serves as the moment of the swell's peak. With an attack of 0.1 s this
        // window covers 0 to 0.04 s and the next one 0.08 to 0.13 s.
        float early = ClipAnalysis.CentroidBetween(x, rate, 0f, attack * 0.4f);
        float atPeak = ClipAnalysis.CentroidBetween(x, rate, attack * 0.8f, 0.05f);
        Assert.True(atPeak > early * 1.3f, $"centroid {early} -> {atPeak}");
    }

    [Fact]
    public void Footsteps_are_short_soft_scuffs()
    {
        foreach (var clip in _sounds.Clips.Where(c => c.Key.StartsWith("FootStep", StringComparison.Ordinal)).Select(c => c.Value))
        {
            Assert.True(ClipAnalysis.AudibleSeconds(clip.Samples, clip.SampleRate) < 0.15f, clip.Name);
            Assert.True(ClipAnalysis.AttackSeconds(clip.Samples, clip.SampleRate) < 0.01f, clip.Name);
        }
        // The loop above would pass with no footsteps at all, so this makes sure the takes were
        // really there.
        Assert.True(_sounds.Clips.ContainsKey("FootStep#5"));
    }

    public static TheoryData<string> Voices() => Folder("voices/");

    [Theory]
    [MemberData(nameof(Voices))]
    public void Voices_sit_in_the_voice_band_and_are_short(string name)
    {
        var clip = _sounds.Clips[name];
        Assert.InRange(ClipAnalysis.Centroid(clip.Samples, clip.SampleRate), 150f, 1500f);
        Assert.InRange(ClipAnalysis.AudibleSeconds(clip.Samples, clip.SampleRate), 0.08f, 1.5f);
    }

    [Fact]
    public async Task A_second_load_renders_every_clip_sample_for_sample()
    {
        var again = GameSoundsFixture.Load();
        foreach (var (name, clip) in _sounds.Clips)
        {
            var other = again.Resources.Load<AudioClip>(name)!;
            // Samples are compared only once the second clip has finished rendering.
            await MusicRenderer.WhenRendered(other);
            // There is no tolerance, and a different length fails too, so rendering has to be
            // fully repeatable; unseeded randomness in a recipe would show up here.
            Assert.True(clip.Samples.AsSpan().SequenceEqual(other.Samples), name);
        }
    }
}
