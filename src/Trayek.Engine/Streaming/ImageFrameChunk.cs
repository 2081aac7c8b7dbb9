using System.Buffers.Binary;

namespace Trayek.Engine;

/// <summary>
/// The 15-byte header in front of each piece of a streamed picture, little-endian: label, frame id, frame length,
/// chunk offset, gzip flag, colour reduction level, a reserved byte; the payload follows.
/// </summary>
public readonly record struct ImageFrameChunk(ushort Label, ushort FrameId, int FrameLength, int Offset, bool Gzip, byte ColourReduction)
{
    public const int HeaderSize = 15;

    public void Write(Span<byte> chunk)
    {
        BinaryPrimitives.WriteUInt16LittleEndian(chunk, Label);
        BinaryPrimitives.WriteUInt16LittleEndian(chunk[2..], FrameId);
        BinaryPrimitives.WriteInt32LittleEndian(chunk[4..], FrameLength);
        BinaryPrimitives.WriteInt32LittleEndian(chunk[8..], Offset);
        chunk[12] = Gzip ? (byte)1 : (byte)0;
        chunk[13] = ColourReduction;
        chunk[14] = 0;
    }

    /// <summary>The header of a chunk that holds at least the label and frame id; fields past its end read as 0.</summary>
    public static ImageFrameChunk Read(ReadOnlySpan<byte> chunk)
    {
        return new ImageFrameChunk(
            BinaryPrimitives.ReadUInt16LittleEndian(chunk),
            BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]),
            Int(chunk, 4),
            Int(chunk, 8),
            chunk.Length > 12 && chunk[12] == 1,
            chunk.Length > 13 ? chunk[13] : (byte)0);
    }

    private static int Int(ReadOnlySpan<byte> chunk, int at) =>
        chunk.Length >= at + 4 ? BinaryPrimitives.ReadInt32LittleEndian(chunk[at..]) : 0;
}
