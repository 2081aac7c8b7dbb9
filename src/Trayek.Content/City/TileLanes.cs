using System.Numerics;
using Trayek.Game.Traffic;
using static Trayek.Content.City.CityLayout;

namespace Trayek.Content.City;

/// <summary>
/// The lanes of a tile shape in the tile's own frame (before any mirroring): one lane from every
/// arm to every other arm, on the left of the road (traffic keeps left), straight along the arms
/// and curved through the junction square.
/// </summary>
public static class TileLanes
{
    public static Vector3[] LocalArms(TileShape shape) => shape switch
    {
        TileShape.Cross => [Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitZ, -Vector3.UnitX],
        TileShape.T => [Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitX],
        TileShape.Turn => [Vector3.UnitZ, -Vector3.UnitX],
        _ => [Vector3.UnitZ, -Vector3.UnitZ],
    };

    /// <summary>Each lane's points in driving order, from the edge it enters at to the edge it leaves by.</summary>
    public static List<List<Vector3>> Local(TileShape shape, float tileSize)
    {
        var arms = LocalArms(shape);
        var lanes = new List<List<Vector3>>();
        foreach (var from in arms)
        {
            foreach (var to in arms)
            {
                if (from != to)
                {
                    lanes.Add(Lane(from, to, tileSize / 2f));
                }
            }
        }
        return lanes;
    }

    /// <summary>The driver's left of a heading on the ground.</summary>
    public static Vector3 LeftOf(Vector3 heading) => new(-heading.Z, 0f, heading.X);

    /// <summary>A tight turn's smallest radius: the small bus (4 m between its axles) steers round it at 40 degrees.</summary>
    public const float MinTurnRadius = 7f;

    /// <summary>Where a lane into a junction waits: just before the stop line and the crossing.</summary>
    public const float JunctionEntry = 12.5f;

    private static List<Vector3> Lane(Vector3 from, Vector3 to, float half)
    {
        var inLeft = LeftOf(-from) * LaneOffset;
        var outLeft = LeftOf(to) * LaneOffset;
        var points = new List<Vector3>();
        if (Vector3.Dot(from, to) < -0.5f)
        {
            // Straight through: every 8 m, with a point where a junction's traffic waits.
            points.Add((from * half) + inLeft);
            points.Add((from * JunctionEntry) + inLeft);
            for (float s = 4f; s >= -4.01f; s -= 8f)
            {
                points.Add((from * s) + inLeft);
            }
            points.Add((from * -JunctionEntry) + inLeft);
            points.Add((from * -half) + inLeft);
            return points;
        }
        // Where the two lane lines cross, and a quarter circle tangent to both: the wide turn
        // starts at the junction square's edge, the tight one far enough back for a long car.
        var corner = (from * Vector3.Dot(outLeft, from)) + inLeft;
        float radius = MathF.Max(MinTurnRadius, HalfRoad - Vector3.Dot(corner, from));
        var start = corner + (from * radius);
        var end = corner + (to * radius);
        var centre = corner + ((from + to) * radius);
        points.Add((from * half) + inLeft);
        points.Add((from * JunctionEntry) + inLeft);
        if (Vector3.Dot(start, from) < JunctionEntry - 1f)
        {
            points.Add(start);
        }
        foreach (float t in (ReadOnlySpan<float>)[0.2f, 0.4f, 0.6f, 0.8f])
        {
            float a = t * MathF.PI / 2f;
            points.Add(centre + ((start - centre) * MathF.Cos(a)) + ((end - centre) * MathF.Sin(a)));
        }
        if (Vector3.Dot(end, to) < JunctionEntry - 1f)
        {
            points.Add(end);
        }
        points.Add((to * JunctionEntry) + outLeft);
        points.Add((to * half) + outLeft);
        return points;
    }
}
