/*
 * Tests how an image frame is cut into chunks and put together again. The chunker splits a frame
 * into payloads of up to 1400 bytes, each behind a 15-byte header, and the assembler takes chunks
 * one at a time, returning true only for the one that completes the frame. One assembler holds one
 * partial frame, so the order of Accept calls matters in each test. Odd and hostile chunks are
 * made by slicing real ones or with Header, which can claim sizes that the chunker would not
 * produce.
 */
using Trayek.Engine;

namespace Trayek.Engine.Tests.Streaming;

public sealed class ImageFrameTests
{
    /// <summary>
    /// The pattern repeats every 256 bytes and 1400 is not a multiple of that, so full chunks put
    /// in the wrong place would change the result.
    /// </summary>
    private static byte[] Frame(int length) => Enumerable.Range(0, length).Select(i => (byte)(i * 31 + 7)).ToArray();

    /// <summary>
    /// A frame of 2801 bytes is 1400 + 1400 + 1, which with 15 header bytes each gives chunks of
    /// 1415, 1415 and 16.
    /// </summary>
    [Theory]
    [InlineData(2800, new[] { 1415, 1415 }, new[] { 0, 1400 })]
    [InlineData(2801, new[] { 1415, 1415, 16 }, new[] { 0, 1400, 2800 })]
    [InlineData(1400, new[] { 1415 }, new[] { 0 })]
    [InlineData(1, new[] { 16 }, new[] { 0 })]
    public void A_frame_is_cut_into_full_chunks_and_a_remainder(int frameLength, int[] chunkSizes, int[] offsets)
    {
        var chunks = new ImageFrameChunker().Cut(Frame(frameLength), 7, gzip: false).ToList();

        Assert.Equal(chunkSizes, chunks.Select(c => c.Length));
        Assert.Equal(offsets, chunks.Select(c => ImageFrameChunk.Read(c).Offset));
        // Label 1001, frame id 7, the whole length, no gzip, no colour reduction, reserved 0: little-endian bytes.
        Assert.Equal(new byte[] { 0xE9, 0x03, 7, 0, (byte)frameLength, (byte)(frameLength >> 8), 0, 0 }, chunks[0][..8]);
        Assert.All(chunks, c => Assert.Equal(new byte[] { 0, 0, 0 }, c[12..15]));
    }

    [Fact]
    public void Chunks_in_order_rebuild_the_frame_and_only_the_last_completes_it()
    {
        var frame = Frame(5000);
        var chunks = new ImageFrameChunker().Cut(frame, 3, gzip: true).ToList();
        var assembler = new ImageFrameAssembler();

        var completed = chunks.Select(c => assembler.Accept(c)).ToList();

        // 5000 = 3 × 1400 + 800 makes four chunks. The gzip flag only travels along: the bytes
        // come back as they went in.
        Assert.Equal([false, false, false, true], completed);
        Assert.Equal(frame, assembler.Frame.ToArray());
        Assert.True(assembler.Gzip);
        Assert.Equal(3, assembler.FrameId);
    }

    public static TheoryData<string, int> Interruptions => new()
    {
        // What arrives between the first and the last chunk of a 2801-byte frame, and the bytes then received.
        { "an empty chunk of the same frame", 2800 },
        { "a chunk labelled 1002", 2800 },
        { "a chunk of 14 bytes", 2800 },
        { "a chunk running past the frame's end", 2800 },
    };

    [Theory]
    [MemberData(nameof(Interruptions))]
    public void Chunks_that_add_nothing_leave_the_frame_to_complete(string interruption, int receivedBefore)
    {
        var chunks = new ImageFrameChunker().Cut(Frame(2801), 0, gzip: false).ToList();
        var assembler = new ImageFrameAssembler();
        assembler.Accept(chunks[0]);
        assembler.Accept(chunks[1]);
        // The four cases are a bare 15-byte header, the label 1002 as EA 03, a header one byte
        // short, and a payload ending at 2000 + 900 = 2900, past 2801.
        byte[] odd = interruption switch
        {
            "an empty chunk of the same frame" => chunks[0][..15],
            "a chunk labelled 1002" => [.. new byte[] { 0xEA, 0x03 }, .. chunks[2][2..]],
            "a chunk of 14 bytes" => chunks[2][..14],
            _ => Header(0, 2801, 2000, 900),
        };

        Assert.False(assembler.Accept(odd));
        Assert.Equal(receivedBefore, assembler.ReceivedBytes);
        Assert.True(assembler.Accept(chunks[2]));
        Assert.Equal(Frame(2801), assembler.Frame.ToArray());
    }

    [Fact]
    public void An_overflowing_chunk_is_dropped_and_its_frame_cannot_complete()
    {
        var assembler = new ImageFrameAssembler();
        // The first chunk brings 1400 bytes. The second would end at 2800, past 2000, and is
        // dropped whole; the third reaches only 1500, so the frame stays open.
        Assert.False(assembler.Accept(Header(4, 2000, 0, 1400)));
        Assert.False(assembler.Accept(Header(4, 2000, 1400, 1400)));

        Assert.Equal(1400, assembler.ReceivedBytes);
        Assert.False(assembler.Accept(Header(4, 2000, 1400, 100)));
    }

    [Fact]
    public void A_chunk_of_a_new_frame_discards_the_partial_one()
    {
        var first = new ImageFrameChunker().Cut(Frame(2801), 5, gzip: false).ToList();
        var second = new ImageFrameChunker().Cut(Frame(1500), 6, gzip: false).ToList();
        var assembler = new ImageFrameAssembler();
        assembler.Accept(first[0]);
        assembler.Accept(first[1]);

        Assert.False(assembler.Accept(second[0]));
        Assert.Equal(1400, assembler.ReceivedBytes);
        // The old frame's last chunk now belongs to a discarded frame: it starts that frame over, not completes it.
        Assert.False(assembler.Accept(first[2]));
        // The late chunk carries the single byte 2801 - 2800, so a count of 1 shows that neither
        // the 1400 bytes of frame 6 nor the 2800 received earlier were kept.
        Assert.Equal(1, assembler.ReceivedBytes);
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 0)]
    [InlineData(ImageFrameAssembler.MaxFrameLength + 1, 0)]
    [InlineData(int.MaxValue, 0)]
    [InlineData(2000, -1400)]
    [InlineData(2000, int.MinValue)]
    public void A_hostile_header_is_dropped_without_allocating_its_frame(int frameLength, int offset)
    {
        var assembler = new ImageFrameAssembler();
        var chunk = Header(1, frameLength, offset, 100);
        // An unmeasured first call takes the one-time costs, such as compiling the method, so they
        // do not count below.
        assembler.Accept(chunk);

        // This counter covers only the current thread, so tests running beside this one do not
        // disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        bool completed = assembler.Accept(chunk);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.False(completed);
        Assert.Equal(0, assembler.ReceivedBytes);
        Assert.Equal(0, assembler.Frame.Length);
        Assert.True(allocated < 1024, $"{allocated} bytes allocated for a refused chunk");
    }

    /// <summary>
    /// Builds a chunk with any header values and an all-zero payload, without checking that they
    /// fit together.
    /// </summary>
    private static byte[] Header(ushort frameId, int frameLength, int offset, int payload)
    {
        var chunk = new byte[ImageFrameChunk.HeaderSize + payload];
        new ImageFrameChunk(1001, frameId, frameLength, offset, false, 0).Write(chunk);
        return chunk;
    }
}
