using System.Numerics;
using Trayek.Content.City;
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Game.GameFlow;
using Trayek.Game.Traffic;

namespace Trayek.Content.Tests.Traffic;

/// <summary>
/// A crossroads tile of the city with a straight tile on each of its four arms, on flat ground,
/// optionally with the downtown lights, and the city's traffic templates to drive through it.
/// </summary>
internal sealed class Crossroads
{
    public const float Tile = 40f;

    public Crossroads(bool lights = false)
    {
        T = new TestWorld(GameContent.CreateRegistry());
        var w = T.World;
        var ground = w.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
        // Far enough that no car is removed, near enough to count as the player the cars look for.
        var player = w.CreateObject("Player");
        player.Tag = GameTags.Player;
        player.Transform.Position = new Vector3(150f, 0f, 150f);
        var template = new Template("crossroads", world =>
        {
            var root = world.CreateObject("Tiles");
            Cross = CityTraffic.BuildTile(world, new TileRecord(TileShape.Cross, 0, false), Vector3.Zero, Tile, root.Transform, "Cross", spawns: false);
            foreach (var arm in Arms)
            {
                var record = new TileRecord(TileShape.Straight, MathF.Abs(arm.X) > 0.5f ? 90 : 0, false);
                Straights.Add(CityTraffic.BuildTile(world, record, arm * Tile, Tile, root.Transform, $"Straight {arm}", spawns: false));
            }
            if (lights)
            {
                var lamps = new TrafficLights(world, new CityPalette(), root.Transform);
                lamps.Build(Vector3.Zero, new TileRecord(TileShape.Cross, 0, false), Cross.GetComponent<JunctionBox>()!);
            }
            return root;
        });
        w.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        T.Frames(1);
        Templates = TrafficTemplates.Of(w);
    }

    public static readonly Vector3[] Arms = [Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitZ, -Vector3.UnitX];

    public TestWorld T { get; }

    public Tile Cross { get; private set; } = null!;

    public List<Tile> Straights { get; } = [];

    public Template[] Templates { get; }

    /// <summary>The lane of the straight tile on this arm that drives towards the crossroads.</summary>
    public TrafficPath LaneIn(int arm)
    {
        foreach (var lane in Straights[arm].paths)
        {
            if (lane.pathPositions[^1].Position.Length() < lane.pathPositions[0].Position.Length())
            {
                return lane;
            }
        }
        throw new InvalidOperationException("no lane in");
    }

    /// <summary>The crossroads' lane from this arm straight across to the opposite one.</summary>
    public TrafficPath Across(int arm)
    {
        var from = Arms[arm];
        foreach (var lane in Cross.paths)
        {
            var first = lane.pathPositions[0].Position;
            var last = lane.pathPositions[^1].Position;
            if (Vector3.Dot(first, from) > Tile / 4f && Vector3.Dot(last, from) < -Tile / 4f)
            {
                return lane;
            }
        }
        throw new InvalidOperationException("no lane across");
    }

    /// <summary>A traffic car of the given template on a lane's point, heading for the next point, as a lane spawns one.</summary>
    public MoverCar Car(int template, TrafficPath lane, int point)
    {
        var at = lane.pathPositions[point];
        var car = VehicleSpawner.Spawn(T.World, Templates[template], VehicleRole.Ai, at.Position, at.Rotation);
        var mover = car.GetComponent<MoverCar>()!;
        mover.trafficPath = lane;
        mover.targetPoint = point + 1;
        return mover;
    }
}
