using System.Collections;
using Trayek.Engine;

namespace Trayek.Game.Customization;

/// <summary>
/// Rebuilds another player's livery from the chunks their vehicle streams, and puts it on this copy's body and
/// trailer body. A frame that fails to decode leaves the livery shown before.
/// </summary>
public sealed class LiveryImageDecoder : Component
{
    public const int SmallestSide = 8;

    /// <summary>Liveries travel at 1024 pixels a side; a frame claiming more than this is refused before decoding.</summary>
    public const int LargestSide = 4096;

    public ushort Label = 1001;
    public float DecodeDelay;
    public bool Mono;
    public FilterMode Filter = FilterMode.Bilinear;
    public WrapMode Wrap = WrapMode.Clamp;

    /// <summary>Decodes on a worker thread; the main thread only copies the finished pixels into the texture.</summary>
    public bool DecodeOnWorker;

    /// <summary>Whose own material instances receive the picture.</summary>
    public Renderer? MeshBody;
    public Renderer? MeshTrailerBody;

    private readonly JpegDecoder m_jpeg = new();
    private ImageFrameAssembler m_assembler = new();
    // The pixel set the texture gave back last time, decoded into next time.
    private Color32[] m_spare = [];
    // A whole frame that arrived while the copy was hidden, decoded when it is shown.
    private (byte[] Frame, bool Gzip)? m_held;
    // The frame being decoded, held again if the copy is hidden before it is done.
    private (byte[] Frame, bool Gzip)? m_decoding;

    /// <summary>Each picture put on the vehicle.</summary>
    public event Action<Texture2D>? PictureReceived;

    /// <summary>Ready for a new frame; false while one is being decoded.</summary>
    public bool IsReady { get; private set; } = true;

    /// <summary>The last picture received, or null before the first.</summary>
    public Texture2D? Picture { get; private set; }

    public int FramesReceived { get; private set; }

    protected override void OnCreated() => m_assembler = new ImageFrameAssembler { Label = Label };

    protected override void OnDestroyed()
    {
        if (IsReady)
        {
            m_jpeg.Dispose();
        }
    }

    /// <summary>Takes one chunk as it came over the network; a completed frame is decoded when the decoder is free.</summary>
    public void Receive(ReadOnlySpan<byte> chunk)
    {
        if (!Enabled)
        {
            return;
        }
        if (!m_assembler.Accept(chunk))
        {
            return;
        }
        if (!GameObject.ActiveInHierarchy)
        {
            // A copy hidden far away, or one whose picture came with the room's kept calls before it was shown:
            // the picture will not come again, so it waits for the copy to be shown.
            m_held = (m_assembler.Frame.ToArray(), m_assembler.Gzip);
            return;
        }
        if (IsReady)
        {
            BeginDecode((m_assembler.Frame.ToArray(), m_assembler.Gzip));
        }
    }

    protected override void OnEnabled()
    {
        if (m_held is { } held && IsReady)
        {
            m_held = null;
            BeginDecode(held);
        }
    }

    protected override void OnDisabled()
    {
        if (m_decoding is { } stopped)
        {
            // The decode ended with the object; its worker may still hold the spare pixels, so they are not reused.
            m_held ??= stopped;
            m_decoding = null;
            m_spare = [];
            IsReady = true;
        }
    }

    private void BeginDecode((byte[] Frame, bool Gzip) frame)
    {
        m_decoding = frame;
        StartSequence(Decode(frame.Frame, frame.Gzip));
    }

    private IEnumerator Decode(byte[] frame, bool gzip)
    {
        if (DecodeDelay > 0f)
        {
            yield return new WaitSeconds(DecodeDelay);
        }
        IsReady = false;
        bool mono = Mono;
        var spare = m_spare;
        DecodedFrame result;
        if (DecodeOnWorker)
        {
            var work = Task.Run(() => DecodeFrame(frame, gzip, mono, spare));
            yield return new WaitUntil(() => work.IsCompleted);
            result = work.IsCompletedSuccessfully ? work.Result : new DecodedFrame(null, 0, 0, work.Exception?.GetBaseException().Message);
        }
        else
        {
            result = DecodeFrame(frame, gzip, mono, spare);
        }
        IsReady = true;
        m_decoding = null;
        if (result.Pixels is null)
        {
            Log.Warning($"{this}: a livery frame of {frame.Length} bytes did not decode ({result.Error}); the livery stays");
            yield break;
        }
        if (result.Width <= SmallestSide)
        {
            m_spare = result.Pixels;
            Log.Warning("texture is smaller than 8 x 8, wrong data");
            yield break;
        }
        Show(result, mono);
    }

    /// <summary>Puts the decoded pixels into this copy's livery texture at no copying cost, and it on the bodies.</summary>
    private void Show(DecodedFrame decoded, bool mono)
    {
        var format = mono ? TextureFormat.R8 : TextureFormat.RGB24;
        var picture = Picture ?? new Texture2D(1, 1, format) { Name = GameObject.Name + " livery" };
        m_spare = picture.AdoptPixels(decoded.Pixels!, decoded.Width, decoded.Height, format);
        picture.FilterMode = Filter;
        picture.WrapMode = Wrap;
        picture.Apply();
        Picture = picture;
        FramesReceived++;
        foreach (var target in (ReadOnlySpan<Renderer?>)[MeshBody, MeshTrailerBody])
        {
            if (target?.Material is { } material)
            {
                material.MainTexture = picture;
            }
        }
        PictureReceived?.Invoke(picture);
    }

    private DecodedFrame DecodeFrame(byte[] frame, bool gzip, bool mono, Color32[] pixels)
    {
        var jpeg = frame;
        if (gzip && !Engine.Gzip.TryUnwrap(frame, ImageFrameAssembler.MaxFrameLength, out jpeg, out var unwrapError))
        {
            return new DecodedFrame(null, 0, 0, unwrapError);
        }
        if (!mono)
        {
            return m_jpeg.TryDecode(jpeg, ref pixels, out int width, out int height, out var error, LargestSide)
                ? new DecodedFrame(pixels, width, height, null)
                : new DecodedFrame(null, 0, 0, error);
        }
        byte[] grey = [];
        if (!m_jpeg.TryDecode(jpeg, JpegPixels.Grey, ref grey, out int w, out int h, out var greyError, LargestSide))
        {
            return new DecodedFrame(null, 0, 0, greyError);
        }
        var shades = new Color32[w * h];
        for (int i = 0; i < shades.Length; i++)
        {
            shades[i] = new Color32(grey[i], grey[i], grey[i]);
        }
        return new DecodedFrame(shades, w, h, null);
    }

    private readonly record struct DecodedFrame(Color32[]? Pixels, int Width, int Height, string? Error);
}
