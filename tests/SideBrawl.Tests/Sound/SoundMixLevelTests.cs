using SideBrawl.Desktop.Audio;
using SideBrawl.Game.Art.Sound;
using SideBrawl.Platform.Audio.Analysis;

namespace SideBrawl.Tests.Sound;

/// <summary>The game's sounds measured as the sound report measures them.</summary>
public sealed class SoundSurveyFixture : IAsyncLifetime
{
    SoundFormatScope? _format;

    internal SoundSurvey Survey { get; private set; } = null!;

    public async Task InitializeAsync()
    {
        _format = new SoundFormatScope();
        Survey = await SoundSurvey.RunAsync(SoundFolders.Content);
    }

    public Task DisposeAsync()
    {
        _format?.Dispose();
        return Task.CompletedTask;
    }
}

/// <summary>
/// The mix as a game-audio engineer would hold it: no clip carries an offset, each kind of sound
/// sits together, the music sits where a player expects it with the fight above it, and the mixer's
/// output stays under −1 dBTP however many blows land at once.
/// </summary>
public class SoundMixLevelTests : IClassFixture<SoundSurveyFixture>
{
    readonly SoundSurvey _survey;

    public SoundMixLevelTests(SoundSurveyFixture fixture) => _survey = fixture.Survey;

    [Fact]
    public void Every_clip_is_levelled_offset_free_and_under_the_ceiling()
    {
        Assert.NotEmpty(_survey.Clips);
        foreach (var c in _survey.Clips)
        {
            Assert.True(c.Kind != SoundKind.None, $"{c.Clip.Name} names no kind, so it is not levelled with the others");
            Assert.True(Math.Abs(c.Levels.Dc) <= 0.005, $"{c.Clip.Name} carries DC {c.Levels.Dc:0.0000}");
            Assert.True(c.Levels.TruePeakDb <= -1.0, $"{c.Clip.Name} peaks at {c.Levels.TruePeakDb:0.00} dBTP");
            Assert.True(c.Entry.Length > 0, $"{c.Clip.Name} is in no entry of the sound table");
        }
    }

    [Fact]
    public void Each_kind_of_sound_sits_within_six_lu_as_played()
    {
        foreach (var k in _survey.Kinds)
            Assert.True(k.SpanLu <= 6.0, $"{k.Kind}: {k.QuietestLufs:0.0} to {k.LoudestLufs:0.0} LUFS ({k.SpanLu:0.0} LU)");
    }

    [Fact]
    public void Music_plays_near_minus_16_lufs_and_the_blows_of_a_fight_sit_above_it()
    {
        var music = _survey.Clips.Where(c => c.Kind == SoundKind.Music).ToList();
        Assert.Equal(3, music.Count);
        foreach (var m in music) Assert.InRange(m.InGameLufs, -17.0, -15.0);

        // The heavy blows (the loudest of each entry's takes) above the loudest music.
        double loudestMusic = music.Max(m => m.InGameLufs);
        var heavies = _survey.Clips.Where(c => c.Entry is "PunchHeavy" or "KickHeavy" or "GroundHit").ToList();
        Assert.NotEmpty(heavies);
        Assert.All(heavies, h => Assert.True(h.InGameLufs > loudestMusic, $"{h.Clip.Name} at {h.InGameLufs:0.0} under the music's {loudestMusic:0.0}"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_crowded_fight_stays_under_minus_1_dbtp_with_no_sample_at_full_scale(bool atOnce)
    {
        var mix = _survey.CrowdedFight(atOnce);
        Assert.True(mix.TruePeakDb <= -1.0, $"{mix.What}: {mix.TruePeakDb:0.00} dBTP");
        Assert.False(mix.FullScale);
        // Held down, not muted: the blows still come through at the ceiling.
        Assert.True(TruePeak.SamplePeak(mix.Output) > 0.8f);
        if (!atOnce)
        {
            var alone = _survey.CrowdedFight(count: 0);
            Assert.True(mix.Lufs > alone.Lufs + 2.0, $"{mix.What}: {mix.Lufs:0.0} LUFS against {alone.Lufs:0.0} for the music alone");
        }
    }
}
