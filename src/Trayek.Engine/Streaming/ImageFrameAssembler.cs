namespace Trayek.Engine;

/// <summary>
/// Reassembles streamed picture frames from their chunks. A chunk of another frame id discards a partial frame;
/// a chunk that does not fit its frame is dropped. Chunks from the network are untrusted: a frame length that is
/// not positive or above <see cref="MaxFrameLength"/>, or a negative offset, is dropped before anything is allocated.
/// </summary>
public sealed class ImageFrameAssembler
{
    public const int MaxFrameLength = 4 * 1024 * 1024;

    private byte[] m_frame = [];

    public ushort Label { get; init; } = 1001;

    public ushort FrameId { get; private set; }

    public int FrameLength { get; private set; }

    public int ReceivedBytes { get; private set; }

    public bool Gzip { get; private set; }

    public byte ColourReduction { get; private set; }

    /// <summary>The bytes of the frame in progress (whole once <see cref="Accept"/> returned true).</summary>
    public ReadOnlySpan<byte> Frame => m_frame;

    /// <summary>Takes one chunk; true when it completed its frame.</summary>
    public bool Accept(ReadOnlySpan<byte> chunk)
    {
        // Fourteen bytes or fewer cannot hold a header.
        if (chunk.Length <= ImageFrameChunk.HeaderSize - 1)
        {
            return false;
        }
        var header = ImageFrameChunk.Read(chunk);
        if (header.Label != Label)
        {
            return false;
        }
        if (header.FrameLength is <= 0 or > MaxFrameLength || header.Offset < 0)
        {
            return false;
        }
        if (header.FrameId != FrameId)
        {
            ReceivedBytes = 0;
        }
        FrameId = header.FrameId;
        FrameLength = header.FrameLength;
        Gzip = header.Gzip;
        ColourReduction = header.ColourReduction;
        if (ReceivedBytes == 0)
        {
            m_frame = new byte[FrameLength];
        }
        var payload = chunk[ImageFrameChunk.HeaderSize..];
        if ((long)header.Offset + payload.Length <= m_frame.Length)
        {
            payload.CopyTo(m_frame.AsSpan(header.Offset));
            ReceivedBytes += payload.Length;
        }
        // An empty chunk adds nothing, so it never completes a frame a second time.
        return payload.Length > 0 && ReceivedBytes == FrameLength;
    }
}
