using System.Numerics;

namespace Trayek.Content.City;

/// <summary>The cross-section of every road and sidewalk of the city. Traffic keeps left. All sizes in metres.</summary>
public static class CityLayout
{
    public const float RoadWidth = 12f;
    public const float LaneWidth = 3.5f;
    public const float SidewalkWidth = 4f;
    public const float KerbHeight = 0.15f;
    public const float KerbWidth = 0.3f;

    public const float HalfRoad = RoadWidth / 2f;

    /// <summary>Distance of a lane's centre line from the road's centre line.</summary>
    public const float LaneOffset = HalfRoad / 2f;

    /// <summary>Zebra crossings sit this far from the junction centre (their middle).</summary>
    public const float CrossingOffset = HalfRoad + SidewalkWidth / 2f + 1.5f;

    public const float CrossingDepth = 4f;

    /// <summary>How far the grass runs on beyond the city's edge.</summary>
    public const float GroundMargin = 140f;
}

/// <summary>Questions about the grid that the scene and the tests ask.</summary>
public static class CityGridQueries
{
    /// <summary>The player's start: the left lane of the spawn tile, heading as the file says.</summary>
    public static Vector3 SpawnPosition(this CityGrid grid)
    {
        var s = grid.Spawn;
        var forward = SpawnForward(grid);
        var left = new Vector3(-forward.Z, 0f, forward.X);
        var at = grid.Center(s.Column, s.Row) + (forward * s.Along) + (left * CityLayout.LaneOffset);
        return at with { Y = grid.RoadHeight(at.X, at.Z) + 0.6f };
    }

    public static Vector3 SpawnForward(this CityGrid grid)
    {
        float yaw = grid.Spawn.Yaw * MathF.PI / 180f;
        return new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
    }

    /// <summary>Whether a ground point lies on a road's asphalt (not the sidewalk).</summary>
    public static bool OnRoad(this CityGrid grid, float x, float z)
    {
        var cell = grid.CellAt(x, z);
        if (cell.Tile is null)
        {
            return false;
        }
        var local = new Vector3(x, 0f, z) - grid.Center(cell);
        if (MathF.Abs(local.X) <= CityLayout.HalfRoad && MathF.Abs(local.Z) <= CityLayout.HalfRoad)
        {
            return true;
        }
        foreach (var side in cell.Tile.Openings())
        {
            var o = side.Out();
            float along = Vector3.Dot(local, o);
            float across = MathF.Abs(Vector3.Dot(local, new Vector3(o.Z, 0f, -o.X)));
            if (along >= 0f && across <= CityLayout.HalfRoad)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Centres of the road tiles where three or four roads meet.</summary>
    public static IEnumerable<Vector3> Junctions(this CityGrid grid)
    {
        foreach (var cell in grid.Cells())
        {
            if (cell.Tile is { } t && t.Openings().Count >= 3)
            {
                yield return grid.Center(cell);
            }
        }
    }
}
