namespace Trayek.Engine;

/// <summary>Cuts one encoded frame into chunks of a header and at most <see cref="PayloadSize"/> bytes, in offset order.</summary>
public sealed class ImageFrameChunker
{
    public const int Unchunked = 2147482623;

    public ushort Label { get; init; } = 1001;

    /// <summary>Payload bytes a chunk carries; without chunking one chunk holds the whole frame.</summary>
    public int PayloadSize { get; init; } = 1400;

    public IEnumerable<byte[]> Cut(byte[] frame, ushort frameId, bool gzip)
    {
        int size = Math.Clamp(PayloadSize, 1, Unchunked);
        int count = Math.Max(1, (frame.Length + size - 1) / size);
        for (int i = 0; i < count; i++)
        {
            int offset = i * size;
            int length = Math.Min(size, frame.Length - offset);
            var chunk = new byte[ImageFrameChunk.HeaderSize + length];
            new ImageFrameChunk(Label, frameId, frame.Length, offset, gzip, 0).Write(chunk);
            frame.AsSpan(offset, length).CopyTo(chunk.AsSpan(ImageFrameChunk.HeaderSize));
            yield return chunk;
        }
    }
}
