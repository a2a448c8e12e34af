using System.Runtime.CompilerServices;

namespace SideBrawl.Platform.Audio.Synthesis;

/// <summary>
/// A piece of music as tracks of notes at a tempo, rendered into one looping clip. Notes that
/// ring past the end (and the reverb tail) wrap round to the start, so the loop is seamless.
/// </summary>
public sealed class MusicLoop
{
    public MusicLoop(float tempo, params MusicTrack[] tracks)
    {
        if (!float.IsFinite(tempo) || tempo <= 0f) throw new ArgumentOutOfRangeException(nameof(tempo), tempo, "Tempo must be positive.");
        Tempo = tempo;
        Tracks = new List<MusicTrack>(tracks);
    }

    /// <summary>Beats per minute.</summary>
    public float Tempo { get; }

    public List<MusicTrack> Tracks { get; }

    /// <summary>Beats of one pass of the pattern; 0 takes the longest track.</summary>
    public float LengthBeats { get; set; }

    /// <summary>Passes of the pattern in the clip (tracks continue across passes, so long tracks can span them).</summary>
    public int Loops { get; set; } = 1;

    /// <summary>0 for a dry mix; around 0.2 puts the music in a room.</summary>
    public float ReverbMix { get; set; }

    public float ReverbRoom { get; set; } = 0.6f;

    /// <summary>Loudest sample of the rendered clip.</summary>
    public float Peak { get; set; } = 0.85f;

    /// <summary>
    /// Seeds the noise of each track (hi-hats, snares): same seed, same samples. Like a drum
    /// machine, equal notes of a track sound the same, so each is rendered once and reused.
    /// </summary>
    public uint Seed { get; set; } = 1;

    public float SecondsPerBeat => 60f / Tempo;

    public float PatternBeats
    {
        get
        {
            if (LengthBeats > 0f) return LengthBeats;
            float longest = 0f;
            foreach (var t in Tracks) longest = MathF.Max(longest, t.Beats);
            return longest;
        }
    }

    public float LengthSeconds => PatternBeats * Math.Max(1, Loops) * SecondsPerBeat;

    public int LengthSamples(int sampleRate) => (int)Math.Round((double)PatternBeats * Math.Max(1, Loops) * 60.0 / Tempo * sampleRate);

    public AudioClip Render(string name, int sampleRate = Synth.DefaultSampleRate)
    {
        int length = LengthSamples(sampleRate);
        if (length <= 0) throw new InvalidOperationException($"Music '{name}' has no length (no notes and no LengthBeats).");
        var buffer = new float[length];
        var rendered = new Dictionary<(float Pitch, float Beats, float Velocity), float[]>();
        double totalBeats = (double)PatternBeats * Math.Max(1, Loops);
        double samplesPerBeat = 60.0 / Tempo * sampleRate;
        for (int ti = 0; ti < Tracks.Count; ti++)
        {
            var track = Tracks[ti];
            if (track.Notes.Count == 0 || track.Beats <= 0f) continue;
            uint seed = Synth.Derive(Seed, ti);
            rendered.Clear();
            double beat = 0;
            for (int ni = 0; beat < totalBeats; ni++)
            {
                var note = track.Notes[ni % track.Notes.Count];
                if (!note.IsRest && note.Velocity > 0f)
                {
                    var key = (note.Pitch, note.Beats, note.Velocity);
                    if (!rendered.TryGetValue(key, out var samples))
                    {
                        float gate = (float)(note.Beats * 60.0 / Tempo);
                        samples = new float[(int)MathF.Ceiling(track.Instrument.Length(gate) * sampleRate)];
                        float frequency = Synth.MidiToFrequency(note.Pitch + track.Transpose);
                        track.Instrument.Render(samples, frequency, gate, note.Velocity, sampleRate, seed);
                        rendered[key] = samples;
                    }
                    AddWrapped(buffer, samples, (int)Math.Round(beat * samplesPerBeat), track.Volume);
                }
                beat += note.Beats;
            }
        }
        if (ReverbMix > 0f)
        {
            // Running the loop's last seconds through first fills the reverb with its own end, so
            // the start hears that tail; by then anything earlier has died away.
            var reverb = new Reverb(ReverbRoom, 0.4f, ReverbMix, sampleRate);
            int warmLength = Math.Min(length, sampleRate * 3);
            var warm = buffer.AsSpan(length - warmLength).ToArray();
            reverb.Process(warm);
            reverb.Process(buffer);
        }
        // Pulse leads and reverb tails leave an offset; filtered as a loop, so the join stays clean.
        new DcBlocker(sampleRate).ProcessLoop(buffer, sampleRate);
        Mix.Normalize(buffer, Peak);
        return new AudioClip(name, sampleRate, 1, buffer);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void AddWrapped(float[] buffer, ReadOnlySpan<float> note, int start, float gain)
    {
        int n = buffer.Length;
        int index = start % n;
        for (int i = 0; i < note.Length; i++)
        {
            buffer[index] += note[i] * gain;
            if (++index == n) index = 0;
        }
    }
}
