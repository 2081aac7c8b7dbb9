/*
 * Holds one tagged value in an immutable struct: numbers and bools share a 32-bit field, while
 * strings and byte arrays sit behind an object reference. The factories, and the implicit
 * conversions that call them, go through the private constructor, so tag and payload agree.
 * Readers use the As properties, which give a default on a type mismatch, or the TryGet methods,
 * which also report whether the type matched. Equality, hashing and text output choose their path
 * by the tag.
 */
using System.Globalization;

namespace Trayek.Services.Rooms;

/// <summary>Type tag of a <see cref="NetValue"/>; the numbers are part of the wire format.</summary>
public enum NetValueType : byte
{
    None = 0,
    Int = 1,
    Float = 2,
    Bool = 3,
    String = 4,
    Bytes = 5,
}

/// <summary>One remote-call argument or property value: a 32-bit int, a 32-bit float, a bool, a string or a byte array.</summary>
public readonly struct NetValue : IEquatable<NetValue>
{
    /// <summary>
    /// The int itself, the raw bits of a float, or 1 and 0 for a bool; it stays 0 for None, strings
    /// and byte arrays.
    /// </summary>
    private readonly int m_bits;
    private readonly object? m_reference;

    private NetValue(NetValueType type, int bits, object? reference)
    {
        Type = type;
        m_bits = bits;
        m_reference = reference;
    }

    /// <summary>
    /// A zeroed struct carries tag 0, so a fresh array element or an unset field also reads as
    /// None.
    /// </summary>
    public static NetValue None => default;

    public NetValueType Type { get; }

    public bool IsNone => Type == NetValueType.None;

    public static NetValue FromInt(int value) => new(NetValueType.Int, value, null);

    /// <summary>
    /// Keeps the bit pattern instead of converting the number: 1f is stored as 0x3F800000, and
    /// AsFloat turns it back without loss.
    /// </summary>
    public static NetValue FromFloat(float value) => new(NetValueType.Float, BitConverter.SingleToInt32Bits(value), null);

    public static NetValue FromBool(bool value) => new(NetValueType.Bool, value ? 1 : 0, null);

    public static NetValue FromString(string value) => new(NetValueType.String, 0, value ?? throw new ArgumentNullException(nameof(value)));

    /// <summary>
    /// The array is kept by reference, so a later change to it also changes this value, its
    /// equality included.
    /// </summary>
    public static NetValue FromBytes(byte[] value) => new(NetValueType.Bytes, 0, value ?? throw new ArgumentNullException(nameof(value)));

    public static implicit operator NetValue(int value) => FromInt(value);

    public static implicit operator NetValue(float value) => FromFloat(value);

    public static implicit operator NetValue(bool value) => FromBool(value);

    public static implicit operator NetValue(string value) => FromString(value);

    public static implicit operator NetValue(byte[] value) => FromBytes(value);

    /// <summary>The int, or 0 when this value holds another type.</summary>
    public int AsInt => Type == NetValueType.Int ? m_bits : 0;

    public float AsFloat => Type == NetValueType.Float ? BitConverter.Int32BitsToSingle(m_bits) : 0f;

    public bool AsBool => Type == NetValueType.Bool && m_bits != 0;

    /// <summary>The string, or the empty string when this value holds another type.</summary>
    public string AsString => m_reference as string ?? "";

    /// <summary>The bytes, or an empty array when this value holds another type.</summary>
    public byte[] AsBytes => m_reference as byte[] ?? [];

    public bool TryGetInt(out int value)
    {
        // On a mismatch the out value is the property's default; only the return value tells a
        // stored 0 from another type.
        value = AsInt;
        return Type == NetValueType.Int;
    }

    public bool TryGetFloat(out float value)
    {
        value = AsFloat;
        return Type == NetValueType.Float;
    }

    public bool TryGetBool(out bool value)
    {
        value = AsBool;
        return Type == NetValueType.Bool;
    }

    public bool TryGetString(out string value)
    {
        value = AsString;
        return Type == NetValueType.String;
    }

    public bool TryGetBytes(out byte[] value)
    {
        value = AsBytes;
        return Type == NetValueType.Bytes;
    }

    public bool Equals(NetValue other)
    {
        if (Type != other.Type)
        {
            return false;
        }
        // Floats are compared by bits, so a NaN equals the same NaN while 0f and -0f differ, which
        // agrees with the hash.
        return Type switch
        {
            NetValueType.String => string.Equals(AsString, other.AsString, StringComparison.Ordinal),
            NetValueType.Bytes => AsBytes.AsSpan().SequenceEqual(other.AsBytes),
            _ => m_bits == other.m_bits,
        };
    }

    public override bool Equals(object? obj) => obj is NetValue other && Equals(other);

    /// <summary>
    /// Arrays hash by length only: equal arrays still hash alike, and different arrays of one
    /// length collide and are told apart by Equals.
    /// </summary>
    public override int GetHashCode() => Type switch
    {
        NetValueType.String => HashCode.Combine(Type, StringComparer.Ordinal.GetHashCode(AsString)),
        NetValueType.Bytes => HashCode.Combine(Type, AsBytes.Length),
        _ => HashCode.Combine(Type, m_bits),
    };

    public static bool operator ==(NetValue left, NetValue right) => left.Equals(right);

    public static bool operator !=(NetValue left, NetValue right) => !left.Equals(right);

    public override string ToString() => Type switch
    {
        NetValueType.Int => AsInt.ToString(CultureInfo.InvariantCulture),
        NetValueType.Float => AsFloat.ToString("R", CultureInfo.InvariantCulture),
        NetValueType.Bool => AsBool ? "true" : "false",
        NetValueType.String => "\"" + AsString + "\"",
        NetValueType.Bytes => "bytes[" + AsBytes.Length.ToString(CultureInfo.InvariantCulture) + "]",
        _ => "none",
    };
}
