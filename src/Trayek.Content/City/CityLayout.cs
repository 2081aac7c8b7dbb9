using System.Numerics;

namespace Trayek.Content.City;

/// <summary>
/// The first city block: three roads along x and three along z, 80 m apart, crossing in nine
/// junctions, each road running on 90 m past the outer junctions. Traffic keeps left. All sizes in metres.
/// </summary>
public static class CityLayout
{
    /// <summary>Road centre lines, the same along both axes.</summary>
    public static readonly float[] RoadLines = [-80f, 0f, 80f];

    public const float Pitch = 80f;
    public const float RoadWidth = 12f;
    public const float LaneWidth = 3.5f;
    public const float SidewalkWidth = 4f;
    public const float KerbHeight = 0.15f;
    public const float KerbWidth = 0.3f;

    /// <summary>How far each road runs on past the outer junctions.</summary>
    public const float RoadRunOut = 90f;

    /// <summary>The roads end at ±this.</summary>
    public const float RoadEnd = 80f + RoadRunOut;

    /// <summary>Half size of the grass ground.</summary>
    public const float GroundHalfSize = 320f;

    public const float HalfRoad = RoadWidth / 2f;

    /// <summary>Zebra crossings sit this far from the junction centre (their middle).</summary>
    public const float CrossingOffset = HalfRoad + SidewalkWidth / 2f + 1.5f;

    public const float CrossingDepth = 4f;

    /// <summary>
    /// The player's start: the left lane of the middle east-west road, at its west end, facing
    /// east, so 330 m of straight road lie ahead through three junctions.
    /// </summary>
    public static readonly Vector3 SpawnPosition = new(-RoadEnd + 12f, 0.6f, LaneWidth / 2f + 0.25f);

    /// <summary>Yaw of the spawn, degrees: +x.</summary>
    public const float SpawnYaw = 90f;

    /// <summary>Whether a ground point lies on a road's asphalt (not the sidewalk).</summary>
    public static bool OnRoad(float x, float z)
    {
        bool insideX = MathF.Abs(x) <= RoadEnd;
        bool insideZ = MathF.Abs(z) <= RoadEnd;
        foreach (float line in RoadLines)
        {
            if (insideX && MathF.Abs(z - line) <= HalfRoad)
            {
                return true;
            }
            if (insideZ && MathF.Abs(x - line) <= HalfRoad)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The city blocks between and beside the roads, as (minX, minZ, maxX, maxZ) of their kerb line.</summary>
    public static IEnumerable<(float MinX, float MinZ, float MaxX, float MaxZ)> Blocks()
    {
        // Block edges along one axis: from the road end to the first road, between roads, and beyond the last.
        var edges = new List<(float, float)>
        {
            (-RoadEnd, RoadLines[0] - HalfRoad),
        };
        for (int i = 0; i < RoadLines.Length - 1; i++)
        {
            edges.Add((RoadLines[i] + HalfRoad, RoadLines[i + 1] - HalfRoad));
        }
        edges.Add((RoadLines[^1] + HalfRoad, RoadEnd));
        foreach (var (x0, x1) in edges)
        {
            foreach (var (z0, z1) in edges)
            {
                yield return (x0, z0, x1, z1);
            }
        }
    }
}
