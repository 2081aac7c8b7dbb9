/*
 * Follows a bus livery from its owner's encoder, through small chunks, to a decoder that puts the
 * picture on a remote copy of the bus. Wire connects the two directly in one world and records
 * each chunk, and Send drives a whole transfer by running frames until both ends are idle. The
 * tests cover the picture's look, copies hidden at awkward moments, skipping of unchanged
 * pictures, frame numbering and damaged frames. Encoding and decoding may run on another thread,
 * so progress is awaited by condition and not by a fixed number of frames.
 */
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Game.Customization;

namespace Trayek.Game.Tests.Customization;

public sealed class LiveryStreamTests
{
    /// <summary>A livery-like picture: a red roof band over a ramp, so any flip or channel swap shows.</summary>
    private static Texture2D Livery(int side, byte shade = 0)
    {
        var picture = new Texture2D(side, side, TextureFormat.RGBA32) { Name = "livery" };
        var pixels = new Color32[side * side];
        for (int y = 0; y < side; y++)
        {
            for (int x = 0; x < side; x++)
            {
                // Row 0 is the bottom, so the red band fills the top quarter: rows 192 to 255 of a
                // 256 picture. Below it red grows with x and blue shrinks with y. Green is 40 plus
                // the shade plus 0 to 23 of pixel noise, as the remainder is taken before the
                // additions; even a shade of 120 stays within a byte.
                pixels[(y * side) + x] = y >= side * 3 / 4
                    ? new Color32(210, 25, 30)
                    : new Color32((byte)(x * 255 / side), (byte)(40 + shade + ((x * 7919) ^ (y * 104729)) % 24), (byte)(255 - (y * 255 / side)));
            }
        }
        picture.SetPixels32(pixels);
        picture.Apply();
        return picture;
    }

    /// <summary>
    /// Holds both ends of one connection, the two bodies that share a material, and every chunk in
    /// the order it was sent.
    /// </summary>
    private sealed class Link
    {
        public required LiveryImageEncoder Encoder { get; init; }
        public required LiveryImageDecoder Decoder { get; init; }
        public required MeshRenderer Body { get; init; }
        public required MeshRenderer Neighbour { get; init; }
        public List<byte[]> Sent { get; } = [];

        /// <summary>Runs after each chunk reached the decoder, while the frame it completed may be decoding.</summary>
        public Action? Received { get; set; }
    }

    /// <summary>An owner's encoder wired to a remote copy's decoder, whose body shares its material with another bus.</summary>
    private static Link Wire(TestWorld t, bool worker = false, bool gzip = false)
    {
        // Both bodies start on one material, so the decoder has to give its own body a separate
        // one before changing the texture; the neighbour would reveal it if it did not.
        var shared = new Material(ShaderKind.Lit, "Body");
        var body = t.Add<MeshRenderer>("RemoteBody", r => r.SharedMaterial = shared);
        var neighbour = t.Add<MeshRenderer>("OtherBusBody", r => r.SharedMaterial = shared);
        var decoder = t.Add<LiveryImageDecoder>("RemoteBus", d =>
        {
            d.MeshBody = body;
            d.DecodeOnWorker = worker;
        });
        var encoder = t.Add<LiveryImageEncoder>("OwnBus", e =>
        {
            // The tests ask for each picture themselves with RequestUpdate, so the chunk counts
            // follow from their own calls.
            e.FramesPerSecond = 0f;
            e.EncodeOnWorker = worker;
            e.GzipFrames = gzip;
        });
        var link = new Link { Encoder = encoder, Decoder = decoder, Body = body, Neighbour = neighbour };
        // The chunk is recorded before the decoder sees it, and the hook runs last so that it
        // observes the state the chunk left behind.
        encoder.ChunkReady += chunk =>
        {
            link.Sent.Add(chunk);
            decoder.Receive(chunk);
            link.Received?.Invoke();
        };
        return link;
    }

    private static void Send(TestWorld t, Link link)
    {
        // Both waits also end when the encoder decides to send nothing, because the decoder is
        // then still ready from before. The extra frames let finished work be applied on the main
        // thread.
        link.Encoder.RequestUpdate();
        Until(t, () => !link.Encoder.IsEncoding);
        t.Frames(1);
        Until(t, () => link.Decoder.IsReady);
        t.Frames(1);
    }

    /// <summary>Runs frames until the condition holds, letting real time pass for work on another thread.</summary>
    private static void Until(TestWorld t, Func<bool> condition)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The condition is tested before the first frame, so one that already holds costs no
        // frames. The limit is real time, since a worker does not advance with simulated frames,
        // and the short sleep gives it a chance to run.
        while (!condition())
        {
            Assert.True(clock.Elapsed.TotalSeconds < 10, "the condition did not come true in time");
            t.Frames(1);
            Thread.Sleep(1);
        }
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_livery_travels_in_chunks_and_shows_upright_on_the_copy_only(bool worker, bool gzip)
    {
        var t = new TestWorld();
        var link = Wire(t, worker, gzip);
        link.Encoder.Picture = Livery(256);

        Send(t, link);

        var shown = Assert.IsType<Texture2D>(link.Body.SharedMaterial!.MainTexture);
        Assert.Equal((256, 256), (shown.Width, shown.Height));
        Assert.Equal(TextureFormat.RGB24, shown.Format);
        Assert.Equal(WrapMode.Clamp, shown.WrapMode);
        // Row 240 lies in the red band painted as (210, 25, 30). The thresholds leave room for
        // JPEG loss but would fail on a flipped picture or swapped channels.
        var roof = shown.GetPixel32(128, 240);
        Assert.True(roof.R > 180 && roof.G < 70, $"roof band {roof.R},{roof.G},{roof.B}");
        // Near the bottom left the source has red 3 and blue 252, which confirms the orientation
        // from the opposite corner.
        var lowerLeft = shown.GetPixel32(4, 4);
        Assert.True(lowerLeft.B > 200 && lowerLeft.R < 40, $"lower left {lowerLeft.R},{lowerLeft.G},{lowerLeft.B}");
        Assert.Null(link.Neighbour.SharedMaterial!.MainTexture);
        Assert.True(link.Sent.Count > 1, string.Join(",", link.Sent.Select(c => c.Length)));
        // No chunk may exceed 1415 bytes, header included, and the check above makes sure the
        // picture really needed more than one.
        Assert.All(link.Sent, c => Assert.True(c.Length <= 1415));
        Assert.Equal(gzip, ImageFrameChunk.Read(link.Sent[0]).Gzip);
    }

    /// <summary>
    /// A copy hidden when its picture comes (far away, or not yet shown when the room's kept calls arrive) or hidden
    /// in the middle of decoding it shows the picture once it is shown again; the picture is not sent twice.
    /// </summary>
    [Theory]
    [InlineData("hidden before the frame", false)]
    [InlineData("hidden before the frame", true)]
    [InlineData("hidden while decoding", true)]
    public void A_copy_hidden_when_its_picture_comes_shows_it_once_shown_again(string when, bool worker)
    {
        var t = new TestWorld();
        var link = Wire(t, worker);
        link.Encoder.Picture = Livery(256);
        if (when == "hidden before the frame")
        {
            link.Decoder.GameObject.SetActive(false);
        }
        bool hiddenWhileDecoding = false;
        if (when == "hidden while decoding")
        {
            // Hidden as soon as the last chunk has started the decode, however fast the worker then is.
            link.Received = () =>
            {
                // Once the decoder is no longer ready a decode is under way. The flag keeps the
                // hook from hiding the copy a second time.
                if (!hiddenWhileDecoding && !link.Decoder.IsReady)
                {
                    hiddenWhileDecoding = true;
                    link.Decoder.GameObject.SetActive(false);
                }
            };
        }
        link.Encoder.RequestUpdate();
        Until(t, () => !link.Encoder.IsEncoding);
        // These frames give a picture the chance to appear too early, which the null check below
        // would catch.
        t.Frames(5);
        // Guards against an empty pass: if the decode had finished before the hook could act, the
        // case would prove nothing.
        Assert.Equal(when == "hidden while decoding", hiddenWhileDecoding);
        Assert.Null(link.Body.SharedMaterial!.MainTexture);

        link.Decoder.GameObject.SetActive(true);
        // No new update is requested after showing the copy, so the picture must come from the
        // chunks it received earlier.
        Until(t, () => link.Decoder.FramesReceived == 1);

        var shown = Assert.IsType<Texture2D>(link.Body.SharedMaterial!.MainTexture);
        var roof = shown.GetPixel32(128, 240);
        Assert.True(roof.R > 180 && roof.G < 70, $"roof band {roof.R},{roof.G},{roof.B}");
        Assert.True(link.Decoder.IsReady);
    }

    [Fact]
    public void An_unchanged_picture_is_sent_once_and_again_after_the_encoder_is_switched_back_on()
    {
        var t = new TestWorld();
        var link = Wire(t);
        link.Encoder.Picture = Livery(128);

        Send(t, link);
        int firstFrame = link.Sent.Count;
        // The picture is the same, so this request must add no chunk.
        Send(t, link);
        Assert.Equal(firstFrame, link.Sent.Count);

        // Switching the encoder off and on makes it forget what it last sent, so the same picture
        // goes out again in the same number of chunks.
        link.Encoder.Enabled = false;
        link.Encoder.Enabled = true;
        Send(t, link);
        Assert.Equal(2 * firstFrame, link.Sent.Count);
        // The second transfer has id 1, so the skipped request in between used up no frame id.
        Assert.Equal([0, 1], link.Sent.Select(c => (int)ImageFrameChunk.Read(c).FrameId).Distinct());
        Assert.Equal(2, link.Decoder.FramesReceived);
    }

    [Fact]
    public void The_frame_id_after_1024_is_0()
    {
        var t = new TestWorld();
        var link = Wire(t);
        // The shades differ by 120 in green, enough for the encoder to treat each picture as
        // changed.
        var pictures = new[] { Livery(16, 0), Livery(16, 120) };
        var ids = new List<int>();
        link.Encoder.ChunkReady += c => ids.Add(ImageFrameChunk.Read(c).FrameId);

        // Ids 0 to 1024 are 1025 frames, and two more show the restart at 0 and 1. One id is
        // recorded per chunk, so the list matches the frames only while each picture fits in one
        // chunk.
        for (int i = 0; i < 1027; i++)
        {
            link.Encoder.Picture = pictures[i % 2];
            link.Encoder.RequestUpdate();
            t.Frames(1);
        }

        // Small pictures travel as one chunk a frame; the two alternate, so none is skipped as similar.
        Assert.Equal(1027, ids.Count);
        Assert.Equal([0, 1, 2], ids.Take(3));
        Assert.Equal([1023, 1024, 0, 1], ids.Skip(1023).Take(4));
    }

    /// <summary>
    /// The first value selects the bytes built in the test, and the second is text the logged
    /// warning must contain.
    /// </summary>
    public static TheoryData<string, string> BadFrames => new()
    {
        { "garbage", "did not decode" },
        { "eight pixels wide", "texture is smaller than 8 x 8, wrong data" },
        { "claims 20000 pixels a side", "did not decode" },
    };

    [Theory]
    [MemberData(nameof(BadFrames))]
    public void A_bad_frame_leaves_the_livery_shown_before(string kind, string message)
    {
        var t = new TestWorld();
        t.Log.Capture = true;
        var link = Wire(t);
        link.Encoder.Picture = Livery(64);
        // A good picture goes first, so there is something on the body that a bad frame could
        // damage.
        Send(t, link);
        var before = link.Body.SharedMaterial!.MainTexture;
        var beforeRoof = ((Texture2D)before!).GetPixel32(32, 60);

        // The garbage starts with the JPEG start marker, so it fails in decoding and not at a
        // first glance at its header. The 8 x 8 picture is a valid JPEG that is refused for its
        // size.
        byte[] frame = kind switch
        {
            "garbage" => [0xFF, 0xD8, .. Enumerable.Range(0, 3000).Select(i => (byte)(i * 13))],
            "eight pixels wide" => new JpegEncoder().Encode(new byte[8 * 8 * 4], 8, 8, 4, 40, JpegChroma.Yuv420),
            _ => Oversized(),
        };
        // The chunks are cut and delivered by hand, past the encoder, under frame id 9, which
        // differs from the first picture's 0.
        foreach (var chunk in new ImageFrameChunker().Cut(frame, 9, gzip: false))
        {
            link.Decoder.Receive(chunk);
        }
        Until(t, () => link.Decoder.IsReady);
        t.Frames(2);

        Assert.True(link.Decoder.IsReady);
        // Checking the object alone is not enough, because a texture can be resized or overwritten
        // in place; its size and a roof pixel are compared as well.
        Assert.Same(before, link.Body.SharedMaterial!.MainTexture);
        Assert.Equal((64, 64), (before.Width, before.Height));
        Assert.Equal(beforeRoof, ((Texture2D)before).GetPixel32(32, 60));
        Assert.True(t.Log.Contains(LogLevel.Warning, message));
    }

    /// <summary>A small JPEG whose frame header claims 20000 x 20000 pixels.</summary>
    private static byte[] Oversized()
    {
        var jpeg = new JpegEncoder().Encode(new byte[16 * 16 * 4], 16, 16, 4, 40, JpegChroma.Yuv420);
        // FF C0 marks the baseline frame header. After the marker come two length bytes and one
        // precision byte, so the height starts at offset 5 and the width at offset 7.
        int sof = Enumerable.Range(0, jpeg.Length - 1).First(i => jpeg[i] == 0xFF && jpeg[i + 1] == 0xC0);
        // Both sizes are stored high byte first: 20000 is hex 4E20, written as 4E then 20. Taken
        // at its word, this header would call for about 1.2 GB of RGB pixels.
        jpeg[sof + 5] = 20000 >> 8;
        jpeg[sof + 6] = 20000 & 0xFF;
        jpeg[sof + 7] = 20000 >> 8;
        jpeg[sof + 8] = 20000 & 0xFF;
        return jpeg;
    }
}
