using System.Globalization;

namespace SideBrawl.Game.Flow.Menus;

/// <summary>Decimal texts of small whole numbers, made once, so labels that count up each frame allocate nothing.</summary>
public static class NumberText
{
    const int Cached = 2048;
    static readonly string?[] Texts = new string?[Cached];

    public static string Of(int value)
    {
        if ((uint)value >= Cached) return value.ToString(CultureInfo.InvariantCulture);
        return Texts[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }
}
