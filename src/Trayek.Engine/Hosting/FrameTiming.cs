namespace Trayek.Engine;

/// <summary>
/// Where the last whole frame's time went, in milliseconds. The world's tick fills the draw part of its
/// cameras, the host the tick, and a window runner the overlays, the buffer swap and the whole frame.
/// </summary>
public sealed class FrameTiming
{
    /// <summary>From the frame's start (before input is polled) to the picture shown; headless, the tick.</summary>
    public double FrameMs { get; set; }

    /// <summary>The world's tick without its drawing: physics, moments, sequences, animation.</summary>
    public double TickMs { get; set; }

    /// <summary>The cameras' drawing and the overlays over them.</summary>
    public double DrawMs { get; set; }

    /// <summary>Handing the picture to the screen (0 headless).</summary>
    public double SwapMs { get; set; }

    internal void Clear()
    {
        FrameMs = 0;
        TickMs = 0;
        DrawMs = 0;
        SwapMs = 0;
    }
}
