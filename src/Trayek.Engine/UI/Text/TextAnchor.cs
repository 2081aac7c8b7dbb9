namespace Trayek.Engine.UI;

/// <summary>Where content sits inside a rectangle.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

public enum HorizontalWrapMode
{
    /// <summary>Lines break at spaces (or inside a word longer than the line) to fit the width.</summary>
    Wrap,

    /// <summary>Lines run past the edges.</summary>
    Overflow,
}

public enum VerticalWrapMode
{
    /// <summary>Lines that do not fit the height are not drawn (the first line always is).</summary>
    Truncate,

    /// <summary>Lines run past the top or bottom.</summary>
    Overflow,
}

internal static class TextAnchorExtensions
{
    /// <summary>0 left / bottom, 0.5 centre, 1 right / top.</summary>
    public static float Horizontal(this TextAnchor a) => (int)a % 3 * 0.5f;

    public static float Vertical(this TextAnchor a) => 1f - ((int)a / 3 * 0.5f);
}
