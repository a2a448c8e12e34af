namespace SideBrawl.Game.Art.Characters;

/// <summary>
/// A keyframed motion as authored in content/animations/ (Name.clip.json): key poses at times
/// with easing, a looping flag, and events at times. Compiled per skeleton into an engine clip,
/// so the same motion fits bodies of different proportions.
/// </summary>
public sealed class ClipDefinition
{
    public string Name = "";
    public string File = "";
    public bool Loop;

    /// <summary>Seconds; 0 means up to the last key or event.</summary>
    public float Length;

    /// <summary>A named pose for the bones the keys never mention; empty for the rest pose.</summary>
    public string Base = "";

    public Ease DefaultEase = Ease.Smooth;
    public List<ClipKey> Keys = new();
    public List<ClipEventDefinition> Events = new();

    /// <summary>
    /// Looping clips: bones that repeat their mirror twin's motion shifted by a fraction of the
    /// cycle (the right foot half a step behind the left), so a cycle is keyed for one side only.
    /// </summary>
    public Dictionary<string, ClipEcho> Echoes = new(StringComparer.Ordinal);

    /// <summary>The effective length: the given one, else the last key or event time.</summary>
    public float EffectiveLength
    {
        get
        {
            if (Length > 0f) return Length;
            float end = 0f;
            foreach (var k in Keys) end = MathF.Max(end, k.Time);
            foreach (var e in Events) end = MathF.Max(end, e.Time);
            return end;
        }
    }
}
