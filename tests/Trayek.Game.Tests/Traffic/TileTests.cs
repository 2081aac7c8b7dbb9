using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Game.Traffic;

namespace Trayek.Game.Tests.Traffic;

/// <summary>How tiles find their neighbours and link their lanes.</summary>
public sealed class TileTests
{
    /// <summary>Builds the tiles as one template, so they all wake after every one of them exists, as in a scene.</summary>
    private static void Together(TestWorld t, Action build)
    {
        var template = new Template("tiles", w =>
        {
            build();
            return w.CreateObject("done");
        });
        t.World.Instantiate(template, Vector3.Zero, Quaternion.Identity);
    }

    private static Tile MakeTile(TestWorld t, string name, Vector3 at, TileShape shape, bool mirrored, params Vector3[][] lanes)
    {
        var o = t.World.CreateObject(name);
        o.Transform.Position = at;
        o.Transform.LocalScale = new Vector3(1f, 1f, mirrored ? -1f : 1f);
        o.AddComponent<BoxCollider>().Size = new Vector3(38f, 0.2f, 38f);
        var tile = o.AddComponent<Tile>();
        tile.tileShape = shape;
        foreach (var points in lanes)
        {
            var laneObject = t.World.CreateObject("Lane", o.Transform);
            var lane = laneObject.AddComponent<TrafficPath>();
            foreach (var p in points)
            {
                t.World.CreateObject("Point", laneObject.Transform).Transform.LocalPosition = p;
            }
            lane.TrafficLeft();
        }
        return tile;
    }

    [Theory]
    // shape, mirrored, and which neighbour (ahead, behind, right, left, none) each slot holds afterwards
    [InlineData(TileShape.Turn, false, "ahead,none,none,left", "Turn")]
    [InlineData(TileShape.Turn, true, "behind,none,none,left", "Turn")]
    [InlineData(TileShape.T, false, "ahead,none,right,left", "TJuinction")]
    [InlineData(TileShape.T, true, "behind,none,left,right", "TJuinction")]
    [InlineData(TileShape.Cross, true, "ahead,behind,right,left", "Cross")]
    [InlineData(TileShape.Straight, false, "ahead,behind,none,none", "Straight")]
    public void The_shape_and_mirroring_decide_which_neighbour_fills_each_slot(TileShape shape, bool mirrored, string slots, string label)
    {
        var t = new TestWorld();
        var tiles = new Dictionary<string, Tile>();
        Tile tile = null!;
        Together(t, () =>
        {
            tiles["ahead"] = MakeTile(t, "ahead", new Vector3(0f, 0f, 40f), TileShape.Straight, false);
            tiles["behind"] = MakeTile(t, "behind", new Vector3(0f, 0f, -40f), TileShape.Straight, false);
            tiles["right"] = MakeTile(t, "right", new Vector3(40f, 0f, 0f), TileShape.Straight, false);
            tiles["left"] = MakeTile(t, "left", new Vector3(-40f, 0f, 0f), TileShape.Straight, false);
            tile = MakeTile(t, "middle", Vector3.Zero, shape, mirrored);
        });
        t.Frames(1);
        var expected = slots.Split(',').Select(s => s == "none" ? null : tiles[s]).ToArray();
        Assert.Equal(expected, tile.NeighborTiles.ToArray());
        Assert.Equal(label, tile.tipeRoad);
    }

    [Fact]
    public void A_mirrored_tile_drives_its_lanes_backwards_and_links_them_from_the_reversed_end()
    {
        var t = new TestWorld();
        Tile mirrored = null!, behind = null!, ahead = null!;
        // One lane along local +z: mirroring turns its points to world -z, and the reversed order drives it along +z again, on the left (x = -3).
        Together(t, () =>
        {
            mirrored = MakeTile(t, "mirrored", Vector3.Zero, TileShape.Straight, true, new Vector3[] { new(-3f, 0f, -20f), new(-3f, 0f, 0f), new(-3f, 0f, 20f) });
            behind = MakeTile(t, "behind", new Vector3(0f, 0f, -40f), TileShape.Straight, false, new Vector3[] { new(-3f, 0f, 20f), new(-3f, 0f, -20f) }, new Vector3[] { new(3f, 0f, 20f), new(3f, 0f, -20f) });
            ahead = MakeTile(t, "ahead", new Vector3(0f, 0f, 40f), TileShape.Straight, false, new Vector3[] { new(-3f, 0f, -20f), new(-3f, 0f, 20f) });
        });
        t.Frames(1);
        var lane = mirrored.paths[0];
        Assert.Equal(-20f, lane.pathPositions[0].Position.Z, 0.01f);
        Assert.Equal(20f, lane.pathPositions[^1].Position.Z, 0.01f);
        Assert.Equal(-3f, lane.pathPositions[^1].Position.X, 0.01f);
        // Its reversed last point (-3, 20) is where the tile ahead's lane begins; the behind tile's first lane
        // begins at (-3, -20), where the lane would have ended unreversed, and is not taken.
        Assert.Equal([ahead.paths[0]], lane.nextPaths);
    }

    [Theory]
    // The probes look 40 m out per unit of the tile's scale, with a box 2 m each way per unit; a 4 m neighbour is found within 4 m of that point.
    // scale z of the searching tile, metres to the neighbour ahead, found
    [InlineData(1f, 40f, true)]
    [InlineData(1f, 44.5f, false)]
    [InlineData(1f, 35.5f, false)]
    [InlineData(2f, 80f, true)]
    [InlineData(2f, 40f, false)]
    [InlineData(0.5f, 20f, true)]
    [InlineData(0.5f, 40f, false)]
    public void TileFinder_links_every_tile_to_the_neighbour_its_probe_reaches(float scale, float distance, bool found)
    {
        var t = new TestWorld();
        // Made one by one, so the first tile woke alone and has no neighbour until the finder runs.
        var tile = MakeTile(t, "searching", Vector3.Zero, TileShape.Straight, false);
        tile.Transform.LocalScale = new Vector3(1f, 1f, scale);
        var ahead = MakeTile(t, "ahead", new Vector3(0f, 0f, distance), TileShape.Straight, false);
        ahead.GameObject.GetComponent<BoxCollider>()!.Size = new Vector3(4f, 0.2f, 4f);
        t.Frames(1);
        Assert.Null(tile.NeighborTiles[0]);

        var finder = t.World.CreateObject("Tile finder").AddComponent<TileFinder>();
        finder.FindAllTiles();
        finder.tileList.Add(null);
        finder.GenerateTraffic();

        Assert.True(t.Log.Contains(LogLevel.Information, "Ditemukan 2 Tile dalam scene."));
        Assert.Equal(found ? ahead : null, tile.NeighborTiles[0]);
    }

    [Fact]
    public void GetTile_takes_the_first_collider_that_carries_a_tile()
    {
        var t = new TestWorld();
        var plain = t.World.CreateObject("plain").AddComponent<BoxCollider>();
        var tile = MakeTile(t, "tile", Vector3.Zero, TileShape.Straight, false);
        var other = MakeTile(t, "other", new Vector3(100f, 0f, 0f), TileShape.Straight, false);
        Assert.Same(tile, Tile.GetTile([plain, tile.GameObject.GetComponent<BoxCollider>()!, other.GameObject.GetComponent<BoxCollider>()!]));
        Assert.Null(Tile.GetTile([plain]));
    }
}
