using System.Buffers.Binary;
using System.Numerics;
using Trayek.Services.Rooms.Protocol;

namespace Trayek.Services.Rooms;

/// <summary>
/// The state of one observed network object for one send: the owner's copy writes values in a fixed order, every
/// other copy reads them back in the same order. Floats and vectors travel exactly; rotations are packed into
/// 32 bits (see <see cref="RotationPacking"/>).
/// </summary>
public sealed class StateStream
{
    private readonly byte[] m_buffer = new byte[WireLimits.StreamStateBytes];
    private int m_length;
    private int m_position;

    /// <summary>True on the owner's copy while it writes; false while another copy reads.</summary>
    public bool isWriting { get; private set; }

    /// <summary>Set when a write did not fit or a read ran past the end of the received state.</summary>
    public bool hasError { get; private set; }

    public int length => m_length;

    internal ReadOnlySpan<byte> written => m_buffer.AsSpan(0, m_length);

    internal void BeginWrite()
    {
        isWriting = true;
        hasError = false;
        m_length = 0;
        m_position = 0;
    }

    internal void BeginRead(ReadOnlySpan<byte> state)
    {
        isWriting = false;
        hasError = false;
        state.CopyTo(m_buffer);
        m_length = state.Length;
        m_position = 0;
    }

    private Span<byte> Reserve(int count)
    {
        if (!isWriting || m_length + count > m_buffer.Length)
        {
            hasError = true;
            return [];
        }
        var span = m_buffer.AsSpan(m_length, count);
        m_length += count;
        return span;
    }

    private ReadOnlySpan<byte> Take(int count)
    {
        if (isWriting || m_position + count > m_length)
        {
            hasError = true;
            return [];
        }
        var span = m_buffer.AsSpan(m_position, count);
        m_position += count;
        return span;
    }

    public void Write(float value)
    {
        var span = Reserve(4);
        if (!span.IsEmpty)
        {
            BinaryPrimitives.WriteSingleLittleEndian(span, value);
        }
    }

    public void Write(bool value)
    {
        var span = Reserve(1);
        if (!span.IsEmpty)
        {
            span[0] = value ? (byte)1 : (byte)0;
        }
    }

    public void Write(Vector3 value)
    {
        Write(value.X);
        Write(value.Y);
        Write(value.Z);
    }

    public void Write(Quaternion value)
    {
        var span = Reserve(4);
        if (!span.IsEmpty)
        {
            BinaryPrimitives.WriteUInt32LittleEndian(span, RotationPacking.Pack(value));
        }
    }

    /// <summary>The next float, or 0 when the state has no more values.</summary>
    public float ReadFloat()
    {
        var span = Take(4);
        return span.IsEmpty ? 0f : BinaryPrimitives.ReadSingleLittleEndian(span);
    }

    public bool ReadBool()
    {
        var span = Take(1);
        return !span.IsEmpty && span[0] != 0;
    }

    public Vector3 ReadVector() => new(ReadFloat(), ReadFloat(), ReadFloat());

    /// <summary>The next rotation, or identity when the state has no more values.</summary>
    public Quaternion ReadRotation()
    {
        var span = Take(4);
        return span.IsEmpty ? Quaternion.Identity : RotationPacking.Unpack(BinaryPrimitives.ReadUInt32LittleEndian(span));
    }
}
