/*
 * Groups the lot cells of a city grid into blocks and works out where each block's sidewalk ends.
 * Find flood-fills from each unvisited lot cell and keeps the bounds of the cells it reaches. Area
 * then tests the four sides with AllRoad and pushes the rectangle out to the kerb only on sides
 * that face a road. Roadside sites later use RoadSides to choose their front.
 */
namespace Trayek.Content.City;

/// <summary>
/// A block: a rectangle of touching lot cells, grown over the verges of the road tiles around it
/// up to their kerb line, so a block's sidewalk meets the asphalt.
/// </summary>
public sealed record CityBlockArea(int MinColumn, int MinRow, int MaxColumn, int MaxRow, string District)
{
    /// <summary>
    /// World coordinates, with north at the larger Z. Unlike RoadSides it is not required, so a
    /// block created without it has an all-zero rectangle.
    /// </summary>
    public (float MinX, float MinZ, float MaxX, float MaxZ) KerbRect { get; init; }

    /// <summary>Sides of the block with a road along them (lamps and trees face those).</summary>
    public required IReadOnlySet<Side> RoadSides { get; init; }
}

public static class CityBlockAreas
{
    /// <summary>The blocks of the grid, north-west first; the district is that of the block's first cell.</summary>
    public static List<CityBlockArea> Find(CityGrid grid)
    {
        var seen = new bool[grid.Columns, grid.Rows];
        var blocks = new List<CityBlockArea>();
        foreach (var cell in grid.Cells())
        {
            if (cell.Kind != CellKind.Lot || seen[cell.Column, cell.Row])
            {
                continue;
            }
            int minC = cell.Column, maxC = cell.Column, minR = cell.Row, maxR = cell.Row;
            var stack = new Stack<CityCell>([cell]);
            seen[cell.Column, cell.Row] = true;
            while (stack.Count > 0)
            {
                var at = stack.Pop();
                minC = Math.Min(minC, at.Column);
                maxC = Math.Max(maxC, at.Column);
                minR = Math.Min(minR, at.Row);
                maxR = Math.Max(maxR, at.Row);
                foreach (var side in Sides.All)
                {
                    var next = grid.Neighbour(at, side);
                    // The kind is tested first, so seen is indexed only for lot cells.
                    if (next.Kind == CellKind.Lot && !seen[next.Column, next.Row])
                    {
                        // Marked when pushed, not when popped, so a cell with several visited
                        // neighbours enters the stack once.
                        seen[next.Column, next.Row] = true;
                        stack.Push(next);
                    }
                }
            }
            // Only the bounds are passed on, so the area matches the cells exactly when the group
            // fills its rectangle.
            blocks.Add(Area(grid, minC, minR, maxC, maxR, cell.District));
        }
        return blocks;
    }

    private static CityBlockArea Area(CityGrid grid, int minC, int minR, int maxC, int maxR, string district)
    {
        float half = grid.TileSize / 2f;
        float verge = half - CityLayout.HalfRoad;
        var nw = grid.Center(minC, minR);
        var se = grid.Center(maxC, maxR);
        var roads = new HashSet<Side>();
        foreach (var side in Sides.All)
        {
            if (AllRoad(grid, minC, minR, maxC, maxR, side))
            {
                roads.Add(side);
            }
        }
        // Runs from a corner cell's centre to the tile edge, plus the verge on road sides, so
        // roads must be filled first. With a half tile of 20 and a half road of 8, it gives 32
        // beside a road and 20 elsewhere.
        float Grow(Side s) => half + (roads.Contains(s) ? verge : 0f);
        return new CityBlockArea(minC, minR, maxC, maxR, district)
        {
            KerbRect = (nw.X - Grow(Side.West), se.Z - Grow(Side.South), se.X + Grow(Side.East), nw.Z + Grow(Side.North)),
            RoadSides = roads,
        };
    }

    private static bool AllRoad(CityGrid grid, int minC, int minR, int maxC, int maxR, Side side)
    {
        // Selects the strip of cells just outside the given side, without the diagonal corners.
        // For columns 2 to 3 and rows 5 to 6, East checks (4, 5) and (4, 6). Beside the grid's
        // edge these indices fall outside it, so grid.Cell has to answer for them.
        int c0 = side == Side.East ? maxC + 1 : side == Side.West ? minC - 1 : minC;
        int c1 = side == Side.East ? maxC + 1 : side == Side.West ? minC - 1 : maxC;
        int r0 = side == Side.South ? maxR + 1 : side == Side.North ? minR - 1 : minR;
        int r1 = side == Side.South ? maxR + 1 : side == Side.North ? minR - 1 : maxR;
        for (int c = c0; c <= c1; c++)
        {
            for (int r = r0; r <= r1; r++)
            {
                if (grid.Cell(c, r).Kind != CellKind.Road)
                {
                    return false;
                }
            }
        }
        return true;
    }
}
