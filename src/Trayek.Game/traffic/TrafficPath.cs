#pragma warning disable IDE1006 // component fields keep the names the content uses
using System.Numerics;
using Trayek.Engine;
using Trayek.Game.GameFlow;

namespace Trayek.Game.Traffic;

/// <summary>
/// One driving lane: an ordered chain of points. It fills the ring within 350 m of the player
/// with traffic when it starts and afterwards spawns in the 300-400 m ring, at most one vehicle
/// every 5 s; offline only.
/// </summary>
public sealed class TrafficPath : Component
{
    public const string TrafficFolderTag = "TrafficFolder";
    public const string TrafficFolderName = "Traffic";

    public const float FillDistance = 350f;
    public const float RingInner = 300f;
    public const float RingOuter = 400f;
    public const float FillClearance = 15f;

    /// <summary>The first fill leaves the player's own block clear, so it does not start nose to tail with the traffic.</summary>
    public const float PlayerClearance = 60f;
    public const float RingClearance = 25f;
    public const float SpawnInterval = 5f;

    public bool reSpawn;
    public List<Transform> pathPositions = [];
    public List<TrafficPath> nextPaths = [];
    public int layerMask = 1 << TrafficLayers.Car;
    public float timeDelta;
    public GameObject? player;
    public Template[] TrafficCars = [];
    public GameObject? TrafficFolder;
    public bool left;
    public bool right;

    private LaneShape? m_shape;

    /// <summary>The lane's bends, worked out on first use (the tile has put the points in driving order by then).</summary>
    public LaneShape Shape
    {
        get
        {
            if (m_shape is null)
            {
                var points = new Vector3[pathPositions.Count];
                for (int i = 0; i < points.Length; i++)
                {
                    points[i] = pathPositions[i].Position;
                }
                m_shape = LaneShape.Of(points);
            }
            return m_shape;
        }
    }

    /// <summary>Where this lane goes in and out of its tile's junction box; none off junctions.</summary>
    public JunctionLane? Junction { get; set; }

    protected override void OnCreated()
    {
        TrafficFolder = World.FindWithTag(TrafficFolderTag);
        TrafficCars = TrafficTemplates.Of(World);
    }

    protected override void OnStarted()
    {
        if (World.Store.GetString(SavedKeys.GameType) == GameModes.Online)
        {
            reSpawn = false;
        }
        player = World.FindWithTag(GameTags.Player);
        if (player is not null && reSpawn)
        {
            SpawnerAwal();
        }
    }

    protected override void OnPhysicsStep()
    {
        if (reSpawn && player is { Destroyed: false })
        {
            // After every lane's first fill: the spares for the steady trickle.
            TrafficPool.Of(World).Prewarm(World, TrafficCars, TrafficFolder?.Transform, this, player.Transform.Position);
            Spawnerku(Time.FixedDeltaTime);
        }
    }

    /// <summary>The first fill: every inner point closer than 350 m to the player with no car within 15 m.</summary>
    public void SpawnerAwal()
    {
        var from = player!.Transform.Position;
        for (int i = 1; i < pathPositions.Count - 1; i++)
        {
            var at = pathPositions[i].Position;
            float d = Vector3.Distance(from, at);
            if (d < FillDistance && d >= PlayerClearance && !World.Physics.CheckSphere(at, FillClearance, layerMask))
            {
                Spawn(i);
            }
        }
    }

    /// <summary>One physics step of the steady spawner in the 300-400 m ring.</summary>
    public void Spawnerku(float step)
    {
        var from = player!.Transform.Position;
        for (int i = 1; i < pathPositions.Count - 1; i++)
        {
            var at = pathPositions[i].Position;
            float d = Vector3.Distance(from, at);
            if (d > RingInner && d < RingOuter && !World.Physics.CheckSphere(at, RingClearance, layerMask))
            {
                timeDelta += step;
                if (timeDelta > SpawnInterval)
                {
                    timeDelta = 0f;
                    Spawn(i);
                }
            }
        }
    }

    private void Spawn(int i)
    {
        if (TrafficCars.Length == 0)
        {
            return;
        }
        var template = TrafficCars[World.Random.Range(0, TrafficCars.Length)];
        var point = pathPositions[i];
        var car = TrafficPool.Of(World).Take(World, template, point.Position, point.Rotation, TrafficFolder?.Transform);
        if (car.GetComponent<MoverCar>() is { } mover)
        {
            mover.trafficPath = this;
            mover.targetPoint = i + 1;
            if (mover.Begun)
            {
                mover.Begin();
            }
        }
        TrafficStatistics.Of(World).spawned++;
    }

    /// <summary>Authoring: forget the points.</summary>
    public void Clean() => pathPositions.Clear();

    /// <summary>Authoring: the children in order are the points of a left-hand lane.</summary>
    public void TrafficLeft()
    {
        pathPositions.Clear();
        left = true;
        foreach (var child in Transform.Children)
        {
            pathPositions.Add(child);
        }
    }

    /// <summary>Authoring: the children in reverse order, each turned round, are the points of a right-hand lane.</summary>
    public void TrafficRight()
    {
        pathPositions.Clear();
        right = true;
        foreach (var child in Transform.Children)
        {
            pathPositions.Add(child);
        }
        pathPositions.Reverse();
        foreach (var point in pathPositions)
        {
            point.Rotate(0f, 180f, 0f);
        }
    }
}
