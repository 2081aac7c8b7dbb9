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

    private static List<Vector3> Lane(Vector3 from, Vector3 to, float half)
    {
        var inLeft = LeftOf(-from) * LaneOffset;
        var outLeft = LeftOf(to) * LaneOffset;
        var points = new List<Vector3>();
        if (Vector3.Dot(from, to) < -0.5f)
        {
            for (float s = half; s >= -half - 0.01f; s -= 8f)
            {
                points.Add((from * s) + inLeft);
            }
            return points;
        }
        points.Add((from * half) + inLeft);
        points.Add((from * 12.5f) + inLeft);
        var start = (from * HalfRoad) + inLeft;
        var end = (to * HalfRoad) + outLeft;
        // Where the two lane lines cross: the control point of the curve through the junction.
        var corner = (from * Vector3.Dot(outLeft, from)) + inLeft;
        points.Add(start);
        foreach (float t in (ReadOnlySpan<float>)[0.25f, 0.5f, 0.75f])
        {
            float u = 1f - t;
            points.Add((start * (u * u)) + (corner * (2f * u * t)) + (end * (t * t)));
        }
        points.Add(end);
        points.Add((to * 12.5f) + outLeft);
        points.Add((to * half) + outLeft);
        return points;
    }
}
