namespace Trayek.Engine;

/// <summary>How a 3D source gets quieter with distance from the listener.</summary>
public enum AudioRolloffMode
{
    /// <summary>Full volume within the minimum distance, then minDistance / distance; constant past the maximum.</summary>
    Logarithmic,

    /// <summary>Full volume at the minimum distance falling straight to silence at the maximum.</summary>
    Linear,
}
