#pragma warning disable IDE1006 // the names are those of the statistics file
using Trayek.Engine;

namespace Trayek.Game.Traffic;

/// <summary>Counts of the run's traffic, for the statistics file.</summary>
public sealed class TrafficStatistics
{
    /// <summary>Standing still longer than this with nothing ahead counts a car as stuck.</summary>
    public const float StuckSeconds = 60f;

    /// <summary>A car whose origin sinks this far under the road has fallen through it.</summary>
    public const float BelowGround = -0.5f;

    /// <summary>Deeper than this a car is a spare waiting out of the city, not one that fell through it (which passes the band on its way down).</summary>
    public const float SparesDepth = -100f;

    public int spawned;
    public int removed;
    public int overturned;
    public int stuck_over_60s;
    public int below_ground;

    public static TrafficStatistics Of(World world) => world.GetOrAddSystem(_ => new TrafficStatistics());

    /// <summary>Null when no traffic ever ran in the world.</summary>
    public static TrafficStatistics? Find(World world) => world.GetSystem<TrafficStatistics>();
}
