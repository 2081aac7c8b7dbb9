using System.Numerics;

namespace Trayek.Content.City;

/// <summary>
/// The city as data: a grid of cells read from assets/city, centred on the world origin, with the
/// player's spawn. Everything in the city (roads, blocks, lanes) is built from it.
/// </summary>
public sealed class CityGrid
{
    private readonly CityCell[,] m_cells;

    public CityGrid(float tileSize, CityCell[,] cells, CitySpawn spawn, int trafficTileEvery = 0)
    {
        TileSize = tileSize;
        TrafficTileEvery = trafficTileEvery;
        m_cells = cells;
        Spawn = spawn;
    }

    public float TileSize { get; }

    /// <summary>Traffic spawns on the lanes of one straight tile in this many; 0: no traffic.</summary>
    public int TrafficTileEvery { get; }

    public int Columns => m_cells.GetLength(0);

    public int Rows => m_cells.GetLength(1);

    public CitySpawn Spawn { get; }

    /// <summary>Half the city's extent along x (the grid is square or wider).</summary>
    public float HalfWidth => MathF.Max(Columns, Rows) * TileSize / 2f;

    /// <summary>The cell, or a grass cell outside the grid.</summary>
    public CityCell Cell(int column, int row) =>
        column >= 0 && row >= 0 && column < Columns && row < Rows
            ? m_cells[column, row]
            : new CityCell(column, row, CellKind.Grass, null, "");

    public IEnumerable<CityCell> Cells()
    {
        for (int r = 0; r < Rows; r++)
        {
            for (int c = 0; c < Columns; c++)
            {
                yield return m_cells[c, r];
            }
        }
    }

    /// <summary>World centre of a cell on the ground; row 0 is the northern (+z) edge.</summary>
    public Vector3 Center(int column, int row) =>
        new((column - ((Columns - 1) / 2f)) * TileSize, 0f, (((Rows - 1) / 2f) - row) * TileSize);

    public Vector3 Center(CityCell cell) => Center(cell.Column, cell.Row);

    /// <summary>The cell under a ground point.</summary>
    public CityCell CellAt(float x, float z)
    {
        int column = (int)MathF.Floor((x / TileSize) + (Columns / 2f));
        int row = (int)MathF.Floor((Rows / 2f) - (z / TileSize));
        return Cell(column, row);
    }

    public CityCell Neighbour(CityCell cell, Side side)
    {
        var (dc, dr) = side.Step();
        return Cell(cell.Column + dc, cell.Row + dr);
    }
}

/// <summary>Where the player starts: a road cell, metres along the heading from its centre, and the heading (degrees, 90 = +x).</summary>
public sealed record CitySpawn(int Column, int Row, float Along, float Yaw);
