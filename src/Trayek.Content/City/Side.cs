using System.Numerics;

namespace Trayek.Content.City;

/// <summary>The four sides of a grid cell; north is +z, east is +x.</summary>
public enum Side
{
    North,
    East,
    South,
    West,
}

public static class Sides
{
    public static readonly Side[] All = [Side.North, Side.East, Side.South, Side.West];

    /// <summary>Unit vector from the cell centre out through the side.</summary>
    public static Vector3 Out(this Side side) => side switch
    {
        Side.North => Vector3.UnitZ,
        Side.East => Vector3.UnitX,
        Side.South => -Vector3.UnitZ,
        _ => -Vector3.UnitX,
    };

    public static Side Opposite(this Side side) => (Side)(((int)side + 2) % 4);

    /// <summary>Column and row step to the neighbour on this side (rows grow southwards).</summary>
    public static (int Column, int Row) Step(this Side side) => side switch
    {
        Side.North => (0, -1),
        Side.East => (1, 0),
        Side.South => (0, 1),
        _ => (-1, 0),
    };

    /// <summary>The side a world direction on the ground points through, to the nearest quarter turn.</summary>
    public static Side Of(Vector3 direction) =>
        MathF.Abs(direction.X) > MathF.Abs(direction.Z)
            ? direction.X > 0f ? Side.East : Side.West
            : direction.Z > 0f ? Side.North : Side.South;
}
