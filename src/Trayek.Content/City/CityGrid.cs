using System.Numerics;
using Trayek.Engine;

namespace Trayek.Content.City;

/// <summary>
/// The city as data: a grid of cells read from assets/city, centred on the world origin (or with
/// the origin's cell named), with the player's spawn and the height of every road tile, which
/// ramps raise and lower. Everything in the city (roads, blocks, lanes) is built from it.
/// </summary>
public sealed class CityGrid
{
    private readonly CityCell[,] m_cells;
    private readonly float m_originColumn;
    private readonly float m_originRow;
    private readonly CityHeights m_heights;

    public CityGrid(float tileSize, CityCell[,] cells, CitySpawn spawn, int trafficTileEvery = 0, (int Column, int Row)? origin = null)
    {
        TileSize = tileSize;
        TrafficTileEvery = trafficTileEvery;
        m_cells = cells;
        Spawn = spawn;
        m_originColumn = origin?.Column ?? ((Columns - 1) / 2f);
        m_originRow = origin?.Row ?? ((Rows - 1) / 2f);
        m_heights = new CityHeights(this);
    }

    /// <summary>Where the roads' heights do not meet (a ramp without its way back down), or none.</summary>
    public string? HeightProblem => m_heights.Problem;

    public float TileSize { get; }

    /// <summary>Traffic spawns on the lanes of one straight tile in this many; 0: no traffic.</summary>
    public int TrafficTileEvery { get; }

    public int Columns => m_cells.GetLength(0);

    public int Rows => m_cells.GetLength(1);

    public CitySpawn Spawn { get; }

    /// <summary>The grid's extent on the ground: west and south edges, east and north edges.</summary>
    public (float MinX, float MinZ, float MaxX, float MaxZ) Bounds
    {
        get
        {
            var nw = Center(0, 0);
            var se = Center(Columns - 1, Rows - 1);
            float half = TileSize / 2f;
            return (nw.X - half, se.Z - half, se.X + half, nw.Z + half);
        }
    }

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

    /// <summary>World centre of a cell, on its road's surface (ground level off the roads); row 0 is the northern (+z) edge.</summary>
    public Vector3 Center(int column, int row) =>
        new((column - m_originColumn) * TileSize, m_heights.Center(column, row), (m_originRow - row) * TileSize);

    public Vector3 Center(CityCell cell) => Center(cell.Column, cell.Row);

    /// <summary>The cell under a ground point.</summary>
    public CityCell CellAt(float x, float z)
    {
        int column = (int)MathF.Floor((x / TileSize) + m_originColumn + 0.5f);
        int row = (int)MathF.Floor(m_originRow + 0.5f - (z / TileSize));
        return Cell(column, row);
    }

    /// <summary>Height of the road's surface over a ground point of a road cell (on a ramp it runs with the slope); 0 off the roads.</summary>
    public float RoadHeight(float x, float z)
    {
        var cell = CellAt(x, z);
        if (cell.Tile is not { } tile)
        {
            return 0f;
        }
        var center = Center(cell);
        float along = Vector3.Dot(new Vector3(x - center.X, 0f, z - center.Z), tile.Forward);
        return center.Y + (along * tile.Rise / TileSize);
    }

    /// <summary>How the road of a cell is turned out of the level: about its cross axis, so it climbs by its rise over the tile.</summary>
    public Quaternion Tilt(CityCell cell)
    {
        if (cell.Tile is not { Rise: not 0f } tile)
        {
            return Quaternion.Identity;
        }
        var forward = tile.Forward;
        return Rotations.FromToRotation(forward, Vector3.Normalize((forward * TileSize) + (Vector3.UnitY * tile.Rise)));
    }

    public CityCell Neighbour(CityCell cell, Side side)
    {
        var (dc, dr) = side.Step();
        return Cell(cell.Column + dc, cell.Row + dr);
    }
}

/// <summary>Where the player starts: a road cell, metres along the heading from its centre, and the heading (degrees, 90 = +x).</summary>
public sealed record CitySpawn(int Column, int Row, float Along, float Yaw);
