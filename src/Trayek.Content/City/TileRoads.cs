using System.Numerics;
using Trayek.Content.Ground;
using Trayek.Engine;
using static Trayek.Content.City.CityLayout;

namespace Trayek.Content.City;

/// <summary>
/// The asphalt, markings, zebra crossings and verges of one road tile, built from its arms: a
/// 12 m road from the centre out through every open side, sidewalks along the closed sides that
/// no block covers, and a crossing with a "Crosswalk" trigger on every arm of a junction.
/// </summary>
public sealed class TileRoads(CityGrid grid, MeshBatch batch, Colliders colliders)
{
    public const string CrosswalkTag = Game.Traffic.CarSensor.CrosswalkTag;

    private const float AsphaltTop = 0.02f;
    private const float MarkingTop = 0.035f;
    private const float EdgeLine = HalfRoad - 0.35f;

    private Vector3 m_center;
    private Quaternion m_tilt = Quaternion.Identity;

    public void Build(CityCell cell, Transform crosswalks)
    {
        var tile = cell.Tile!;
        var center = grid.Center(cell);
        m_center = center;
        m_tilt = grid.Tilt(cell);
        bool highway = cell.District == HighwayDistrict;
        float half = grid.TileSize / 2f;
        var arms = tile.Openings();
        bool junction = arms.Count >= 3;
        Paint(center + new Vector3(0f, AsphaltTop / 2f, 0f), new Vector3(RoadWidth, AsphaltTop, RoadWidth), CityPalette.Asphalt);
        Road(center, new Vector3(RoadWidth, 0f, RoadWidth));
        foreach (var side in arms)
        {
            var o = side.Out();
            float armLength = half - HalfRoad;
            Paint(center + (o * (HalfRoad + (armLength / 2f))) + new Vector3(0f, AsphaltTop / 2f, 0f), Oriented(o, armLength, RoadWidth, AsphaltTop), CityPalette.Asphalt);
            Road(center + (o * (HalfRoad + (armLength / 2f))), Oriented(o, armLength, RoadWidth, 0f));
            if (junction)
            {
                Crossing(center, o, crosswalks);
                Dashes(center, o, StopLine + 1f, half);
                EdgeLines(center, o, StopLine + 0.4f, half, -1f, 1f);
            }
        }
        if (tile.Type == Game.Traffic.TileShape.Straight)
        {
            var o = arms[0].Out();
            Dashes(center, o, -half, half);
            EdgeLines(center, o, -half, half, -1f, 1f);
        }
        else if (tile.Type == Game.Traffic.TileShape.Turn)
        {
            for (int i = 0; i < 2; i++)
            {
                var o = arms[i].Out();
                var other = arms[1 - i].Out();
                Dashes(center, o, 0f, half);
                // The inner edge stops at the corner, the outer one runs across the centre square.
                EdgeLine1(center, o, other, HalfRoad - 0.35f, half);
                EdgeLine1(center, o, -other, -(HalfRoad - 0.35f), half);
            }
        }
        foreach (var side in Sides.All)
        {
            if (!arms.Contains(side) && grid.Neighbour(cell, side).Kind != CellKind.Lot)
            {
                if (highway)
                {
                    Rail(center, side.Out(), half);
                }
                else
                {
                    Verge(center, side.Out(), half);
                }
            }
        }
        Embankment(cell, center, arms[0].Out(), half);
    }

    /// <summary>Road tiles of this district are open road: guard rails along them instead of sidewalks.</summary>
    public const string HighwayDistrict = "Highway";

    /// <summary>The shoulder of a raised road beyond its asphalt on each side, up to the rails.</summary>
    private const float Shoulder = 2.5f;

    /// <summary>A piece of the tile, placed and turned with its road (a ramp tilts every piece with its slope).</summary>
    private void Paint(Vector3 at, Vector3 size, Color color) =>
        batch.Box(m_center + Rotations.Rotate(m_tilt, at - m_center), size, color, m_tilt);

    private GameObject Solid(string name, Vector3 at, Vector3 size, PhysicsMaterial? material = null) =>
        colliders.Box(name, m_center + Rotations.Rotate(m_tilt, at - m_center), size, m_tilt, material);

    /// <summary>
    /// A raised or sloping road stands on an embankment down into the ground: as wide as the road and
    /// its shoulders on a straight tile, the whole cell on any other.
    /// </summary>
    private void Embankment(CityCell cell, Vector3 center, Vector3 axis, float half)
    {
        float top = center.Y + (MathF.Abs(cell.Tile!.Rise) / 2f);
        if (top < 0.01f)
        {
            return;
        }
        float depth = top + 0.6f;
        bool straight = cell.Tile.Type == Game.Traffic.TileShape.Straight;
        var size = straight ? Oriented(axis, half * 2f, RoadWidth + (2f * Shoulder), depth) : new Vector3(half * 2f, depth, half * 2f);
        var at = center - new Vector3(0f, (depth / 2f) + 0.01f, 0f);
        Paint(at, size, CityPalette.Concrete);
        Solid("Embankment", at, size, GroundSurfaces.Grass);
    }

    /// <summary>A steel guard rail on posts along a closed side, at the edge of the shoulder.</summary>
    private void Rail(Vector3 center, Vector3 o, float half)
    {
        var along = Across(o);
        var line = center + (o * (HalfRoad + Shoulder - 0.3f));
        Paint(line + new Vector3(0f, 0.65f, 0f), Oriented(along, half * 2f, 0.08f, 0.32f), CityPalette.Metal);
        for (float s = -half + 2f; s < half; s += 4f)
        {
            Paint(line + (along * s) + (o * 0.12f) + new Vector3(0f, 0.4f, 0f), new Vector3(0.12f, 0.8f, 0.12f), CityPalette.Metal);
        }
        Solid("Guard rail", line + new Vector3(0f, 0.5f, 0f), Oriented(along, half * 2f, 0.3f, 1f));
    }

    /// <summary>Distance from the junction centre to the stop line, just before the crossing.</summary>
    public const float StopLine = CrossingOffset + (CrossingDepth / 2f) + 0.8f;

    /// <summary>A box size with the given length along the direction, width across it and height.</summary>
    private static Vector3 Oriented(Vector3 along, float length, float width, float height) =>
        MathF.Abs(along.X) > 0.5f ? new Vector3(length, height, width) : new Vector3(width, height, length);

    private static Vector3 Across(Vector3 along) => new(along.Z, 0f, -along.X);

    private void Dashes(Vector3 center, Vector3 o, float from, float to)
    {
        for (float s = from + 1.5f; s + 1.5f <= to; s += 6f)
        {
            Paint(center + (o * (s + 1.5f)) + new Vector3(0f, MarkingTop, 0f), Oriented(o, 3f, 0.15f, 0.01f), CityPalette.Marking);
        }
    }

    private void EdgeLines(Vector3 center, Vector3 o, float from, float to, params ReadOnlySpan<float> sides)
    {
        foreach (float side in sides)
        {
            var at = center + (o * ((from + to) / 2f)) + (Across(o) * (side * EdgeLine)) + new Vector3(0f, MarkingTop, 0f);
            Paint(at, Oriented(o, to - from, 0.12f, 0.01f), CityPalette.Marking);
        }
    }

    /// <summary>One edge line along the arm, offset towards the given side, from where it meets the other arm's edge.</summary>
    private void EdgeLine1(Vector3 center, Vector3 o, Vector3 towards, float from, float to)
    {
        var at = center + (o * ((from + to) / 2f)) + (towards * EdgeLine) + new Vector3(0f, MarkingTop, 0f);
        Paint(at, Oriented(o, to - from, 0.12f, 0.01f), CityPalette.Marking);
    }

    /// <summary>Zebra stripes across the arm, the stop line on the lane coming in (traffic keeps left), and the trigger the traffic slows for.</summary>
    private void Crossing(Vector3 center, Vector3 o, Transform crosswalks)
    {
        var across = Across(o);
        for (float a = -HalfRoad + 1f; a <= HalfRoad - 1f; a += 1.1f)
        {
            Paint(center + (o * CrossingOffset) + (across * a) + new Vector3(0f, MarkingTop, 0f), Oriented(o, CrossingDepth, 0.55f, 0.01f), CityPalette.Marking);
        }
        // Coming in along -o, the driver's left is -across; the stop line covers that half.
        Paint(center + (o * StopLine) - (across * (HalfRoad / 2f)) + new Vector3(0f, MarkingTop, 0f), Oriented(o, 0.4f, HalfRoad - 0.6f, 0.01f), CityPalette.Marking);
        var trigger = Solid("Crosswalk", center + (o * CrossingOffset) + new Vector3(0f, 1f, 0f), Oriented(o, CrossingDepth, RoadWidth, 2f));
        trigger.Transform.SetParent(crosswalks);
        trigger.Tag = CrosswalkTag;
        trigger.Layer = Game.Traffic.CarSensor.CrosswalkLayer;
        trigger.GetComponent<BoxCollider>()!.IsTrigger = true;
    }

    /// <summary>
    /// The asphalt's collider: 5 mm above the grass so a wheel finds the asphalt first (the step
    /// is too small to feel), reaching down into the ground so no gap opens. The tires grip and
    /// mark it as asphalt, the ground round it as grass.
    /// </summary>
    private void Road(Vector3 center, Vector3 size)
    {
        const float top = 0.005f;
        const float depth = top + 0.5f;
        Solid("Road", center + new Vector3(0f, top - (depth / 2f), 0f), size with { Y = depth }, material: GroundSurfaces.Asphalt);
    }

    /// <summary>A 4 m sidewalk with its kerb along a closed side of the tile, where no block lies beyond.</summary>
    private void Verge(Vector3 center, Vector3 o, float half)
    {
        var mid = center + (o * (HalfRoad + (SidewalkWidth / 2f))) + new Vector3(0f, KerbHeight / 2f, 0f);
        var size = Oriented(Across(o), half * 2f, SidewalkWidth, KerbHeight);
        Paint(mid, size, CityPalette.Sidewalk);
        Solid("Sidewalk", mid, size, material: GroundSurfaces.Kerb);
        Paint(center + (o * (HalfRoad + (KerbWidth / 2f))) + new Vector3(0f, (KerbHeight / 2f) + 0.004f, 0f), Oriented(Across(o), half * 2f, KerbWidth, KerbHeight + 0.01f), CityPalette.Kerb);
    }
}
