namespace Trayek.Engine;

/// <summary>A picture a camera draws into (minimap, mirror); materials can show it like any texture.</summary>
public sealed class RenderTexture : Texture
{
    private int m_width;
    private int m_height;

    public RenderTexture(int width, int height, int depth = 24)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"render texture size {width}x{height} must be positive");
        }
        m_width = width;
        m_height = height;
        this.Depth = depth;
        WrapMode = WrapMode.Clamp;
    }

    public override int Width => m_width;

    public override int Height => m_height;

    /// <summary>Depth buffer bits; 0 draws without depth testing.</summary>
    public int Depth { get; }

    /// <summary>Number of frames a camera has drawn into it; lets tests and the UI know it holds a picture.</summary>
    public int RenderedFrames { get; internal set; }

    public void Resize(int newWidth, int newHeight)
    {
        if (newWidth <= 0 || newHeight <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(newWidth), $"render texture size {newWidth}x{newHeight} must be positive");
        }
        if (newWidth == m_width && newHeight == m_height)
        {
            return;
        }
        m_width = newWidth;
        m_height = newHeight;
        Version++;
    }

    /// <summary>Filled by the backend after it drew into this target, when asked (tests, screenshots); null otherwise.</summary>
    public Texture2D? ReadBack { get; internal set; }

    /// <summary>Ask the backend to copy the next drawn picture back into <see cref="ReadBack"/>.</summary>
    public bool ReadBackRequested { get; set; }
}
