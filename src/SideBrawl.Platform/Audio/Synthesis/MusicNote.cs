using System.Globalization;
using SideBrawl.Platform.Core;

namespace SideBrawl.Platform.Audio.Synthesis;

/// <summary>One step of a track: a pitch (MIDI number) or a rest, a length in beats and a velocity.</summary>
public readonly struct MusicNote
{
    public const float RestPitch = -1f;

    /// <summary>Pitch of an "x" hit in a pattern: drums ignore pitch, middle C keeps tuned ones sane.</summary>
    public const float HitPitch = 60f;

    public MusicNote(float pitch, float beats, float velocity = 1f)
    {
        Pitch = pitch;
        Beats = MathF.Max(0f, beats);
        Velocity = MathX.Clamp01(velocity);
    }

    public static MusicNote Rest(float beats) => new(RestPitch, beats, 0f);

    public float Pitch { get; }
    public float Beats { get; }
    public float Velocity { get; }

    public bool IsRest => Pitch < 0f;

    /// <summary>
    /// Reads a pattern such as "C4:0.5 E4:0.5 G4 - x:0.25@0.6": tokens separated by spaces,
    /// each a pitch (C4, F#3, Bb2, a MIDI number, "x" for a hit) or a rest ("-", "r"), then
    /// optional ":beats" (default 1) and "@velocity" (default 1). "|" bar lines are ignored.
    /// </summary>
    public static MusicNote[] ParsePattern(string pattern)
    {
        var notes = new List<MusicNote>();
        foreach (var token in pattern.Split(new[] { ' ', '\t', '\n', '\r', '|' }, StringSplitOptions.RemoveEmptyEntries))
            notes.Add(ParseToken(token));
        return notes.ToArray();
    }

    static MusicNote ParseToken(string token)
    {
        string pitchText = token;
        float beats = 1f, velocity = 1f;
        int at = pitchText.IndexOf('@');
        if (at >= 0)
        {
            velocity = ParseNumber(pitchText[(at + 1)..], token);
            pitchText = pitchText[..at];
        }
        int colon = pitchText.IndexOf(':');
        if (colon >= 0)
        {
            beats = ParseNumber(pitchText[(colon + 1)..], token);
            pitchText = pitchText[..colon];
        }
        if (pitchText is "-" or "r" or "R" or ".") return Rest(beats);
        return new MusicNote(ParsePitch(pitchText, token), beats, velocity);
    }

    static float ParseNumber(string text, string token) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) && v >= 0f
            ? v
            : throw new FormatException($"Bad number in note '{token}'.");

    /// <summary>Note name to MIDI number: C4 = 60, A4 = 69.</summary>
    public static float ParsePitch(string text, string? token = null)
    {
        token ??= text;
        if (text is "x" or "X") return HitPitch;
        if (text.Length > 0 && char.IsAsciiDigit(text[0]))
            return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var midi)
                ? midi
                : throw new FormatException($"Bad pitch in note '{token}'.");
        if (text.Length < 2) throw new FormatException($"Bad pitch in note '{token}'.");
        int semitone = char.ToUpperInvariant(text[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new FormatException($"Bad pitch in note '{token}'."),
        };
        int i = 1;
        while (i < text.Length && (text[i] == '#' || text[i] == 'b'))
        {
            semitone += text[i] == '#' ? 1 : -1;
            i++;
        }
        if (!int.TryParse(text.AsSpan(i), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int octave))
            throw new FormatException($"Bad octave in note '{token}'.");
        return (octave + 1) * 12 + semitone;
    }

    public override string ToString() =>
        IsRest ? $"rest:{Beats.ToString(CultureInfo.InvariantCulture)}" : $"{Pitch.ToString(CultureInfo.InvariantCulture)}:{Beats.ToString(CultureInfo.InvariantCulture)}";
}
