/*
 * Measures JPEG encoding and decoding on one generated picture, then the frame times of an engine
 * loop with and without a livery stream. Run writes the picture to a temporary PPM, so the
 * separate TurboJPEG program and the in-process encoder compress the same pixels, and takes their
 * timings in alternating rounds. It then decodes one encoded result repeatedly and calls
 * MainThreadStall twice, streaming first and idle second. All the figures end up in one
 * dictionary, and the PPM is deleted even when a step throws.
 */
using System.Diagnostics;
using Trayek.Engine;
using Trayek.Game.Customization;

namespace Trayek.Bench;

/// <summary>
/// The livery stream: encoding a 1024 x 1024 RGBA livery at quality 40, 4:2:0 beside TurboJPEG's own benchmark
/// program on the same pixels (alternating, in one run), decoding it, and the longest main-thread frame while an
/// encoder and a decoder on worker threads stream a changing livery to each other.
/// </summary>
public sealed class LiveryBenchmark : IBenchmark
{
    private const int Quality = 40;
    private const int Rounds = 3;
    private const int EncodesPerRound = 60;
    private const int Decodes = 100;
    private const double StreamSeconds = 4;

    public string Name => "livery";

    public IReadOnlyDictionary<string, object> Run(string[] args)
    {
        var picture = LiveryPicture.Make();
        // CopyPixelData receives the array by ref and returns the byte count; later slices are
        // bounded by that count, not by the array's own length.
        byte[] rows = [];
        int length = picture.CopyPixelData(ref rows);
        string ppm = Path.Combine(Path.GetTempPath(), "trayek-bench-livery-" + Guid.NewGuid().ToString("N") + ".ppm");
        LiveryPicture.WritePpm(picture, ppm);
        try
        {
            using var encoder = new JpegEncoder();
            int jpegBytes = 0;
            var ours = new List<double>();
            var turbo = new List<double>();
            // Ten untimed encodes keep first-call costs such as JIT compilation out of the
            // samples. The last one also supplies the reported JPEG size.
            for (int warm = 0; warm < 10; warm++)
            {
                jpegBytes = encoder.EncodeInPlace(rows.AsSpan(0, length), LiveryPicture.Side, LiveryPicture.Side, 4, Quality, JpegChroma.Yuv420).Length;
            }
            // Alternating the two encoders spreads slow drift in the machine's speed over both.
            // Three rounds give 180 timings for this encoder but one figure per round for
            // TurboJPEG, so its median is the middle of three.
            for (int round = 0; round < Rounds; round++)
            {
                for (int i = 0; i < EncodesPerRound; i++)
                {
                    long start = Stopwatch.GetTimestamp();
                    encoder.EncodeInPlace(rows.AsSpan(0, length), LiveryPicture.Side, LiveryPicture.Side, 4, Quality, JpegChroma.Yuv420);
                    ours.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                }
                turbo.Add(TurboBench.CompressMs(ppm, Quality, LiveryPicture.Side * LiveryPicture.Side));
            }
            // The ratio of these two medians is reported as encode_ratio: 6 ms against 8 ms gives
            // 0.75, and below 1 means this encoder was the faster.
            double encodeMs = Stats.Median([.. ours]);
            double turboMs = Stats.Median([.. turbo]);

            var jpeg = encoder.Encode(rows.AsSpan(0, length), LiveryPicture.Side, LiveryPicture.Side, 4, Quality, JpegChroma.Yuv420);
            using var decoder = new JpegDecoder();
            // Starts empty and goes in by ref, so an array the decoder stores here on the first
            // pass is offered to it again on later ones.
            byte[] decoded = [];
            var decodeMs = new double[Decodes];
            for (int i = 0; i < Decodes; i++)
            {
                long start = Stopwatch.GetTimestamp();
                if (!decoder.TryDecode(jpeg, JpegPixels.Rgba, ref decoded, out _, out _, out var error))
                {
                    throw new InvalidOperationException("the livery did not decode: " + error);
                }
                decodeMs[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }

            // The idle run is the baseline: a long frame that shows up there as well cannot be
            // blamed on the stream.
            var (stallMs, stallP99, framesStreamed) = MainThreadStall(stream: true);
            var (idleMs, idleP99, _) = MainThreadStall(stream: false);
            return new Dictionary<string, object>
            {
                ["library"] = JpegEncoder.Library,
                ["width"] = LiveryPicture.Side,
                ["quality"] = Quality,
                ["jpeg_bytes"] = jpegBytes,
                ["encode_ms_median"] = Math.Round(encodeMs, 3),
                ["encode_ms_p90"] = Math.Round(Stats.Percentile([.. ours], 0.9), 3),
                ["turbo_ms"] = Math.Round(turboMs, 3),
                ["turbo_ms_rounds"] = turbo.Select(t => Math.Round(t, 3)).ToArray(),
                ["encode_ratio"] = Math.Round(encodeMs / turboMs, 3),
                ["decode_ms_median"] = Math.Round(Stats.Median(decodeMs), 3),
                ["main_thread_stall_ms_max"] = Math.Round(stallMs, 3),
                ["main_thread_frame_ms_p99"] = Math.Round(stallP99, 3),
                ["idle_frame_ms_max"] = Math.Round(idleMs, 3),
                ["idle_frame_ms_p99"] = Math.Round(idleP99, 3),
                ["frames_streamed"] = framesStreamed,
            };
        }
        finally
        {
            File.Delete(ppm);
        }
    }

    /// <summary>
    /// The owner's encoder and a copy's decoder, both on workers, with the livery changing every quarter second so
    /// frames keep travelling; the longest frame of the main thread after the first half second. Without the stream
    /// the same loop runs an empty world, which shows what the machine itself adds.
    /// </summary>
    private static (double MaxMs, double P99Ms, int Frames) MainThreadStall(bool stream)
    {
        var world = new World(new ContentRegistry(), new Log { WriteToConsole = false });
        var host = new EngineHost(world) { FixedFrameTime = 1f / 60f };
        // The two tints differ in blue over the body and stripes, so each swap gives the encoder
        // changed pixels.
        var pictures = new[] { LiveryPicture.Make(0), LiveryPicture.Make(60) };
        LiveryImageEncoder encoder;
        LiveryImageDecoder decoder;
        using (world.Enter())
        {
            var body = world.CreateObject("Body").AddComponent<MeshRenderer>();
            body.SharedMaterial = new Material(ShaderKind.Lit, "Body");
            decoder = world.CreateObject("RemoteBus").AddComponent<LiveryImageDecoder>();
            decoder.MeshBody = body;
            decoder.DecodeOnWorker = true;
            encoder = world.CreateObject("OwnBus").AddComponent<LiveryImageEncoder>();
            encoder.EncodeOnWorker = true;
            encoder.Picture = pictures[0];
            // Without the stream both components stay in the world but disabled, while the picture
            // swaps and the frame loop carry on as before.
            encoder.Enabled = decoder.Enabled = stream;
            // Chunks go straight from encoder to decoder within the process, so no network time
            // enters the figures.
            encoder.ChunkReady += chunk => decoder.Receive(chunk);
        }
        var clock = Stopwatch.StartNew();
        var frames = new List<double>();
        int swaps = 0;
        while (clock.Elapsed.TotalSeconds < StreamSeconds)
        {
            // Counts elapsed quarter seconds: at 1.3 s it is 5, which selects pictures[1]. After a
            // slow frame it may jump by more than one, and the skipped steps are not replayed.
            int due = (int)(clock.Elapsed.TotalSeconds * 4);
            if (due > swaps)
            {
                swaps = due;
                encoder.Picture = pictures[swaps % 2];
            }
            long start = Stopwatch.GetTimestamp();
            host.Frame();
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            // Start-up frames are left out. Max throws on an empty list, so StreamSeconds has to
            // stay well above this half second.
            if (clock.Elapsed.TotalSeconds > 0.5)
            {
                frames.Add(ms);
            }
            // Pads the loop to roughly 16 ms outside the timed part: a 5 ms frame sleeps 11 ms, a
            // 20 ms frame not at all.
            Thread.Sleep(Math.Max(0, 16 - (int)ms));
        }
        // Up to 15 swaps fall within the four seconds; fewer than four received frames fails the
        // run, since its timings would say little about streaming.
        if (stream && decoder.FramesReceived < 4)
        {
            throw new InvalidOperationException($"only {decoder.FramesReceived} livery frames arrived in {StreamSeconds} s");
        }
        return (frames.Max(), Stats.Percentile([.. frames], 0.99), decoder.FramesReceived);
    }
}
