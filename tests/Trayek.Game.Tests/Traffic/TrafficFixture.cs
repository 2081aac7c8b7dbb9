using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Game.GameFlow;
using Trayek.Game.Traffic;

namespace Trayek.Game.Tests.Traffic;

/// <summary>A world with one traffic template under "Traffic/", a player object and lanes laid out along x.</summary>
public sealed class TrafficFixture
{
    public TrafficFixture(string? mode = null)
    {
        var content = new ContentRegistry();
        var template = content.AddTemplate("Test car", w =>
        {
            var car = w.CreateObject("Test car");
            car.AddComponent<MoverCar>();
            return car;
        });
        content.AddResource("Traffic/Test car", template);
        T = new TestWorld(content);
        if (mode is not null)
        {
            T.World.Store.SetString(SavedKeys.GameType, mode);
        }
        Player = T.World.CreateObject("Player");
        Player.Tag = GameTags.Player;
        var folder = T.World.CreateObject("TrafficFolder");
        folder.Tag = TrafficPath.TrafficFolderTag;
    }

    public TestWorld T { get; }

    public GameObject Player { get; }

    public int Cars => T.World.FindAll<MoverCar>().Count;

    /// <summary>A spawning lane whose points lie at these distances from the player along +x.</summary>
    public TrafficPath Lane(params float[] distances)
    {
        var o = T.World.CreateObject("Lane");
        var lane = o.AddComponent<TrafficPath>();
        lane.reSpawn = true;
        foreach (float d in distances)
        {
            var p = T.World.CreateObject("Point", o.Transform);
            p.Transform.Position = new Vector3(d, 0f, 0f);
        }
        lane.TrafficLeft();
        return lane;
    }
}
