using System.Runtime.CompilerServices;
using SideBrawl.Platform.Audio;
using SideBrawl.Platform.Audio.Synthesis;
using SideBrawl.Platform.Content;
using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Art.Sound;

/// <summary>Turns music recipes into clips with the engine's sequencer: seamless loops, or jingles that ring out.</summary>
public static class MusicRenderer
{
    public const int SampleRate = SoundRenderer.SampleRate;

    /// <summary>Longest piece a recipe may make, against a typo that asks for an hour.</summary>
    public const float MaxSeconds = 120f;

    static readonly ConditionalWeakTable<AudioClip, Task> Pending = new();

    /// <summary>Renders the piece now; a bad pattern or an unknown instrument throws with the reason.</summary>
    public static AudioClip Render(string name, MusicRecipe recipe, int sampleRate = SampleRate) => Render(name, recipe, Arrange(recipe), sampleRate);

    /// <summary>
    /// Checks the piece now (a bad pattern or an unknown instrument throws with the reason) and
    /// hands back a clip of its full length at once, silent until a worker has rendered it. Music
    /// is the slow part of the game's sounds, and nothing of the game depends on its samples,
    /// only on its length; the samples come out the same every time.
    /// </summary>
    public static AudioClip RenderInBackground(string name, MusicRecipe recipe, int sampleRate = SampleRate)
    {
        var music = Arrange(recipe);
        var clip = new AudioClip(name, sampleRate, 1, new float[music.LengthSamples(sampleRate)]);
        var work = Task.Run(() =>
        {
            var samples = Render(name, recipe, music, sampleRate).Samples;
            Array.Copy(samples, clip.Samples, Math.Min(samples.Length, clip.Samples.Length));
        });
        Pending.AddOrUpdate(clip, work);
        return clip;
    }

    /// <summary>Completes when the clip's samples are in (at once for clips not rendered in the background).</summary>
    public static Task WhenRendered(AudioClip clip) => Pending.TryGetValue(clip, out var work) ? work : Task.CompletedTask;

    static AudioClip Render(string name, MusicRecipe recipe, MusicLoop music, int sampleRate)
    {
        if (recipe.loop)
        {
            var loop = music.Render(name, sampleRate);
            SoundLevels.Level(loop.Samples, SoundKind.Music, sampleRate, loop: true);
            return loop;
        }

        // A jingle: rendered dry with room to ring out, then put in a room without wrapping round.
        var samples = music.Render(name, sampleRate).Samples;
        if (recipe.reverb > 0f) new Reverb(recipe.reverbRoom, 0.4f, recipe.reverb, sampleRate).Process(samples);
        new DcBlocker(sampleRate).Process(samples);
        Mix.Normalize(samples, MathX.Clamp(recipe.peak, 0.05f, 0.98f));
        Mix.FadeOut(samples, Math.Min(samples.Length, (int)(sampleRate * MathF.Min(0.3f, MathF.Max(0.01f, recipe.tail)))));
        SoundLevels.Level(samples, SoundKind.Jingle, sampleRate);
        return new AudioClip(name, sampleRate, 1, samples);
    }

    static MusicLoop Arrange(MusicRecipe recipe)
    {
        if (!float.IsFinite(recipe.tempo) || recipe.tempo < 20f || recipe.tempo > 400f)
            throw new ContentException($"tempo {recipe.tempo} is outside 20 to 400 beats per minute", ".tempo");
        var own = new Dictionary<string, Instrument>(StringComparer.Ordinal);
        foreach (var spec in recipe.instruments)
            if (spec is not null) own[spec.name] = spec.Build();

        var tracks = new List<(Instrument Instrument, MusicNote[] Notes, MusicTrackRecipe Recipe)>();
        for (int i = 0; i < recipe.tracks.Count; i++)
        {
            var track = recipe.tracks[i];
            if (track is null) continue;
            var instrument = own.GetValueOrDefault(track.instrument) ?? InstrumentRecipe.Preset(track.instrument)
                ?? throw new ContentException($"no instrument named '{track.instrument}'", $".tracks[{i}].instrument");
            MusicNote[] notes;
            try
            {
                notes = MusicNote.ParsePattern(string.Join(" | ", track.bars));
            }
            catch (FormatException e)
            {
                throw new ContentException(e.Message, $".tracks[{i}].bars");
            }
            tracks.Add((instrument, notes, track));
        }

        float spb = 60f / recipe.tempo;
        float beats = recipe.lengthBeats;
        if (beats <= 0f)
            foreach (var t in tracks)
                beats = MathF.Max(beats, Beats(t.Notes));
        if (beats <= 0f) throw new ContentException("the music has no notes and no lengthBeats");
        int loops = recipe.loop ? Math.Max(1, recipe.loops) : 1;
        float total = recipe.loop ? beats : beats + MathF.Max(0f, recipe.tail) / spb;
        if (total * loops * spb > MaxSeconds) throw new ContentException($"the music lasts longer than {MaxSeconds} s");

        var built = new MusicTrack[tracks.Count];
        for (int i = 0; i < tracks.Count; i++)
        {
            var (instrument, notes, track) = tracks[i];
            // A jingle's parts are padded with rest, so they do not repeat into its ring-out.
            var list = recipe.loop ? notes : Pad(notes, total);
            built[i] = new MusicTrack(instrument, list, track.volume, track.transpose);
        }
        return new MusicLoop(recipe.tempo, built)
        {
            LengthBeats = total,
            Loops = loops,
            ReverbMix = recipe.loop ? MathF.Max(0f, recipe.reverb) : 0f,
            ReverbRoom = recipe.reverbRoom,
            Peak = recipe.loop ? MathX.Clamp(recipe.peak, 0.05f, 0.98f) : 1f,
            Seed = recipe.seed != 0 ? (uint)recipe.seed : 1u,
        };
    }

    static float Beats(MusicNote[] notes)
    {
        float sum = 0f;
        foreach (var n in notes) sum += n.Beats;
        return sum;
    }

    static MusicNote[] Pad(MusicNote[] notes, float beats)
    {
        float have = Beats(notes);
        if (have >= beats) return notes;
        var padded = new MusicNote[notes.Length + 1];
        notes.CopyTo(padded, 0);
        padded[^1] = MusicNote.Rest(beats - have);
        return padded;
    }
}
