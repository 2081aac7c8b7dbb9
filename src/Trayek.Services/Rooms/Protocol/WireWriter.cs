/*
 * Builds binary messages in one byte array that grows on demand and is reused from message to
 * message. Every write reserves its bytes through Grow, which advances Length, and multi-byte
 * numbers go out little-endian. Begin or Reset rewinds to the start, writes follow in the order
 * the reader expects, and Written or ToArray gives the result. Nothing is locked, so a writer must
 * not be shared between threads at the same time.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Trayek.Services.Rooms.Protocol;

/// <summary>
/// Encodes messages in the layout described on <see cref="WireProtocol"/>.
/// Changing any encoding here, or a limit a reader enforces, means bumping <see cref="WireProtocol.Version"/>:
/// peers of different versions are then refused at connection instead of misreading each other.
/// </summary>
public sealed class WireWriter
{
    private byte[] m_buffer;

    public WireWriter(int capacity = 256)
    {
        m_buffer = new byte[Math.Max(16, capacity)];
    }

    public int Length { get; private set; }

    public byte[] Buffer => m_buffer;

    /// <summary>
    /// A view of the live buffer, not a copy: rewinding and writing again overwrites it, so use
    /// ToArray for bytes that must outlast the next message.
    /// </summary>
    public ReadOnlySpan<byte> Written => m_buffer.AsSpan(0, Length);

    public byte[] ToArray() => Written.ToArray();

    public WireWriter Reset()
    {
        Length = 0;
        return this;
    }

    public WireWriter Begin(MessageKind kind)
    {
        Length = 0;
        WriteByte((byte)kind);
        return this;
    }

    /// <summary>
    /// Use the returned span before the next Grow, because a resize replaces the array. With 10 of
    /// 16 bytes used, Grow(30) resizes to max(32, 40) = 40.
    /// </summary>
    private Span<byte> Grow(int count)
    {
        if (Length + count > m_buffer.Length)
        {
            Array.Resize(ref m_buffer, Math.Max(m_buffer.Length * 2, Length + count));
        }
        var span = m_buffer.AsSpan(Length, count);
        Length += count;
        return span;
    }

    public void WriteByte(byte value) => Grow(1)[0] = value;

    public void WriteBool(bool value) => WriteByte(value ? (byte)1 : (byte)0);

    public void WriteUShort(ushort value) => BinaryPrimitives.WriteUInt16LittleEndian(Grow(2), value);

    public void WriteInt(int value) => BinaryPrimitives.WriteInt32LittleEndian(Grow(4), value);

    public void WriteFloat(float value) => BinaryPrimitives.WriteSingleLittleEndian(Grow(4), value);

    /// <summary>
    /// Seven bits per byte, lowest first, with the high bit set while more follow: 300 becomes AC
    /// 02. The largest uint takes five bytes.
    /// </summary>
    public void WriteVarint(uint value)
    {
        while (value >= 0x80)
        {
            WriteByte((byte)(value | 0x80));
            value >>= 7;
        }
        WriteByte((byte)value);
    }

    /// <summary>
    /// A negative count throws OverflowException instead of going out as a huge one.
    /// </summary>
    public void WriteCount(int value) => WriteVarint(checked((uint)value));

    public void WriteString(string value)
    {
        // The prefix counts UTF-8 bytes, not chars: "é" is written as 2.
        var count = Encoding.UTF8.GetByteCount(value);
        WriteCount(count);
        Encoding.UTF8.GetBytes(value, Grow(count));
    }

    public void WriteBytes(ReadOnlySpan<byte> value)
    {
        WriteCount(value.Length);
        WriteRaw(value);
    }

    /// <summary>
    /// No length is written, so the reader must know where these bytes end.
    /// </summary>
    public void WriteRaw(ReadOnlySpan<byte> value) => value.CopyTo(Grow(value.Length));

    public void WriteVector(Vector3 value)
    {
        WriteFloat(value.X);
        WriteFloat(value.Y);
        WriteFloat(value.Z);
    }

    public void WriteRotation(Quaternion value)
    {
        WriteFloat(value.X);
        WriteFloat(value.Y);
        WriteFloat(value.Z);
        WriteFloat(value.W);
    }

    public void WriteValue(NetValue value)
    {
        WriteByte((byte)value.Type);
        switch (value.Type)
        {
            case NetValueType.Int:
                WriteInt(value.AsInt);
                break;
            case NetValueType.Float:
                WriteFloat(value.AsFloat);
                break;
            case NetValueType.Bool:
                WriteBool(value.AsBool);
                break;
            case NetValueType.String:
                WriteString(value.AsString);
                break;
            case NetValueType.Bytes:
                WriteBytes(value.AsBytes);
                break;
            // Any other type is its tag byte alone.
            default:
                break;
        }
    }

    public void WriteTable(IReadOnlyDictionary<string, NetValue> table)
    {
        WriteCount(table.Count);
        // Ordinal order makes equal tables encode to equal bytes, whatever their enumeration
        // order.
        foreach (var (key, value) in table.OrderBy(pair => pair.Key, StringComparer.Ordinal))
        {
            WriteString(key);
            WriteValue(value);
        }
    }

    public void WriteNames(IReadOnlyCollection<string> names)
    {
        WriteCount(names.Count);
        foreach (var name in names)
        {
            WriteString(name);
        }
    }
}
