/*
 * Moves a cursor through the bytes of one message. Every read ends in Take, which checks the
 * bounds and advances, and the larger readers are built from the smaller ones. Pass the reader by
 * ref, because a copy would advance alone and the caller would read the same bytes again. A failed
 * read can leave the cursor inside a field, so reading can't resume after an exception. ExpectEnd
 * belongs after the last field.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Trayek.Services.Rooms.Protocol;

/// <summary>
/// Decodes the layout described on <see cref="WireProtocol"/>, enforcing every limit; any violation throws
/// <see cref="MalformedMessageException"/> and the whole message is dropped.
/// Keep it the mirror of <see cref="WireWriter"/>; a change to either bumps <see cref="WireProtocol.Version"/>.
/// </summary>
public ref struct WireReader
{
    /// <summary>
    /// The second argument makes invalid bytes throw instead of turning into replacement
    /// characters; the catch in ReadString depends on it.
    /// </summary>
    private static readonly UTF8Encoding s_strictUtf8 = new(false, true);

    private readonly ReadOnlySpan<byte> m_data;
    private int m_position;

    public WireReader(ReadOnlySpan<byte> data)
    {
        m_data = data;
        m_position = 0;
    }

    public readonly int Remaining => m_data.Length - m_position;

    public readonly int Position => m_position;

    /// <summary>
    /// Returns a view of the message, not a copy, and moves the cursor only once the check has
    /// passed.
    /// </summary>
    private ReadOnlySpan<byte> Take(int count)
    {
        if (count < 0 || count > Remaining)
        {
            throw new MalformedMessageException("message ends early");
        }
        var span = m_data.Slice(m_position, count);
        m_position += count;
        return span;
    }

    public byte ReadByte() => Take(1)[0];

    public bool ReadBool() => ReadByte() switch
    {
        0 => false,
        1 => true,
        _ => throw new MalformedMessageException("bad bool"),
    };

    public ushort ReadUShort() => BinaryPrimitives.ReadUInt16LittleEndian(Take(2));

    public int ReadInt() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

    /// <summary>A float; NaN and the infinities are refused, so no stored or relayed value can hold them.</summary>
    public float ReadFloat()
    {
        var value = BinaryPrimitives.ReadSingleLittleEndian(Take(4));
        if (!float.IsFinite(value))
        {
            throw new MalformedMessageException("non-finite number");
        }
        return value;
    }

    /// <summary>
    /// Each byte gives seven bits, lowest group first, and its top bit says that more follow: AC 02
    /// is 44 + (2 &lt;&lt; 7) = 300.
    /// </summary>
    public uint ReadVarint()
    {
        uint result = 0;
        for (var shift = 0; shift < 35; shift += 7)
        {
            var b = ReadByte();
            // The fifth byte has room for only four of the 32 bits. A larger value would lose bits
            // or announce a sixth byte.
            if (shift == 28 && b > 0x0F)
            {
                throw new MalformedMessageException("varint too long");
            }
            result |= (uint)(b & 0x7F) << shift;
            if ((b & 0x80) == 0)
            {
                return result;
            }
        }
        throw new MalformedMessageException("varint too long");
    }

    /// <summary>A count or small number; refuses anything above <paramref name="max"/>.</summary>
    public int ReadCount(int max)
    {
        var value = ReadVarint();
        // Compared as unsigned, so a value above int.MaxValue is refused instead of turning
        // negative in the cast. max itself must not be negative.
        if (value > (uint)max)
        {
            throw new MalformedMessageException("count too large");
        }
        return (int)value;
    }

    public string ReadString(int maxUnits)
    {
        // A UTF-16 unit needs at most three UTF-8 bytes, so this bounds the size before decoding:
        // 96 bytes for 32 units. The length check below is still needed, as 96 ASCII bytes would
        // be 96 units.
        var count = ReadCount(maxUnits * 3);
        string value;
        try
        {
            value = s_strictUtf8.GetString(Take(count));
        }
        catch (DecoderFallbackException e)
        {
            throw new MalformedMessageException("bad text", e);
        }
        if (value.Length > maxUnits)
        {
            throw new MalformedMessageException("text too long");
        }
        return value;
    }

    /// <summary>A name: at most <paramref name="maxUnits"/> UTF-16 units and no control characters.</summary>
    public string ReadName(int maxUnits = WireLimits.NameUnits)
    {
        var value = ReadString(maxUnits);
        if (!NameRules.IsValid(value, maxUnits))
        {
            throw new MalformedMessageException("bad name");
        }
        return value;
    }

    /// <summary>
    /// The copy lets the array outlive the message buffer.
    /// </summary>
    public byte[] ReadBytes(int maxBytes) => Take(ReadCount(maxBytes)).ToArray();

    /// <summary>
    /// Hands out a view into the message buffer, valid only as long as that buffer is, and leaves
    /// nothing for ExpectEnd to object to.
    /// </summary>
    public ReadOnlySpan<byte> ReadRest() => Take(Remaining);

    public Vector3 ReadVector() => new(ReadFloat(), ReadFloat(), ReadFloat());

    public Quaternion ReadRotation() => new(ReadFloat(), ReadFloat(), ReadFloat(), ReadFloat());

    public NetValue ReadValue()
    {
        var type = (NetValueType)ReadByte();
        // The cast accepts any byte, so the last arm is what refuses unknown tags.
        return type switch
        {
            NetValueType.None => NetValue.None,
            NetValueType.Int => NetValue.FromInt(ReadInt()),
            NetValueType.Float => NetValue.FromFloat(ReadFloat()),
            NetValueType.Bool => NetValue.FromBool(ReadBool()),
            NetValueType.String => NetValue.FromString(ReadString(WireLimits.StringUnits)),
            NetValueType.Bytes => NetValue.FromBytes(ReadBytes(WireLimits.ByteArrayBytes)),
            _ => throw new MalformedMessageException("bad value type"),
        };
    }

    public Dictionary<string, NetValue> ReadTable()
    {
        var count = ReadCount(WireLimits.TableEntries);
        var table = new Dictionary<string, NetValue>(count, StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            var key = ReadName();
            // The value is read before TryAdd runs. A repeated key is refused, so neither of its
            // values silently wins.
            if (!table.TryAdd(key, ReadValue()))
            {
                throw new MalformedMessageException("repeated key");
            }
        }
        return table;
    }

    /// <summary>
    /// Unlike ReadTable, this keeps repeated names and their order.
    /// </summary>
    public List<string> ReadNames(int maxCount)
    {
        var count = ReadCount(maxCount);
        var names = new List<string>(count);
        for (var i = 0; i < count; i++)
        {
            names.Add(ReadName());
        }
        return names;
    }

    public readonly void ExpectEnd()
    {
        if (Remaining != 0)
        {
            throw new MalformedMessageException("bytes left over");
        }
    }
}
