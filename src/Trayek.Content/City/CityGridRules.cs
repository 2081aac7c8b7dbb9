/*
 * Looks for the first reason a city cannot be built from a grid and returns it as a message, or
 * null when the grid passes. Road tiles are compared with their neighbours first, then come the
 * grid's own height problem, the shape of the lot groups and the spawn cell. That order decides
 * which message a grid with several problems gets.
 */
namespace Trayek.Content.City;

/// <summary>The checks a grid must pass before anything is built from it.</summary>
public static class CityGridRules
{
    public static string? FirstProblem(CityGrid grid)
    {
        foreach (var cell in grid.Cells())
        {
            if (cell.Tile is null)
            {
                continue;
            }
            foreach (var side in Sides.All)
            {
                var other = grid.Neighbour(cell, side);
                bool opens = cell.Tile.Opens(side);
                // A neighbour without a tile counts as not meeting, so a road running into a
                // tileless cell is reported just when that cell is a lot.
                bool meets = other.Tile?.Opens(side.Opposite()) ?? false;
                if (opens && other.Tile is not null && !meets)
                {
                    return $"row {cell.Row} column {cell.Column}: the road leaves {Name(side)} into a tile with no road from that side";
                }
                if (opens && other.Kind == CellKind.Lot)
                {
                    return $"row {cell.Row} column {cell.Column}: the road leaves {Name(side)} into a block";
                }
                if (!opens && meets)
                {
                    return $"row {cell.Row} column {cell.Column}: the tile {Name(side)} has a road into this one, which has none that way";
                }
            }
        }
        if (grid.HeightProblem is { } heights)
        {
            return heights;
        }
        foreach (var problem in LotProblems(grid))
        {
            return problem;
        }
        var spawn = grid.Cell(grid.Spawn.Column, grid.Spawn.Row);
        if (spawn.Kind != CellKind.Road)
        {
            return $"spawn: row {grid.Spawn.Row} column {grid.Spawn.Column} is not a road tile";
        }
        return null;
    }

    /// <summary>Every group of touching lot cells must fill a rectangle, since a block is built per rectangle.</summary>
    private static IEnumerable<string> LotProblems(CityGrid grid)
    {
        foreach (var block in CityBlockAreas.Find(grid))
        {
            for (int c = block.MinColumn; c <= block.MaxColumn; c++)
            {
                for (int r = block.MinRow; r <= block.MaxRow; r++)
                {
                    // A gap in a group shows as a non-lot cell inside its bounds: with lots at row
                    // 0 columns 0 and 1 and at row 1 column 0, row 1 column 1 is reported.
                    if (grid.Cell(c, r).Kind != CellKind.Lot)
                    {
                        yield return $"row {r} column {c}: the lots around it do not fill a rectangle";
                    }
                }
            }
        }
    }

    private static string Name(Side side) => side.ToString().ToLowerInvariant();
}
