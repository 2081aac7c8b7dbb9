/*
 * Builds the whole city once and probes it with physics queries, checking that the colliders agree
 * with the grid's own answers about roads, heights and junctions. The world is made on first use
 * and shared by the tests, which only read it, so their order does not matter. Most probes go
 * through Hit, which drops a ray from above and returns the surface a wheel would meet. A test
 * that moved or removed something in this world would disturb the others.
 */
using System.Numerics;
using Trayek.Content.City;
using Trayek.Content.Ground;
using Trayek.Engine;
using Trayek.Engine.Tests;

namespace Trayek.Content.Tests.City;

/// <summary>The city built from its grid, as a driver meets it: open lanes, a kerb to climb, solid buildings, a ramp.</summary>
public sealed class CityBlockTests
{
    private static readonly Lazy<TestWorld> s_city = new(() =>
    {
        var t = new TestWorld();
        // The build advances only as its sequence is enumerated, so the empty loop is what runs it
        // to the end. The yielded values are not needed here.
        foreach (float _ in CityBuilder.Build(t.World))
        {
        }
        t.Frames(1);
        return t;
    });

    private static PhysicsSystem Physics => s_city.Value.World.Physics;

    private static CityGrid Grid => CityFile.Of(s_city.Value.World)!;

    private static float GroundAt(float x, float z) => Hit(x, z).Point.Y;

    /// <summary>
    /// The ray starts 50 m up and reaches 50 m below zero, so it returns the topmost solid surface:
    /// a roof where there is a building, the deck where there is a ramp. Triggers such as the
    /// crosswalks are ignored, and a miss fails the test with the point named.
    /// </summary>
    private static RaycastHit Hit(float x, float z)
    {
        Assert.True(Physics.Raycast(new Vector3(x, 50f, z), -Vector3.UnitY, out var hit, 100f, queryTriggerInteraction: QueryTriggerInteraction.Ignore), $"no ground at {x}, {z}");
        return hit;
    }

    [Fact]
    public void The_spawn_is_in_the_left_lane_with_open_road_for_300_m_ahead()
    {
        var start = Grid.SpawnPosition();
        var ahead = Grid.SpawnForward();
        // Traffic keeps left: facing +x, the left lane is the one on the +z half of the road.
        Assert.True(Vector3.Distance(new Vector3(1f, 0f, 0f), ahead) < 1e-4f, $"heading {ahead}");
        Assert.InRange(start.Z, 2.5f, 3.5f);
        // The ray runs 1 m above the road, so it finds obstacles in the lane without touching the
        // asphalt.
        Assert.False(Physics.Raycast(start + new Vector3(0f, 1f, 0f), ahead, out var hit, 300f, queryTriggerInteraction: QueryTriggerInteraction.Ignore), $"blocked by {hit.Collider?.Name}");
        // Samples 31 points, both ends included, since a clear ray alone would not show a gap in
        // the road or a step in its height.
        for (float s = 0f; s <= 300f; s += 10f)
        {
            var p = start + (ahead * s);
            Assert.True(Grid.OnRoad(p.X, p.Z), $"off the road {s} m ahead");
            Assert.InRange(GroundAt(p.X, p.Z), -0.01f, 0.01f);
        }
    }

    [Theory]
    // a ground point, whether it counts as road, and what a wheel finds there: "road", "kerb" (the raised sidewalk slab), "building" or "grass"
    [InlineData(0f, 0f, true, "road")]
    [InlineData(-40f, 1.75f, true, "road")]
    [InlineData(-40f, -5.7f, true, "road")]
    [InlineData(80f, 40f, true, "road")]
    [InlineData(-235f, 0f, true, "road")]
    [InlineData(0f, 235f, true, "road")]
    [InlineData(-240f, 240f, true, "road")]
    [InlineData(-40f, -6.15f, false, "kerb")]
    [InlineData(-40f, -8.5f, false, "kerb")]
    [InlineData(86.5f, 40f, false, "kerb")]
    [InlineData(-248f, 0f, false, "kerb")]
    [InlineData(-40f, -16f, false, "building")]
    [InlineData(-255f, 0f, false, "grass")]
    [InlineData(0f, 300f, false, "grass")]
    [InlineData(300f, 80f, false, "grass")]
    [InlineData(380f, 380f, false, "grass")]
    public void Only_the_asphalt_counts_as_road(float x, float z, bool road, string surface)
    {
        Assert.Equal(road, Grid.OnRoad(x, z));
        var hit = Hit(x, z);
        float ground = hit.Point.Y;
        // The tires know the ground by its collider material.
        var material = hit.Collider.SharedMaterial;
        switch (surface)
        {
            // Road and grass lie at the same height, so only the collider's material tells them
            // apart.
            case "road":
            case "grass":
                Assert.InRange(ground, -0.01f, 0.01f);
                Assert.Same(surface == "road" ? GroundSurfaces.Asphalt : GroundSurfaces.Grass, material);
                break;
            case "kerb":
                Assert.InRange(ground, 0.14f, 0.16f);
                Assert.Same(GroundSurfaces.Kerb, material);
                break;
            // For a building only the height is checked: the ray lands on something more than 3 m
            // up.
            default:
                Assert.True(ground > 3f, $"ground {ground} m at {x}, {z}");
                break;
        }
    }

    [Fact]
    public void The_plaza_ramp_rises_to_its_deck_and_comes_down_again()
    {
        // Fails unless the grid has exactly one plaza, whose centre is then the origin of the
        // probes along x.
        var plaza = Assert.Single(CityBlockAreas.Find(Grid), a => a.District == CityBlocks.PlazaDistrict);
        var c = CityBlocks.Center(plaza);
        Assert.InRange(GroundAt(c.X - 14f, c.Z), 0f, 0.3f);
        Assert.InRange(GroundAt(c.X - 9f, c.Z), 0.6f, 1f);
        Assert.InRange(GroundAt(c.X, c.Z), 1.55f, 1.65f);
        Assert.InRange(GroundAt(c.X + 9f, c.Z), 0.6f, 1f);
        Assert.InRange(GroundAt(c.X + 20f, c.Z), -0.01f, 0.05f);
    }

    [Theory]
    // cell (column, row), metres from its centre along +x and +z, height the wheels find there
    // The highway's east side climbs southwards over two ramps to a 4 m crest and comes down again.
    [InlineData(25, 1, 0f, 0f, 0f)]
    [InlineData(25, 2, 0f, 20f, 0f)]
    [InlineData(25, 2, 0f, 0f, 1f)]
    [InlineData(25, 3, 0f, 0f, 3f)]
    [InlineData(25, 3, 2.5f, -10f, 3.5f)]
    [InlineData(25, 4, 0f, 0f, 4f)]
    [InlineData(25, 5, -2.5f, 10f, 3.5f)]
    [InlineData(25, 6, 0f, 0f, 1f)]
    [InlineData(25, 7, 0f, 0f, 0f)]
    // The southern side's hump: up 2 m eastwards, 40 m level, down again.
    [InlineData(20, 12, 0f, 0f, 1f)]
    [InlineData(21, 12, 10f, -3f, 2f)]
    [InlineData(22, 12, 10f, 0f, 0.5f)]
    public void The_highway_ramps_climb_and_fall_2_m_a_tile(int column, int row, float x, float z, float height)
    {
        var c = Grid.Center(column, row);
        // A ramp gains 2 m over a 40 m tile, or 0.05 m per metre, and +z points to the lower row
        // numbers. Row 3 is 3 m high at its centre and climbs southwards, so 10 m towards -z gives
        // 3 + 10 * 0.05 = 3.5 m.
        var hit = Hit(c.X + x, c.Z + z);
        Assert.Equal(height, hit.Point.Y, 0.05f);
        Assert.Same(GroundSurfaces.Asphalt, hit.Collider!.SharedMaterial);
    }

    [Fact]
    public void Every_lane_point_lies_on_the_road_it_is_driven_on()
    {
        int points = 0;
        foreach (var lane in s_city.Value.World.FindAll<Game.Traffic.TrafficPath>())
        {
            foreach (var p in lane.pathPositions)
            {
                var hit = Hit(p.Position.X, p.Position.Z);
                // Compares the lane's stored height with the surface under it, so lanes over the
                // ramps must rise with the road.
                Assert.True(MathF.Abs(hit.Point.Y - p.Position.Y) < 0.05f, $"{lane.GameObject.Transform.Parent!.Name} {lane.GameObject.Name}: point at {p.Position.Y} m, road at {hit.Point.Y} m");
                Assert.Same(GroundSurfaces.Asphalt, hit.Collider!.SharedMaterial);
                points++;
            }
        }
        // Guards against an empty pass: with no lanes found the loops above would check nothing.
        Assert.True(points > 4000, $"{points} points");
    }

    [Fact]
    public void Every_junction_has_open_asphalt_to_turn_in_and_a_crosswalk_on_each_arm()
    {
        int junctions = 0;
        foreach (var j in Grid.Junctions())
        {
            junctions++;
            // Crosses the junction corner to corner, 1 m up. The diagonal of the 10 m square is
            // about 14.1 m, which the 14 m length nearly covers.
            Assert.False(Physics.Raycast(j + new Vector3(-5f, 1f, -5f), new Vector3(1f, 0f, 1f), 14f, queryTriggerInteraction: QueryTriggerInteraction.Ignore), $"junction {j} blocked");
            var cell = Grid.CellAt(j.X, j.Z);
            foreach (var side in cell.Tile!.Openings())
            {
                // One probe for each side the tile opens to, so a junction with three arms needs
                // three crosswalks. The ball is centred 1 m up, so the trigger has to reach at
                // least half a metre above the road.
                var at = j + (side.Out() * CityLayout.CrossingOffset) + new Vector3(0f, 1f, 0f);
                Assert.Contains(Physics.OverlapSphere(at, 0.5f), c => c.GameObject.CompareTag(TileRoads.CrosswalkTag) && c.IsTrigger);
            }
        }
        Assert.True(junctions >= 30, $"{junctions} junctions");
    }
}
