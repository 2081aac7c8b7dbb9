namespace Trayek.Engine;

/// <summary>Anything a material can show: an in-memory picture or a camera's render target.</summary>
public abstract class Texture
{
    public string Name { get; set; } = "";

    public abstract int Width { get; }

    public abstract int Height { get; }

    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;

    public WrapMode WrapMode { get; set; } = WrapMode.Repeat;

    /// <summary>Bumped whenever the picture or its size changes, so a backend knows to re-upload.</summary>
    public int Version { get; protected set; } = 1;

    /// <summary>The backend's GPU copy; owned and interpreted by the backend alone.</summary>
    internal object? GpuHandle;

    internal int GpuVersion;

    public override string ToString() => $"{GetType().Name} \"{Name}\" {Width}x{Height}";
}
