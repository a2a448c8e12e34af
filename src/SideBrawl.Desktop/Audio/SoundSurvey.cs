using SideBrawl.Game.Art.Sound;
using SideBrawl.Game.Combat.Audio;
using SideBrawl.Game.Flow.Settings;
using SideBrawl.Platform.Audio;
using SideBrawl.Platform.Audio.Analysis;
using SideBrawl.Platform.Content;
using SideBrawl.Platform.Core;

namespace SideBrawl.Desktop.Audio;

/// <summary>One clip as rendered and as the game plays it (through the first table entry that names it).</summary>
internal sealed record SurveyClip(AudioClip Clip, SoundKind Kind, string Entry, float Gain, SignalLevels Levels)
{
    /// <summary>Loudness as played: the clip's own plus the entry volume times the settings' music or effect volume.</summary>
    public double InGameLufs => Levels.Lufs + TruePeak.Decibels(Gain);
}

/// <summary>The clips of one kind together: how far apart they sit as played, and their worst peak and offset.</summary>
internal sealed record SurveyKind(SoundKind Kind, int Clips, double QuietestLufs, double LoudestLufs, double TruePeakDb, double WorstDc)
{
    public double SpanLu => LoudestLufs - QuietestLufs;
}

/// <summary>The mixer's output for a stretch of play: peaks after the master limiter and its loudness.</summary>
internal sealed record SurveyMix(string What, double Seconds, double SamplePeakDb, double TruePeakDb, double Lufs, bool FullScale, float[] Output);

/// <summary>
/// Every sound of the game rendered through its own content code and measured as a game-audio
/// engineer would (BS.1770 loudness, 4× true peak, DC as the mean), grouped by kind, plus the
/// software mixer's output when a fight gets crowded. The bench's sound report and the tests
/// that hold the mix to its levels both read this.
/// </summary>
internal sealed class SoundSurvey
{
    /// <summary>Blows the crowded fight stacks on the music, and the time they come in.</summary>
    public const int CrowdedBlows = 16;
    public const float CrowdedSeconds = 0.5f;

    SoundSurvey(List<SurveyClip> clips, GameSettings settings, AudioItem[] table)
    {
        Clips = clips;
        Settings = settings;
        Table = table;
        Kinds = clips.GroupBy(c => c.Kind).OrderBy(g => g.Key).Select(g => new SurveyKind(g.Key, g.Count(),
            g.Min(c => c.InGameLufs), g.Max(c => c.InGameLufs), g.Max(c => c.Levels.TruePeakDb), g.Max(c => Math.Abs(c.Levels.Dc)))).ToList();
    }

    public List<SurveyClip> Clips { get; }

    public List<SurveyKind> Kinds { get; }

    public GameSettings Settings { get; }

    public AudioItem[] Table { get; }

    /// <summary>Renders the sound folder under <paramref name="content"/> and measures every clip (takes included).</summary>
    public static async Task<SoundSurvey> RunAsync(string content, int sampleRate = SoundRenderer.SampleRate)
    {
        ComponentTypes.RegisterAssembly(typeof(GameSettings).Assembly);
        SoundContent.Register(sampleRate);
        var sounds = new Engine(new EngineOptions { Headless = true, ContentDirectory = Path.Combine(content, "sounds") });
        var settingsEngine = new Engine(new EngineOptions { Headless = true, ContentDirectory = Path.Combine(content, "settings") });
        var settings = settingsEngine.Resources.Load<GameSettings>(GameSettings.ResourceName) ?? new GameSettings();
        var table = sounds.Resources.Load<SoundTable>("SoundTable")?.CopyItems()
            ?? throw new InvalidOperationException("no SoundTable under " + content);
        sounds.Resources.LoadAll();
        if (sounds.Resources.Errors.Count > 0) throw new InvalidOperationException("sound content has errors: " + sounds.Resources.Errors[0]);

        var rendered = new List<AudioClip>();
        foreach (var name in sounds.Resources.Names)
            if (sounds.Resources.Load(name) is AudioClip clip) rendered.Add(clip);
        foreach (var clip in rendered) await MusicRenderer.WhenRendered(clip);
        rendered.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));

        var measured = new SurveyClip[rendered.Count];
        Parallel.For(0, rendered.Count, i =>
        {
            var clip = rendered[i];
            var kind = SoundContent.KindOf(clip);
            var entry = Array.Find(table, e => e.clip is { } list && Array.IndexOf(list, clip) >= 0);
            float gain = entry is null ? 1f : entry.volume * (IsMusic(kind) ? settings.MusicVolume : settings.SFXVolume);
            measured[i] = new SurveyClip(clip, kind, entry?.name ?? "", gain, SignalLevels.Of(clip));
        });
        return new SoundSurvey(measured.ToList(), settings, table);
    }

    static bool IsMusic(SoundKind kind) => kind == SoundKind.Music;

    /// <summary>
    /// The level music with <see cref="CrowdedBlows"/> hits landing within <see cref="CrowdedSeconds"/>
    /// (or all at one instant), each at its entry volume, near the listener and centred, as the
    /// worst case of a brawl: rendered by the software mixer in device-sized blocks. The hits take
    /// turns through the table's hit entries; <paramref name="count"/> 0 gives the music alone.
    /// </summary>
    public SurveyMix CrowdedFight(bool atOnce = false, int count = CrowdedBlows)
    {
        const int Rate = RaylibAudioBackend.OutputRate;
        const float Seconds = 3f, BlowsAt = 1f;
        var mixer = new SoftwareMixer(Rate);
        var music = Entry("Music");
        int id = 1;
        if (music?.clip is { Length: > 0 } musicClips && musicClips[0] is { } loop)
            mixer.Apply(new MixerCommand(MixerCommandKind.Start, id++, loop, 0f, true, music.volume * Settings.MusicVolume, 0f, 1f, false));

        var blows = Table.Where(e => e.clip is { Length: > 0 } c && c[0] is { } clip && SoundContent.KindOf(clip) == SoundKind.Hit).ToList();
        var output = new float[(int)(Seconds * Rate) * 2];
        const int Block = 512;
        int frame = 0, blow = 0;
        while (frame * 2 < output.Length)
        {
            while (blow < count && blows.Count > 0 && frame >= (BlowsAt + (atOnce ? 0f : blow * CrowdedSeconds / count)) * Rate)
            {
                var entry = blows[blow % blows.Count];
                // The heaviest take of each: the one that sits loudest.
                var clip = entry.clip![0]!;
                mixer.Apply(new MixerCommand(MixerCommandKind.Start, id++, clip, 0f, false, entry.volume * Settings.SFXVolume, 0f, 1f, false));
                blow++;
            }
            int frames = Math.Min(Block, output.Length / 2 - frame);
            mixer.Render(output.AsSpan(frame * 2, frames * 2));
            frame += frames;
        }
        var levels = SignalLevels.Of(output, 2, Rate);
        string what = count == 0 ? "music alone" : atOnce ? $"music + {count} blows at once" : $"music + {count} blows in {CrowdedSeconds} s";
        return new SurveyMix(what,
            Seconds, levels.SamplePeakDb, levels.TruePeakDb, levels.Lufs, TruePeak.SamplePeak(output) >= 1f, output);
    }

    AudioItem? Entry(string name) => Array.Find(Table, e => e.name == name);
}
