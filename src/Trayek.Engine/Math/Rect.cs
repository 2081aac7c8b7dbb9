/*
 * Stores a rectangle as a corner and a size, and derives its edges, centre and corners from those
 * four fields on each read. Nothing forces the size to be positive; the containment and overlap
 * tests expect XMax and YMax to be no less than XMin and YMin. Intersect builds its result through
 * MinMax, which turns edges back into a size.
 */
using System.Globalization;
using System.Numerics;

namespace Trayek.Engine;

/// <summary>An axis-aligned rectangle: position of its minimum corner and its size (y up).</summary>
public struct Rect : IEquatable<Rect>
{
    public float X;
    public float Y;
    public float Width;
    public float Height;

    public Rect(float x, float y, float width, float height)
    {
        this.X = x;
        this.Y = y;
        this.Width = width;
        this.Height = height;
    }

    public Rect(Vector2 position, Vector2 size)
        : this(position.X, position.Y, size.X, size.Y)
    {
    }

    public static Rect Zero => default;

    public static Rect MinMax(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    public readonly float XMin => X;

    public readonly float YMin => Y;

    public readonly float XMax => X + Width;

    public readonly float YMax => Y + Height;

    public readonly Vector2 Min => new(X, Y);

    public readonly Vector2 Max => new(X + Width, Y + Height);

    public readonly Vector2 Size => new(Width, Height);

    public readonly Vector2 Center => new(X + (Width * 0.5f), Y + (Height * 0.5f));

    public readonly Vector2 Position => new(X, Y);

    /// <summary>
    /// Edges count as inside on all four sides, so a point on the border shared by two adjacent
    /// rectangles is contained in both.
    /// </summary>
    public readonly bool Contains(Vector2 point) => point.X >= X && point.X <= X + Width && point.Y >= Y && point.Y <= Y + Height;

    /// <summary>
    /// Strict comparisons mean that rectangles which only touch along an edge or corner do not
    /// overlap.
    /// </summary>
    public readonly bool Overlaps(Rect other) =>
        other.XMax > XMin && other.XMin < XMax && other.YMax > YMin && other.YMin < YMax;

    /// <summary>The overlap of both rectangles; zero-sized when they do not meet.</summary>
    public static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.XMin, b.XMin);
        float y0 = MathF.Max(a.YMin, b.YMin);
        float x1 = MathF.Min(a.XMax, b.XMax);
        float y1 = MathF.Min(a.YMax, b.YMax);
        // Raising the far edges to at least the near ones prevents a negative size. For x ranges
        // 0..10 and 20..30, x0 is 20 and x1 is 10, so the width is 0 at x = 20; the height is
        // worked out separately and may stay positive.
        return MinMax(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
    }

    /// <summary>Point inside the rectangle for normalized coordinates (0,0 at the minimum corner).</summary>
    public readonly Vector2 NormalizedToPoint(Vector2 n) => new(X + (n.X * Width), Y + (n.Y * Height));

    /// <summary>
    /// Points outside are clamped to the nearest edge, so NormalizedToPoint does not restore them.
    /// An axis of zero size gives 0, which avoids a division by zero.
    /// </summary>
    public readonly Vector2 PointToNormalized(Vector2 p) => new(
        Width != 0f ? Math.Clamp((p.X - X) / Width, 0f, 1f) : 0f,
        Height != 0f ? Math.Clamp((p.Y - Y) / Height, 0f, 1f) : 0f);

    public static bool operator ==(Rect a, Rect b) => a.Equals(b);

    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);

    public readonly bool Equals(Rect other) => X == other.X && Y == other.Y && Width == other.Width && Height == other.Height;

    public override readonly bool Equals(object? obj) => obj is Rect r && Equals(r);

    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Width, Height);

    public override readonly string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"(x:{X:0.##}, y:{Y:0.##}, width:{Width:0.##}, height:{Height:0.##})");
}
