using Trayek.Engine;

namespace Trayek.Game.Traffic;

/// <summary>Whether the traffic drives with its lamps lit: set by the time of day, from dusk on as the street lamps burn.</summary>
public sealed class TrafficHeadlights
{
    public bool On { get; set; }

    public static TrafficHeadlights Of(World world) => world.GetOrAddSystem(static _ => new TrafficHeadlights());
}
