/*
 * Checks the teleport points three ways: where the shipped ones stand in the city, how the reader
 * refuses faulty text, and what the play scene's panel receives. The placement tests take the grid
 * and the points from one TestWorld, so positions are worked out on the same city they are judged
 * against. The reader tests edit one well-formed text and read it against the grid from Grid().
 * The last test goes through a whole PlayRun instead.
 */
using System.Numerics;
using Trayek.Content.City;
using Trayek.Content.Teleports;
using Trayek.Engine.Tests;
using Trayek.Game.GameFlow;

namespace Trayek.Content.Tests.City;

public sealed class TeleportPointsTests
{
    private static CityGrid Grid()
    {
        var t = new TestWorld(GameContent.CreateRegistry());
        return CityFile.Of(t.World)!;
    }

    /// <summary>
    /// The reader tests cut exact pieces out of this text with an ordinal Replace. Changing the
    /// spacing or numbers of the "GasStation" entry here means changing the InlineData rows too, or
    /// Replace finds nothing and the unedited text is read.
    /// </summary>
    private const string Good = """
        { "destinations": {
            "Garage": { "column": 0, "row": 11, "along": 0, "yaw": 0 },
            "POI": { "column": 6, "row": 7, "along": 0, "yaw": 180 },
            "GasStation": { "column": 12, "row": 5, "along": 5, "yaw": 0 },
            "TestTrack": { "column": 5, "row": 0, "along": 0, "yaw": 90 },
            "RestArea1": { "column": 3, "row": 12, "along": 0, "yaw": 270 },
            "RestArea2": { "column": 9, "row": 12, "along": 0, "yaw": 90 } },
          "recovery": [ { "column": 1, "row": 2, "along": 0, "yaw": 90 } ] }
        """;

    [Fact]
    public void The_shipped_points_stand_on_the_keep_left_lane_of_straight_roads()
    {
        var t = new TestWorld(GameContent.CreateRegistry());
        var grid = CityFile.Of(t.World)!;
        var points = TeleportPointsFile.Of(t.World)!;

        Assert.Equal(6, points.Destinations.Count);
        Assert.True(points.Recovery.Count >= 4);
        foreach (var p in points.Destinations.Values.Concat(points.Recovery))
        {
            var at = p.Position(grid);
            // The cell is looked up from the finished position, so an "along" that pushed a point
            // into a neighbouring cell would be judged by that neighbour.
            var cell = grid.CellAt(at.X, at.Z);
            Assert.Equal(CellKind.Road, cell.Kind);
            // 3 m left of the road's centre line, 0.6 m above the road.
            var centre = grid.Center(cell);
            // Up cross forward points to the driver's right: heading +Z it is +X, so -3 means 3 m
            // to the left. The offset along the road and the height are perpendicular to it and
            // drop out of the dot product.
            var across = Vector3.Cross(Vector3.UnitY, p.Forward(grid));
            Assert.Equal(-3f, Vector3.Dot(at - centre, across), 3);
            Assert.Equal(0.6f, at.Y, 3);
        }
    }

    [Theory]
    // destination, the district of the place it stops beside
    [InlineData("GasStation", CityBlocks.GasStationDistrict)]
    [InlineData("RestArea1", CityBlocks.RestAreaDistrict)]
    [InlineData("RestArea2", CityBlocks.RestAreaDistrict)]
    [InlineData("POI", CityBlocks.PlazaDistrict)]
    public void A_destination_stops_beside_its_place_on_the_lane_along_its_kerb(string destination, string district)
    {
        var t = new TestWorld(GameContent.CreateRegistry());
        var grid = CityFile.Of(t.World)!;
        var at = TeleportPointsFile.Of(t.World)!.Destinations[destination].Position(grid);
        // The keep-left lane's centre is 3 m from the road's centre line, the kerb 6 m: 3 m from the place's edge.
        float nearest = CityBlockAreas.Find(grid).Where(a => a.District == district).Min(a =>
        {
            var r = a.KerbRect;
            // Zero while the point lies between the two edges, otherwise the gap to the nearer
            // one: for edges 10 and 20, x = 7 gives max(3, -13) = 3 and x = 15 gives max(-5, -5),
            // raised to 0. Min throws when no area has the district, so a missing place fails the
            // test too.
            float dx = MathF.Max(0f, MathF.Max(r.MinX - at.X, at.X - r.MaxX));
            float dz = MathF.Max(0f, MathF.Max(r.MinZ - at.Z, at.Z - r.MaxZ));
            return MathF.Sqrt((dx * dx) + (dz * dz));
        });
        Assert.Equal(3f, nearest, 0.01f);
    }

    [Theory]
    [InlineData("\"column\": 12, \"row\": 5, \"along\": 5, \"yaw\": 0", "\"column\": 1, \"row\": 1, \"along\": 5, \"yaw\": 0", "destination \"GasStation\": cell (1, 1) is not a road")]
    [InlineData("\"column\": 12, \"row\": 5, \"along\": 5, \"yaw\": 0", "\"column\": 12, \"row\": 5, \"along\": 5, \"yaw\": 90", "destination \"GasStation\": no road runs straight through cell (12, 5) heading 90 degrees")]
    [InlineData("\"column\": 12, \"row\": 5, \"along\": 5, \"yaw\": 0", "\"column\": 12, \"row\": 5, \"along\": 5, \"yaw\": 45", "\"yaw\" 45 is not along a road")]
    [InlineData("\"column\": 12, \"row\": 5, \"along\": 5, \"yaw\": 0", "\"column\": 12, \"row\": 5, \"along\": 30, \"yaw\": 0", "\"along\" 30 m leaves the cell")]
    [InlineData("\"column\": 12, \"row\": 5, \"along\": 5, \"yaw\": 0", "\"column\": 40, \"row\": 5, \"along\": 0, \"yaw\": 0", "cell (40, 5) is outside the 26 x 13 city")]
    [InlineData("\"column\": 12, \"row\": 5, \"along\": 5, \"yaw\": 0", "\"column\": 12, \"row\": 5, \"yaw\": 0", "destination \"GasStation\" needs the number \"along\"")]
    public void A_point_off_the_roads_is_refused_with_its_name_and_why(string good, string bad, string reason)
    {
        // The row's first string occurs once in the text, in the "GasStation" entry, so a single
        // point is spoiled and the reason can be tied to it.
        var result = TeleportPointsReader.Read(Good.Replace(good, bad, StringComparison.Ordinal), "teleports.json", Grid());

        Assert.Null(result.Points);
        Assert.StartsWith("teleports.json: ", result.Error);
        Assert.Contains(reason, result.Error);
    }

    [Fact]
    public void A_missing_destination_is_named()
    {
        // Only the case of the key changes, which shows that destination names are matched
        // case-sensitively.
        var result = TeleportPointsReader.Read(Good.Replace("\"POI\"", "\"Poi\"", StringComparison.Ordinal), "teleports.json", Grid());

        Assert.Equal("teleports.json: \"destinations\" needs \"POI\" (an object)", result.Error);
    }

    [Fact]
    public void In_offline_play_the_panel_is_handed_the_spawned_bus_and_finds_the_recovery_points()
    {
        var run = new PlayRun();
        var panel = run.T.World.FindFirst<TeleportManager>()!;

        Assert.Same(run.Bus.GameObject, panel.Player);
        Assert.Equal(TeleportPointsFile.Of(run.T.World)!.Recovery.Count, panel.cranePositions.Count);
    }
}
