using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using SideBrawl.Desktop.Audio;
using SideBrawl.Desktop.Boot;
using SideBrawl.Game.Art.Sound;
using SideBrawl.Platform.Audio;
using SideBrawl.Platform.Audio.Analysis;
using SideBrawl.Platform.Core;

namespace SideBrawl.Bench;

/// <summary>
/// The sound report: every clip rendered through the game's content code, measured per clip and
/// per kind (length, sample and true peak, integrated loudness as rendered and as played, DC), the
/// mixer's output for a crowded fight, and what rendering costs at start-up at 22.05 and 44.1 kHz.
/// `--json` prints one JSON object, `--wav DIR` writes every clip and the fight mixes as WAV files,
/// `--doc FILE` writes the Markdown report (docs/SOUND.md).
/// </summary>
static class SoundReport
{
    const int CostRuns = 3;

    public static int Run(string[] args)
    {
        bool json = false;
        string? wav = null, doc = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--json": json = true; break;
                case "--wav" when i + 1 < args.Length: wav = args[++i]; break;
                case "--doc" when i + 1 < args.Length: doc = args[++i]; break;
                default:
                    Console.Error.WriteLine($"sound: unknown option '{args[i]}' (options: --json, --wav DIR, --doc FILE)");
                    return 2;
            }
        }
        var content = ContentLocator.Find();
        if (content is null)
        {
            Console.Error.WriteLine("sound: no content folder found");
            return 2;
        }

        var costs = StartupCosts(content);
        var survey = SoundSurvey.RunAsync(content).GetAwaiter().GetResult();
        var fights = new[] { survey.CrowdedFight(count: 0), survey.CrowdedFight(), survey.CrowdedFight(atOnce: true) };
        if (wav is not null) WriteWavs(wav, survey, fights);

        if (json) Console.WriteLine(Json(survey, fights, costs));
        else Console.Write(Markdown(survey, fights, costs, header: false));
        if (doc is not null) File.WriteAllText(doc, Markdown(survey, fights, costs, header: true));
        return 0;
    }

    /// <summary>Start-up cost per rate: effects (rendered while content loads) and music (on workers), medians of alternating runs.</summary>
    static List<(int Rate, double EffectsMs, double MusicMs, long Bytes)> StartupCosts(string content)
    {
        int[] rates = [22050, SoundRenderer.SampleRate];
        var effects = rates.ToDictionary(r => r, _ => new List<double>());
        var music = rates.ToDictionary(r => r, _ => new List<double>());
        var bytes = new Dictionary<int, long>();
        // One warm-up pass of each, so the first measured run does not pay for compiling.
        for (int run = -1; run < CostRuns; run++)
        {
            foreach (int rate in rates)
            {
                SoundContent.Register(rate);
                var engine = new Engine(new EngineOptions { Headless = true, ContentDirectory = Path.Combine(content, "sounds") });
                var clock = Stopwatch.StartNew();
                engine.Resources.LoadAll();
                double loaded = clock.Elapsed.TotalMilliseconds;
                long total = 0;
                foreach (var name in engine.Resources.Names)
                {
                    if (engine.Resources.Load(name) is not AudioClip clip) continue;
                    MusicRenderer.WhenRendered(clip).GetAwaiter().GetResult();
                    total += clip.Samples.Length * (long)sizeof(float);
                }
                double done = clock.Elapsed.TotalMilliseconds;
                bytes[rate] = total;
                if (run < 0) continue;
                effects[rate].Add(loaded);
                music[rate].Add(done);
            }
        }
        SoundContent.Register();
        return rates.Select(r => (r, Median(effects[r]), Median(music[r]), bytes[r])).ToList();
    }

    static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[sorted.Count / 2];
    }

    static string F(double v, string format = "0.0") =>
        double.IsNegativeInfinity(v) ? "-inf" : v.ToString(format, CultureInfo.InvariantCulture);

    static string Markdown(SoundSurvey survey, SurveyMix[] fights, List<(int Rate, double EffectsMs, double MusicMs, long Bytes)> costs, bool header)
    {
        var s = new StringBuilder();
        if (header)
        {
            s.AppendLine("# Sound report");
            s.AppendLine();
            s.AppendLine("Written by `dotnet run -c Release --project bench/SideBrawl.Bench -- sound --doc docs/SOUND.md`;");
            s.AppendLine("do not edit by hand. `-- sound --wav DIR` also writes every clip and the fight mixes as WAV files.");
            s.AppendLine();
            s.AppendLine("Loudness is BS.1770 integrated (K-weighted, 400 ms blocks, gated; a clip shorter than a block is");
            s.AppendLine("measured as one block), true peak is 4× oversampled, DC is the mean sample. \"Played\" is the clip at");
            s.AppendLine($"its sound-table volume times the settings' default music ({F(survey.Settings.MusicVolume, "0.##")}) or effect ({F(survey.Settings.SFXVolume, "0.##")}) volume,");
            s.AppendLine("before distance. Recipes render every take to their kind's loudness (`SoundLevels`); the table's volumes");
            s.AppendLine("weigh sounds inside a kind. The mixer ends in a look-ahead true-peak limiter with its ceiling at −1 dBTP.");
            s.AppendLine("The fight mixes are the mixer's stereo output over 3 s (blows from 1 s on, centred, at entry volume, no");
            s.AppendLine("distance): a centred mono sound reads 3 LU higher there than as a clip. Start-up times vary run to run;");
            s.AppendLine("compare the two rates within one table.");
            s.AppendLine();
        }
        s.AppendLine("## By kind (as played)");
        s.AppendLine();
        s.AppendLine("| kind | clips | quietest LUFS | loudest LUFS | span LU | worst true peak dBTP | worst DC |");
        s.AppendLine("|---|---:|---:|---:|---:|---:|---:|");
        foreach (var k in survey.Kinds)
            s.AppendLine($"| {k.Kind} | {k.Clips} | {F(k.QuietestLufs)} | {F(k.LoudestLufs)} | {F(k.SpanLu)} | {F(k.TruePeakDb)} | {F(k.WorstDc, "0.0000")} |");
        s.AppendLine();
        s.AppendLine("## Crowded fight (software mixer output, stereo 44.1 kHz)");
        s.AppendLine();
        s.AppendLine("| mix | seconds | sample peak dBFS | true peak dBTP | loudness LUFS | a sample at full scale |");
        s.AppendLine("|---|---:|---:|---:|---:|---|");
        foreach (var m in fights)
            s.AppendLine($"| {m.What} | {F(m.Seconds)} | {F(m.SamplePeakDb, "0.00")} | {F(m.TruePeakDb, "0.00")} | {F(m.Lufs)} | {(m.FullScale ? "yes" : "no")} |");
        s.AppendLine();
        s.AppendLine("## Start-up cost of rendering (medians of " + CostRuns + " alternating runs, this machine)");
        s.AppendLine();
        s.AppendLine("| rate Hz | effects ms (content load) | effects + music ms | clip memory MB |");
        s.AppendLine("|---:|---:|---:|---:|");
        foreach (var c in costs)
            s.AppendLine($"| {c.Rate} | {F(c.EffectsMs, "0")} | {F(c.MusicMs, "0")} | {F(c.Bytes / 1048576.0)} |");
        s.AppendLine();
        s.AppendLine("## By clip");
        s.AppendLine();
        s.AppendLine("| clip | kind | entry | seconds | sample peak dBFS | true peak dBTP | LUFS | played LUFS | DC |");
        s.AppendLine("|---|---|---|---:|---:|---:|---:|---:|---:|");
        foreach (var c in survey.Clips)
        {
            var l = c.Levels;
            s.AppendLine($"| {c.Clip.Name} | {c.Kind} | {c.Entry} | {F(l.Seconds, "0.000")} | {F(l.SamplePeakDb, "0.00")} | {F(l.TruePeakDb, "0.00")} | {F(l.Lufs)} | {F(c.InGameLufs)} | {F(l.Dc, "0.0000")} |");
        }
        return s.ToString();
    }

    static string Json(SoundSurvey survey, SurveyMix[] fights, List<(int Rate, double EffectsMs, double MusicMs, long Bytes)> costs)
    {
        static double? N(double v) => double.IsFinite(v) ? Math.Round(v, 4) : null;
        var report = new
        {
            kinds = survey.Kinds.Select(k => new { kind = k.Kind.ToString(), clips = k.Clips, quietestLufs = N(k.QuietestLufs), loudestLufs = N(k.LoudestLufs), spanLu = N(k.SpanLu), truePeakDb = N(k.TruePeakDb), worstDc = N(k.WorstDc) }),
            fights = fights.Select(m => new { what = m.What, seconds = m.Seconds, samplePeakDb = N(m.SamplePeakDb), truePeakDb = N(m.TruePeakDb), lufs = N(m.Lufs), fullScale = m.FullScale }),
            startup = costs.Select(c => new { rate = c.Rate, effectsMs = N(c.EffectsMs), effectsAndMusicMs = N(c.MusicMs), clipBytes = c.Bytes }),
            clips = survey.Clips.Select(c => new
            {
                clip = c.Clip.Name, kind = c.Kind.ToString(), entry = c.Entry, seconds = N(c.Levels.Seconds), samplePeakDb = N(c.Levels.SamplePeakDb),
                truePeakDb = N(c.Levels.TruePeakDb), lufs = N(c.Levels.Lufs), playedLufs = N(c.InGameLufs), dc = N(c.Levels.Dc),
            }),
        };
        return JsonSerializer.Serialize(report);
    }

    static void WriteWavs(string folder, SoundSurvey survey, SurveyMix[] fights)
    {
        Directory.CreateDirectory(folder);
        foreach (var c in survey.Clips)
            WriteWav(Path.Combine(folder, c.Clip.Name.Replace('#', '_') + ".wav"), c.Clip.Samples, c.Clip.Channels, c.Clip.SampleRate);
        for (int i = 0; i < fights.Length; i++)
            WriteWav(Path.Combine(folder, $"CrowdedFight{i + 1}.wav"), fights[i].Output, 2, RaylibAudioBackend.OutputRate);
    }

    /// <summary>16-bit PCM, the format every player opens.</summary>
    static void WriteWav(string path, float[] samples, int channels, int rate)
    {
        using var file = new BinaryWriter(File.Create(path));
        int data = samples.Length * 2;
        file.Write("RIFF"u8);
        file.Write(36 + data);
        file.Write("WAVEfmt "u8);
        file.Write(16);
        file.Write((short)1);
        file.Write((short)channels);
        file.Write(rate);
        file.Write(rate * channels * 2);
        file.Write((short)(channels * 2));
        file.Write((short)16);
        file.Write("data"u8);
        file.Write(data);
        foreach (float v in samples) file.Write((short)Math.Round(Math.Clamp(v, -1f, 1f) * 32767f));
    }
}
