namespace Trayek.Engine;

/// <summary>The kind of value a key holds; the numbers are written to the store file and must not change.</summary>
public enum StoredKind
{
    Int = 1,
    Float = 2,
    String = 3,
}

/// <summary>One stored value: an int, a float or a string.</summary>
public readonly record struct StoredValue(StoredKind Kind, int Int, float Float, string? Text)
{
    public static StoredValue Of(int value) => new(StoredKind.Int, value, 0f, null);

    public static StoredValue Of(float value) => new(StoredKind.Float, 0, value, null);

    public static StoredValue Of(string value) => new(StoredKind.String, 0, 0f, value);

    /// <summary>Bit-for-bit the same (so 0 and -0, or two different NaNs, differ).</summary>
    public bool SameAs(StoredValue other) =>
        Kind == other.Kind && Int == other.Int
        && BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float)
        && string.Equals(Text, other.Text, StringComparison.Ordinal);
}
