using Trayek.Engine;

namespace Trayek.Game.Customization;

/// <summary>
/// Streams the vehicle's livery picture to the other players: every 1/<see cref="FramesPerSecond"/> s it copies the
/// picture's pixels, encodes them as JPEG, skips a frame whose size is within <see cref="SimilarSizeThreshold"/>
/// bytes of the last one, and cuts the rest into chunks handed to <see cref="ChunkReady"/> in order. A livery does
/// not change, so in effect each vehicle sends it once.
/// </summary>
public sealed class LiveryImageEncoder : Component
{
    public const ushort LastFrameId = 1024;

    public float FramesPerSecond = 20f;
    public int Quality = 40;
    public JpegChroma Chroma = JpegChroma.Yuv420;
    public bool GzipFrames;
    public bool SkipSimilarFrames = true;
    public int SimilarSizeThreshold = 8;
    public bool OutputAsChunks = true;
    public int ChunkPayloadSize = 1400;
    public ushort Label = 1001;

    /// <summary>Encodes on a worker thread; the main thread only copies pixels and polls.</summary>
    public bool EncodeOnWorker;

    /// <summary>The picture to send: RGB24 or RGBA32, readable.</summary>
    public Texture2D? Picture;

    private readonly Queue<byte[]> m_chunks = new();
    private readonly JpegEncoder m_jpeg = new();
    private byte[] m_pending = [];
    private byte[] m_encoding = [];
    private int m_width;
    private int m_height;
    private bool m_newPixels;
    private Task<byte[]>? m_worker;
    private int m_generation;
    private int m_workerGeneration;
    private float m_nextDue;
    private Texture2D? m_refusedPicture;
    private Texture2D? m_copiedPicture;
    private int m_copiedVersion;

    /// <summary>Each finished chunk, in the order it must travel.</summary>
    public event Action<byte[]>? ChunkReady;

    public ushort NextFrameId { get; private set; }

    public int LastSize { get; private set; }

    /// <summary>Frames encoded and not skipped as similar.</summary>
    public int FramesSent { get; private set; }

    public bool IsEncoding => m_worker is not null;

    protected override void OnFrame()
    {
        float now = World.Time.RealtimeSinceStartup;
        if (now >= m_nextDue && FramesPerSecond > 0f)
        {
            m_nextDue = now + (1f / FramesPerSecond);
            RequestUpdate();
        }
        if (m_worker is { IsCompleted: true } done)
        {
            m_worker = null;
            if (m_workerGeneration == m_generation && done.IsCompletedSuccessfully)
            {
                Finish(done.Result);
            }
            else if (done.Exception is { } failure)
            {
                Log.Error($"{this}: livery encoding failed: {failure.GetBaseException().Message}");
            }
        }
        while (m_chunks.TryDequeue(out var chunk))
        {
            ChunkReady?.Invoke(chunk);
        }
    }

    protected override void OnDisabled() => Stop();

    protected override void OnDestroyed()
    {
        Stop();
        // The native encoder may still be busy on the worker; it is released only after.
        m_worker?.ContinueWith(_ => m_jpeg.Dispose(), TaskScheduler.Default);
        if (m_worker is null)
        {
            m_jpeg.Dispose();
        }
    }

    /// <summary>Copies the picture's pixels and starts an encode when none is running.</summary>
    public void RequestUpdate()
    {
        if (Picture is { IsReadable: true } picture)
        {
            if (SkipSimilarFrames && picture == m_copiedPicture && picture.Version == m_copiedVersion)
            {
                // The same pixels would encode to the same size and be skipped as similar: save the copy and the encode.
            }
            else if (picture.Format is TextureFormat.RGBA32 or TextureFormat.RGB24)
            {
                (m_copiedPicture, m_copiedVersion) = (picture, picture.Version);
                // Four bytes a pixel either way: the encoder drops alpha, and the copy is one block.
                picture.CopyPixelData(ref m_pending);
                (m_width, m_height) = (picture.Width, picture.Height);
                m_newPixels = true;
            }
            else if (m_refusedPicture != picture)
            {
                // Said once per picture, not twenty times a second.
                m_refusedPicture = picture;
                Log.Error($"unsupported formmat: {picture.Format}, only RGB24 and RGBA32 are supported");
            }
        }
        if (m_newPixels && m_worker is null)
        {
            m_newPixels = false;
            StartEncode();
        }
    }

    private void StartEncode()
    {
        (m_pending, m_encoding) = (m_encoding, m_pending);
        int width = m_width, height = m_height, quality = Quality;
        var chroma = Chroma;
        var rows = m_encoding;
        if (EncodeOnWorker)
        {
            m_workerGeneration = m_generation;
            m_worker = Task.Run(() => m_jpeg.Encode(rows, width, height, 4, quality, chroma));
            return;
        }
        Finish(m_jpeg.Encode(rows, width, height, 4, quality, chroma));
    }

    /// <summary>Skips a frame of about the last one's size, otherwise queues its chunks under the next frame id.</summary>
    private void Finish(byte[] jpeg)
    {
        bool similar = SkipSimilarFrames && Math.Abs(jpeg.Length - LastSize) < SimilarSizeThreshold;
        LastSize = jpeg.Length;
        if (similar)
        {
            return;
        }
        var frame = GzipFrames ? Engine.Gzip.Wrap(jpeg) : jpeg;
        var chunker = new ImageFrameChunker { Label = Label, PayloadSize = OutputAsChunks ? ChunkPayloadSize : ImageFrameChunker.Unchunked };
        foreach (var chunk in chunker.Cut(frame, NextFrameId, GzipFrames))
        {
            m_chunks.Enqueue(chunk);
        }
        NextFrameId = NextFrameId >= LastFrameId ? (ushort)0 : (ushort)(NextFrameId + 1);
        FramesSent++;
    }

    private void Stop()
    {
        // A worker still running finishes on its own (no second encode starts meanwhile); its frame is dropped as stale.
        m_generation++;
        m_newPixels = false;
        m_copiedPicture = null;
        m_chunks.Clear();
        LastSize = 0;
    }
}
