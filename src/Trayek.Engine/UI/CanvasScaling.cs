using System.Numerics;

namespace Trayek.Engine.UI;

/// <summary>How a canvas designed for a reference resolution is scaled to a screen.</summary>
public static class CanvasScaling
{
    /// <summary>
    /// Scale from canvas units to pixels. <paramref name="match"/> 0 fits the width, 1 the height,
    /// values between blend the two logarithmically so the scale stays fair for any aspect.
    /// </summary>
    public static float ScaleFactor(Vector2 screen, Vector2 reference, float match, ScreenMatchMode mode = ScreenMatchMode.MatchWidthOrHeight)
    {
        if (reference.X <= 0f || reference.Y <= 0f || screen.X <= 0f || screen.Y <= 0f)
        {
            return 1f;
        }
        if (mode == ScreenMatchMode.Expand)
        {
            return MathF.Min(screen.X / reference.X, screen.Y / reference.Y);
        }
        if (mode == ScreenMatchMode.Shrink)
        {
            return MathF.Max(screen.X / reference.X, screen.Y / reference.Y);
        }
        float m = Math.Clamp(match, 0f, 1f);
        float logW = MathF.Log2(screen.X / reference.X);
        float logH = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, logW + ((logH - logW) * m));
    }
}
