using System.Numerics;
using Trayek.Content.Ground;
using Trayek.Engine;
using static Trayek.Content.City.CityLayout;

namespace Trayek.Content.City;

/// <summary>The ground, the asphalt of the roads with their markings, and the zebra crossings at every junction.</summary>
public static class RoadNetwork
{
    private const float AsphaltTop = 0.02f;
    private const float MarkingTop = 0.035f;

    public static void Build(MeshBatch batch, Colliders colliders)
    {
        // Grass everywhere, the roads and blocks lie on top of it.
        batch.Box(new Vector3(0f, -0.25f, 0f), new Vector3(GroundHalfSize * 2f, 0.5f, GroundHalfSize * 2f), CityPalette.Grass);
        Surface(colliders.Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(GroundHalfSize * 2f, 1f, GroundHalfSize * 2f)), GroundSurfaces.Grass);

        foreach (float line in RoadLines)
        {
            // East-west road at z = line, north-south road at x = line.
            batch.Box(new Vector3(0f, AsphaltTop / 2f, line), new Vector3(RoadEnd * 2f, AsphaltTop, RoadWidth), CityPalette.Asphalt);
            batch.Box(new Vector3(line, AsphaltTop / 2f + 0.001f, 0f), new Vector3(RoadWidth, AsphaltTop, RoadEnd * 2f), CityPalette.Asphalt);
            // The roads grip like asphalt, the ground round them like grass; reaching down into the ground, they leave no gap.
            float depth = AsphaltTop + 0.5f;
            Surface(colliders.Box("Road", new Vector3(0f, AsphaltTop - (depth / 2f), line), new Vector3(RoadEnd * 2f, depth, RoadWidth)), GroundSurfaces.Asphalt);
            Surface(colliders.Box("Road", new Vector3(line, AsphaltTop - (depth / 2f), 0f), new Vector3(RoadWidth, depth, RoadEnd * 2f)), GroundSurfaces.Asphalt);
            Markings(batch, line, alongX: true);
            Markings(batch, line, alongX: false);
        }
        foreach (float x in RoadLines)
        {
            foreach (float z in RoadLines)
            {
                Junction(batch, new Vector3(x, 0f, z));
            }
        }
    }

    private static void Surface(GameObject o, PhysicsMaterial material) => o.GetComponent<BoxCollider>()!.SharedMaterial = material;

    /// <summary>A dashed centre line and solid edge lines along one road, broken at the junctions.</summary>
    private static void Markings(MeshBatch batch, float line, bool alongX)
    {
        var segments = new List<(float From, float To)>();
        float from = -RoadEnd + 1f;
        foreach (float cross in RoadLines)
        {
            segments.Add((from, cross - CrossingOffset - CrossingDepth / 2f - 1f));
            from = cross + CrossingOffset + CrossingDepth / 2f + 1f;
        }
        segments.Add((from, RoadEnd - 1f));
        foreach (var (a, b) in segments)
        {
            for (float s = a; s + 3f <= b; s += 6f)
            {
                Stripe(batch, line, alongX, s + 1.5f, 0f, 3f, 0.15f, CityPalette.Marking);
            }
            float mid = (a + b) / 2f;
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                Stripe(batch, line, alongX, mid, side * (HalfRoad - 0.35f), b - a, 0.12f, CityPalette.Marking);
            }
        }
    }

    /// <summary>A flat painted stripe: along the road at distance s, across it at offset.</summary>
    private static void Stripe(MeshBatch batch, float line, bool alongX, float s, float offset, float length, float width, Color color)
    {
        var center = alongX ? new Vector3(s, MarkingTop, line + offset) : new Vector3(line + offset, MarkingTop, s);
        var size = alongX ? new Vector3(length, 0.01f, width) : new Vector3(width, 0.01f, length);
        batch.Box(center, size, color);
    }

    /// <summary>Zebra crossings on the four arms of a junction.</summary>
    private static void Junction(MeshBatch batch, Vector3 center)
    {
        for (int arm = 0; arm < 4; arm++)
        {
            // Arms along +x, -x, +z, -z; the stripes run along the arm, repeated across the road.
            bool alongX = arm < 2;
            float sign = arm % 2 == 0 ? 1f : -1f;
            for (float across = -HalfRoad + 1f; across <= HalfRoad - 1f; across += 1.1f)
            {
                var c = alongX
                    ? center + new Vector3(sign * CrossingOffset, MarkingTop, across)
                    : center + new Vector3(across, MarkingTop, sign * CrossingOffset);
                var size = alongX ? new Vector3(CrossingDepth, 0.01f, 0.55f) : new Vector3(0.55f, 0.01f, CrossingDepth);
                batch.Box(c, size, CityPalette.Marking);
            }
            // Stop line before the crossing, on the lane that enters the junction (traffic keeps left).
            var stop = alongX
                ? center + new Vector3(sign * (CrossingOffset + CrossingDepth / 2f + 0.8f), MarkingTop, -sign * HalfRoad / 2f)
                : center + new Vector3(sign * HalfRoad / 2f, MarkingTop, sign * (CrossingOffset + CrossingDepth / 2f + 0.8f));
            var stopSize = alongX ? new Vector3(0.4f, 0.01f, HalfRoad - 0.6f) : new Vector3(HalfRoad - 0.6f, 0.01f, 0.4f);
            batch.Box(stop, stopSize, CityPalette.Marking);
        }
    }
}
