/*
 * Holds the four edge margins of a layout group and sums opposite edges, which gives the space the
 * padding takes from each axis.
 */
namespace Trayek.Engine.UI;

/// <summary>Padding inside a layout group, in canvas units.</summary>
public struct RectOffset
{
    public float Left;
    public float Right;
    public float Top;
    public float Bottom;

    public RectOffset(float left, float right, float top, float bottom)
    {
        this.Left = left;
        this.Right = right;
        this.Top = top;
        this.Bottom = bottom;
    }

    public static RectOffset All(float v) => new(v, v, v, v);

    public readonly float Horizontal => Left + Right;

    public readonly float Vertical => Top + Bottom;
}
