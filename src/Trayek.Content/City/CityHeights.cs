using System.Globalization;

namespace Trayek.Content.City;

/// <summary>
/// The height of every road tile's centre: the roads start level where the player spawns and each
/// ramp lifts or lowers the road beyond it by its rise. A loop must come back to the height it left.
/// </summary>
public sealed class CityHeights
{
    private const float Tolerance = 0.01f;

    private readonly float[,] m_center;

    public CityHeights(CityGrid grid)
    {
        m_center = new float[grid.Columns, grid.Rows];
        var known = new bool[grid.Columns, grid.Rows];
        var queue = new Queue<CityCell>();
        // From the spawn first, then from any road the spawn's roads do not reach.
        var spawn = grid.Cell(grid.Spawn.Column, grid.Spawn.Row);
        foreach (var start in (IEnumerable<CityCell>)[spawn, .. grid.Cells()])
        {
            if (start.Tile is null || known[start.Column, start.Row])
            {
                continue;
            }
            known[start.Column, start.Row] = true;
            queue.Enqueue(start);
            while (queue.Count > 0)
            {
                var cell = queue.Dequeue();
                foreach (var side in cell.Tile!.Openings())
                {
                    var next = grid.Neighbour(cell, side);
                    if (next.Tile is null || !next.Tile.Opens(side.Opposite()))
                    {
                        continue;
                    }
                    float edge = m_center[cell.Column, cell.Row] + EdgeRise(cell.Tile, side);
                    float height = edge - EdgeRise(next.Tile, side.Opposite());
                    if (!known[next.Column, next.Row])
                    {
                        known[next.Column, next.Row] = true;
                        m_center[next.Column, next.Row] = height;
                        queue.Enqueue(next);
                    }
                    else if (MathF.Abs(m_center[next.Column, next.Row] - height) > Tolerance && Problem is null)
                    {
                        Problem = string.Format(CultureInfo.InvariantCulture,
                            "row {0} column {1}: the road arrives from the {2} at {3:0.##} m, but the tile lies at {4:0.##} m",
                            next.Row, next.Column, side.Opposite().ToString().ToLowerInvariant(), edge, m_center[next.Column, next.Row] + EdgeRise(next.Tile, side.Opposite()));
                    }
                }
            }
        }
    }

    public string? Problem { get; }

    /// <summary>The centre height of a road cell, 0 for any other cell.</summary>
    public float Center(int column, int row) =>
        column >= 0 && row >= 0 && column < m_center.GetLength(0) && row < m_center.GetLength(1) ? m_center[column, row] : 0f;

    /// <summary>How far above its centre a tile's road meets the side: half the rise ahead, minus half behind.</summary>
    private static float EdgeRise(TileRecord tile, Side side) =>
        System.Numerics.Vector3.Dot(side.Out(), tile.Forward) * tile.Rise / 2f;
}
