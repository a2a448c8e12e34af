using System.Globalization;
using SideBrawl.Platform.Core;

namespace SideBrawl.Game.Art.Characters;

/// <summary>
/// A part's colour: a palette slot ("jacket"), a slot with a brightness factor ("jacket*0.75",
/// shading that follows palette swaps), or a fixed "#RRGGBB" colour.
/// </summary>
internal readonly record struct ColourSpec(string? Slot, Color Fixed, float Factor)
{
    public static bool TryParse(string text, out ColourSpec spec, out string? problem)
    {
        spec = default;
        problem = null;
        float factor = 1f;
        var body = text.Trim();
        int star = body.IndexOf('*');
        if (star >= 0)
        {
            if (!float.TryParse(body[(star + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out factor) || factor < 0f || !float.IsFinite(factor))
            {
                problem = $"'{text}': the factor after '*' must be a number of 0 or more";
                return false;
            }
            body = body[..star].Trim();
        }
        if (body.StartsWith('#'))
        {
            if (!Color.TryParseHex(body, out var c))
            {
                problem = $"'{text}' is not a \"#RRGGBB\" colour";
                return false;
            }
            spec = new ColourSpec(null, c, factor);
            return true;
        }
        if (body.Length == 0)
        {
            problem = "a colour is a palette slot or \"#RRGGBB\"";
            return false;
        }
        spec = new ColourSpec(body, Color.White, factor);
        return true;
    }

    /// <summary>The colour under a palette; a missing slot shows magenta so it is noticed.</summary>
    public Color Resolve(IReadOnlyDictionary<string, Color> palette)
    {
        var c = Slot is null ? Fixed : palette.TryGetValue(Slot, out var p) ? p : new Color(1f, 0f, 1f);
        return new Color(MathF.Min(1f, c.r * Factor), MathF.Min(1f, c.g * Factor), MathF.Min(1f, c.b * Factor), c.a);
    }
}
