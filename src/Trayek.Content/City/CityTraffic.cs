using System.Numerics;
using Trayek.Engine;
using Trayek.Game.Traffic;

namespace Trayek.Content.City;

/// <summary>
/// The traffic side of the city: a "Tile" object per road tile (turned and mirrored as its
/// record says, with a trigger box for the neighbour probes) carrying its lanes as children, the
/// "TrafficFolder" the spawned cars go under, and four-way lights at the downtown crossroads.
/// </summary>
public static class CityTraffic
{
    public static void Build(World world, CityGrid grid, Transform city, CityPalette palette)
    {
        var folder = world.CreateObject("TrafficFolder");
        folder.Tag = TrafficPath.TrafficFolderTag;
        var tiles = world.CreateObject("Tiles", city).Transform;
        var lights = new TrafficLights(world, palette, world.CreateObject("Traffic lights", city).Transform);
        int every = TrafficDensity.For(world, grid);
        foreach (var cell in grid.Cells())
        {
            if (cell.Tile is not { } record)
            {
                continue;
            }
            var center = grid.Center(cell);
            // Traffic is born on the lanes of one straight tile in every few, so the city is busy without a jam.
            bool spawns = every > 0 && record.Type == TileShape.Straight && (cell.Row + cell.Column) % every == 0;
            var tile = BuildTile(world, record, center, grid.TileSize, tiles, $"Tile {cell.Row}-{cell.Column}", spawns, grid.Tilt(cell));
            if (record.Type == TileShape.Cross && cell.District == CityBlocks.DowntownDistrict)
            {
                lights.Build(center, record, tile.GetComponent<JunctionBox>()!);
            }
        }
        lights.Emit(city);
    }

    /// <summary>A tile object and its lanes; a ramp's tile is tilted with its road, so its lanes and its neighbour probes climb with it.</summary>
    public static Tile BuildTile(World world, TileRecord record, Vector3 center, float tileSize, Transform parent, string name, bool spawns, Quaternion? tilt = null)
    {
        var o = world.CreateObject(name, parent);
        o.Transform.SetPositionAndRotation(center, (tilt ?? Quaternion.Identity) * record.Orientation);
        o.Transform.LocalScale = record.Scale;
        o.Layer = CarSensor.CrosswalkLayer;
        var probe = o.AddComponent<BoxCollider>();
        probe.Size = new Vector3(tileSize - 2f, 0.2f, tileSize - 2f);
        probe.Center = new Vector3(0f, -0.2f, 0f);
        probe.IsTrigger = true;
        var tile = o.AddComponent<Tile>();
        tile.tileShape = record.Type;
        if (record.Type is TileShape.T or TileShape.Cross)
        {
            o.AddComponent<JunctionBox>();
        }
        var lanes = TileLanes.Local(record.Type, tileSize);
        for (int i = 0; i < lanes.Count; i++)
        {
            var laneObject = world.CreateObject($"Lane {i + 1}", o.Transform);
            var lane = laneObject.AddComponent<TrafficPath>();
            lane.reSpawn = spawns;
            var points = lanes[i];
            for (int p = 0; p < points.Count; p++)
            {
                var point = world.CreateObject($"Point {p + 1}", laneObject.Transform);
                point.Transform.LocalPosition = points[p];
            }
            lane.TrafficLeft();
            // Each point faces the way it is driven in the world: on a mirrored tile the order is reversed when the tile wakes.
            var world0 = new List<Vector3>(points.Count);
            foreach (var t in lane.pathPositions)
            {
                world0.Add(t.Position);
            }
            if (record.Mirrored)
            {
                world0.Reverse();
            }
            for (int p = 0; p < world0.Count; p++)
            {
                var heading = p + 1 < world0.Count ? world0[p + 1] - world0[p] : world0[p] - world0[p - 1];
                var t = lane.pathPositions[record.Mirrored ? world0.Count - 1 - p : p];
                t.Rotation = Rotations.LookRotation(Vector3.Normalize(heading));
            }
        }
        return tile;
    }
}
