namespace SideBrawl.Platform.Storage;

/// <summary>One stored setting: a key holds exactly one of an int, a float or a string.</summary>
internal readonly struct StoredValue : IEquatable<StoredValue>
{
    public readonly StoredValueKind Kind;
    public readonly int Int;
    public readonly float Float;
    public readonly string? Text;

    StoredValue(StoredValueKind kind, int i, float f, string? text)
    {
        Kind = kind;
        Int = i;
        Float = f;
        Text = text;
    }

    public static StoredValue Of(int value) => new(StoredValueKind.Int, value, 0f, null);

    public static StoredValue Of(float value) => new(StoredValueKind.Float, 0, value, null);

    public static StoredValue Of(string value) => new(StoredValueKind.String, 0, 0f, value);

    // Bit equality, so NaN equals NaN and 0 differs from -0: an unchanged value never counts as a change.
    public bool Equals(StoredValue other) =>
        Kind == other.Kind && Int == other.Int
        && BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float)
        && string.Equals(Text, other.Text, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is StoredValue v && Equals(v);

    public override int GetHashCode() => HashCode.Combine(Kind, Int, Float, Text);
}

internal enum StoredValueKind : byte
{
    Int,
    Float,
    String,
}
