using System.Buffers.Binary;
using System.Numerics;
using Trayek.Services.Rooms.Protocol;

namespace Trayek.Services.Rooms;

/// <summary>
/// The state of one observed network object for one send: the owner's copy writes values in a fixed order, every
/// other copy reads them back in the same order. Floats and vectors travel exactly (NaN and the infinities make the
/// state invalid, and it is not sent); rotations are packed into 32 bits (see <see cref="RotationPacking"/>);
/// positions and velocities written with <see cref="WritePosition"/> and <see cref="WriteVelocity"/> are quantised
/// (see <see cref="StreamQuantisation"/>). The bytes follow <see cref="StreamStateLayout"/>.
/// </summary>
public sealed class StateStream
{
    private readonly byte[] m_floats = new byte[WireLimits.StreamStateBytes];
    private readonly byte[] m_rest = new byte[WireLimits.StreamStateBytes];
    private readonly byte[] m_composed = new byte[WireLimits.StreamStateBytes];
    private int m_floatLength;
    private int m_restLength;
    private int m_floatPosition;
    private int m_restPosition;

    /// <summary>True on the owner's copy while it writes; false while another copy reads.</summary>
    public bool IsWriting { get; private set; }

    /// <summary>Set when a write did not fit or was not finite, or a read ran past the end of the received state.</summary>
    public bool HasError { get; private set; }

    public int Length => m_floatLength + m_restLength == 0 ? 0 : 1 + m_floatLength + m_restLength;

    /// <summary>The first position written or read in this pass, if any; the client's interest rules use it.</summary>
    public Vector3? FirstPosition { get; private set; }

    internal ReadOnlySpan<byte> Written
    {
        get
        {
            m_composed[0] = (byte)(m_floatLength / 4);
            m_floats.AsSpan(0, m_floatLength).CopyTo(m_composed.AsSpan(1));
            m_rest.AsSpan(0, m_restLength).CopyTo(m_composed.AsSpan(1 + m_floatLength));
            return m_composed.AsSpan(0, Length);
        }
    }

    internal void BeginWrite()
    {
        IsWriting = true;
        HasError = false;
        m_floatLength = 0;
        m_restLength = 0;
        FirstPosition = null;
    }

    /// <summary>Starts reading a state; false (and nothing to read) when it breaks the layout or holds a non-finite float.</summary>
    internal bool BeginRead(ReadOnlySpan<byte> state)
    {
        IsWriting = false;
        HasError = false;
        FirstPosition = null;
        m_floatPosition = 0;
        m_restPosition = 0;
        if (!StreamStateLayout.IsValid(state))
        {
            m_floatLength = 0;
            m_restLength = 0;
            HasError = true;
            return false;
        }
        m_floatLength = state[0] * 4;
        m_restLength = state.Length - 1 - m_floatLength;
        state.Slice(1, m_floatLength).CopyTo(m_floats);
        state[(1 + m_floatLength)..].CopyTo(m_rest);
        return true;
    }

    private Span<byte> Reserve(bool isFloat, int count)
    {
        if (!IsWriting || 1 + m_floatLength + m_restLength + count > WireLimits.StreamStateBytes
            || (isFloat && m_floatLength / 4 >= StreamStateLayout.MaxFloats))
        {
            HasError = true;
            return [];
        }
        Span<byte> span;
        if (isFloat)
        {
            span = m_floats.AsSpan(m_floatLength, count);
            m_floatLength += count;
        }
        else
        {
            span = m_rest.AsSpan(m_restLength, count);
            m_restLength += count;
        }
        return span;
    }

    private ReadOnlySpan<byte> Take(bool isFloat, int count)
    {
        if (IsWriting || (isFloat ? m_floatPosition : m_restPosition) + count > (isFloat ? m_floatLength : m_restLength))
        {
            HasError = true;
            return [];
        }
        if (isFloat)
        {
            m_floatPosition += count;
            return m_floats.AsSpan(m_floatPosition - count, count);
        }
        m_restPosition += count;
        return m_rest.AsSpan(m_restPosition - count, count);
    }

    public void Write(float value)
    {
        if (!float.IsFinite(value))
        {
            HasError = true;
            return;
        }
        var span = Reserve(true, 4);
        if (!span.IsEmpty)
        {
            BinaryPrimitives.WriteSingleLittleEndian(span, value);
        }
    }

    public void Write(bool value)
    {
        var span = Reserve(false, 1);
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
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z) || !float.IsFinite(value.W))
        {
            HasError = true;
            return;
        }
        var span = Reserve(false, 4);
        if (!span.IsEmpty)
        {
            BinaryPrimitives.WriteUInt32LittleEndian(span, RotationPacking.Pack(value));
        }
    }

    /// <summary>A world position, quantised to <see cref="StreamQuantisation.PositionStep"/> metres (9 bytes).</summary>
    public void WritePosition(Vector3 value)
    {
        if (!StreamQuantisation.TryWritePosition(Reserve(false, StreamQuantisation.PositionBytes), value))
        {
            HasError = true;
            return;
        }
        FirstPosition ??= value;
    }

    /// <summary>A velocity, quantised to <see cref="StreamQuantisation.VelocityStep"/> m/s (6 bytes).</summary>
    public void WriteVelocity(Vector3 value)
    {
        if (!StreamQuantisation.TryWriteVelocity(Reserve(false, StreamQuantisation.VelocityBytes), value))
        {
            HasError = true;
        }
    }

    /// <summary>The next float, or 0 when the state has no more values.</summary>
    public float ReadFloat()
    {
        var span = Take(true, 4);
        return span.IsEmpty ? 0f : BinaryPrimitives.ReadSingleLittleEndian(span);
    }

    public bool ReadBool()
    {
        var span = Take(false, 1);
        return !span.IsEmpty && span[0] != 0;
    }

    public Vector3 ReadVector() => new(ReadFloat(), ReadFloat(), ReadFloat());

    /// <summary>The next rotation, or identity when the state has no more values.</summary>
    public Quaternion ReadRotation()
    {
        var span = Take(false, 4);
        return span.IsEmpty ? Quaternion.Identity : RotationPacking.Unpack(BinaryPrimitives.ReadUInt32LittleEndian(span));
    }

    /// <summary>The next position written with <see cref="WritePosition"/>, or zero when the state has no more values.</summary>
    public Vector3 ReadPosition()
    {
        var span = Take(false, StreamQuantisation.PositionBytes);
        if (span.IsEmpty)
        {
            return Vector3.Zero;
        }
        var position = StreamQuantisation.ReadPosition(span);
        FirstPosition ??= position;
        return position;
    }

    /// <summary>The next velocity written with <see cref="WriteVelocity"/>, or zero when the state has no more values.</summary>
    public Vector3 ReadVelocity()
    {
        var span = Take(false, StreamQuantisation.VelocityBytes);
        return span.IsEmpty ? Vector3.Zero : StreamQuantisation.ReadVelocity(span);
    }
}
