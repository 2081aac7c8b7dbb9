/*
 * Feeds small cities written as JSON text to the grid reader and checks that it returns either a
 * grid or one error that names the place at fault. City joins the rows of a case to a shared
 * legend and makes matching districts, so a case states only what it is about. The label passed to
 * Read comes back as the start of the message. The last test reads the shipped city file instead
 * and checks that it has the shapes and sizes the game relies on.
 */
using Trayek.Content.City;
using Trayek.Game.Traffic;

namespace Trayek.Content.Tests.City;

/// <summary>The city file: the shipped grid, and the one message a bad grid gets.</summary>
public sealed class CityGridReaderTests
{
    /// <summary>
    /// The {0} is filled by a plain text replace, as the other braces are JSON. It stands right
    /// after the last tile, so extra tiles must begin with their own comma. The spawn is on column
    /// 0, row 0, so that cell must be a road in a grid meant to be accepted.
    /// </summary>
    private const string Legend = """
        "tiles": {
          "+": { "type": "Cross", "rotation": 0 },
          "-": { "type": "Straight", "rotation": 90 },
          "|": { "type": "Straight", "rotation": 0 },
          "┘": { "type": "Turn", "rotation": 0 },
          "┐": { "type": "Turn", "rotation": 0, "mirrored": true }{0}
        },
        "districtNames": { "R": "Residential" },
        "spawn": { "column": 0, "row": 0, "along": 0, "yaw": 90 }
        """;

    /// <summary>
    /// Each row arrives with its quotes, so its length less two is its number of cells: "-┐" is 4
    /// characters long and gets the district row "RR". Rows are split at commas, so a comma cannot
    /// serve as a tile.
    /// </summary>
    private static string City(string rows, string extraTile = "", int tileSize = 40) =>
        $$"""{ "tileSize": {{tileSize}}, {{Legend.Replace("{0}", extraTile)}}, "rows": [{{rows}}], "districts": [{{string.Join(",", rows.Split(',').Select(r => "\"" + new string('R', r.Trim().Length - 2) + "\""))}}] }""";

    [Theory]
    // rows of the grid, and the start of the message (after the label); a road may end in open grass
    [InlineData("\"-┐\",\"-┘\"", null)]
    [InlineData("\"-+\",\"-┘\"", null)]
    [InlineData("\"-+\",\"-┐\"", "row 0 column 1: the road leaves south into a tile with no road from that side")]
    [InlineData("\"-|\"", "row 0 column 0: the road leaves east into a tile with no road")]
    [InlineData("\"-.\"", "row 0 column 0: the road leaves east into a block")]
    [InlineData("\"-?\"", "\"rows\" row 0 column 1: '?' is not in \"tiles\"")]
    [InlineData("\"-┐ \",\"-┘\"", "row 1 of \"rows\" or \"districts\" is not 3 cells long")]
    public void A_grid_whose_roads_do_not_meet_is_refused_with_the_cell_named(string rows, string? message)
    {
        var result = CityGridReader.Read(City(rows), "city.json");
        // A null message marks a grid that must be accepted. Error and Grid are checked together,
        // because only one of them may be set.
        if (message is null)
        {
            Assert.Null(result.Error);
            Assert.NotNull(result.Grid);
            return;
        }
        Assert.Null(result.Grid);
        Assert.StartsWith("city.json: " + message, result.Error);
    }

    /// <summary>
    /// The two corners the legend lacks, needed to close a loop. The leading comma continues the
    /// legend's tile list.
    /// </summary>
    private const string Corners = ", \"┌\": { \"type\": \"Turn\", \"rotation\": 270, \"mirrored\": true }, \"└\": { \"type\": \"Turn\", \"rotation\": 90 }";

    [Theory]
    // rows, the ramp tile '/', and the start of the message; the roads start level at the spawn (column 0, row 0)
    [InlineData("\"-/┐\",\"--┘\"", "{ \"type\": \"Straight\", \"rotation\": 90, \"rise\": 2 }", null)]
    [InlineData("\"┌/┐\",\"└-┘\"", "{ \"type\": \"Straight\", \"rotation\": 90, \"rise\": 2 }", "row 1 column 2: the road arrives from the west at 0 m, but the tile lies at 2 m")]
    [InlineData("\"-/┐\",\"--┘\"", "{ \"type\": \"Turn\", \"rotation\": 0, \"rise\": 2 }", "\"tiles\".\"/\".rise: only a straight tile that is not mirrored can be a ramp")]
    [InlineData("\"-/┐\",\"--┘\"", "{ \"type\": \"Straight\", \"rotation\": 90, \"rise\": 2.5 }", "\"tiles\".\"/\".rise: 2.5 m is steeper than 2 m over a tile")]
    public void A_ramp_lifts_the_road_beyond_it_and_a_loop_must_come_back_down(string rows, string ramp, string? message)
    {
        // The second case is a closed loop: eastwards over the ramp the road reaches the last
        // corner at 2 m, westwards round the bottom it arrives there at 0 m, so the two heights
        // clash.
        var result = CityGridReader.Read(City(rows, Corners + ", \"/\": " + ramp), "city.json");
        if (message is null)
        {
            Assert.Null(result.Error);
            // Beyond the ramp the road runs on 2 m up, round the corner and back west.
            Assert.Equal(1f, result.Grid!.Center(1, 0).Y, 3);
            // This cell lies beside the spawn at 0 m, yet is 2 m up: straight east-west tiles do
            // not join across rows, so its height comes the long way round.
            Assert.Equal(2f, result.Grid.Center(0, 1).Y, 3);
            var middle = result.Grid.Center(1, 0);
            // 10 m past the middle of the ramp: 1 + 10 * 2 / 40 = 1.5 m.
            Assert.Equal(1.5f, result.Grid.RoadHeight(middle.X + 10f, middle.Z), 3);
            return;
        }
        Assert.Null(result.Grid);
        Assert.StartsWith("city.json: " + message, result.Error);
    }

    [Fact]
    public void Lots_that_do_not_fill_a_rectangle_and_a_spawn_off_the_road_are_refused()
    {
        // Three lots in an L: the blank cell at row 1, column 1 is what keeps them from filling
        // their rectangle.
        var lots = CityGridReader.Read("""{ "tileSize": 40, "tiles": {}, "rows": ["..", ". "], "districts": ["RR","RR"], "districtNames": { "R": "Residential" }, "spawn": { "column": 0, "row": 0, "along": 0, "yaw": 0 } }""", "c");
        Assert.StartsWith("c: row 1 column 1: the lots around it do not fill a rectangle", lots.Error);
        // These lots do fill a rectangle, so the reader gets as far as the spawn, which stands on
        // a lot.
        var spawn = CityGridReader.Read("""{ "tileSize": 40, "tiles": {}, "rows": [".."], "districts": ["RR"], "districtNames": { "R": "Residential" }, "spawn": { "column": 0, "row": 0, "along": 0, "yaw": 0 } }""", "c");
        Assert.Equal("c: spawn: row 0 column 0 is not a road tile", spawn.Error);
        var size = CityGridReader.Read(City("\"-┐\",\"-┘\"", tileSize: 30), "c");
        Assert.StartsWith("c: \"tileSize\" is 30, but road tiles find their neighbours 40 m away", size.Error);
        // Neither X nor Q below appears in the rows, so a bad tile is refused even when the grid
        // does not use it.
        Assert.StartsWith("c: \"tiles\".\"X\".type: \"Roundabout\" is none of", CityGridReader.Read(City("\"-┐\",\"-┘\"", ", \"X\": { \"type\": \"Roundabout\", \"rotation\": 0 }"), "c").Error);
        Assert.StartsWith("c: \"tiles\".\"Q\".rotation: 45 is not a multiple of 90", CityGridReader.Read(City("\"-┐\",\"-┘\"", ", \"Q\": { \"type\": \"Cross\", \"rotation\": 45 }"), "c").Error);
        // Text cut off in the middle must come back as an error and not as an exception.
        Assert.StartsWith("c: not valid JSON", CityGridReader.Read("{ \"tileSize\": ", "c").Error);
    }

    [Fact]
    public void The_shipped_city_is_twelve_tiles_square_with_every_shape_and_mirrored_tiles()
    {
        var result = CityGridReader.ReadFile(Path.Combine(AppContext.BaseDirectory, "assets", CityFile.RelativePath));
        Assert.Null(result.Error);
        var grid = result.Grid!;
        Assert.True(grid.Columns >= 12 && grid.Rows >= 12);
        var tiles = grid.Cells().Where(c => c.Tile is not null).Select(c => c.Tile!).ToList();
        // Goes through the enum itself, so a newly added shape fails here until the shipped city
        // uses it.
        foreach (var shape in Enum.GetValues<TileShape>())
        {
            Assert.Contains(tiles, t => t.Type == shape);
            // Straight and cross tiles need no mirrored example; any other shape must also appear
            // mirrored.
            Assert.Contains(tiles, t => t.Type == shape && (t.Mirrored || shape is TileShape.Straight or TileShape.Cross));
        }
        Assert.Contains(CityBlockAreas.Find(grid), a => a.District == CityBlocks.ParkDistrict);
    }
}
