namespace SideBrawl.Platform.Physics;

/// <summary>A set of layers as a bit mask: bit n stands for layer n. Converts to and from int.</summary>
public struct LayerMask : IEquatable<LayerMask>
{
    public int value;

    public LayerMask(int value) => this.value = value;

    /// <summary>The mask of the named layers; unknown names are skipped.</summary>
    public LayerMask(IEnumerable<string> layerNames)
    {
        value = 0;
        foreach (var name in layerNames)
        {
            int layer = Layers.NameToLayer(name);
            if (layer >= 0) value |= 1 << layer;
        }
    }

    public static implicit operator int(LayerMask mask) => mask.value;

    public static implicit operator LayerMask(int value) => new(value);

    public static int NameToLayer(string? layerName) => Layers.NameToLayer(layerName);

    public static string LayerToName(int layer) => Layers.LayerToName(layer);

    /// <summary>The mask of the named layers; unknown names are skipped.</summary>
    public static int GetMask(params string[] layerNames) => new LayerMask(layerNames).value;

    /// <summary>
    /// Reads a mask written in content: a number, "Everything", "Nothing", or layer names
    /// separated by commas or '|'. False (and an empty mask) when a name is unknown.
    /// </summary>
    public static bool TryParse(string? text, out LayerMask mask)
    {
        mask = default;
        if (string.IsNullOrWhiteSpace(text)) return true;
        text = text.Trim();
        if (int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int number))
        {
            mask = number;
            return true;
        }
        if (text == "Everything")
        {
            mask = ~0;
            return true;
        }
        if (text == "Nothing") return true;
        int bits = 0;
        foreach (var part in text.Split([',', '|'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int layer = Layers.NameToLayer(part);
            if (layer < 0) return false;
            bits |= 1 << layer;
        }
        mask = bits;
        return true;
    }

    /// <summary>Whether the mask holds <paramref name="layer"/>.</summary>
    public readonly bool Contains(int layer) => layer >= 0 && layer < Layers.Count && (value & (1 << layer)) != 0;

    public readonly bool Equals(LayerMask other) => value == other.value;

    public override readonly bool Equals(object? obj) => obj is LayerMask m && m.value == value;

    public override readonly int GetHashCode() => value;

    public static bool operator ==(LayerMask a, LayerMask b) => a.value == b.value;

    public static bool operator !=(LayerMask a, LayerMask b) => a.value != b.value;
}
