using Trayek.Engine;

namespace Trayek.Content.City;

/// <summary>The run's choice of how much traffic the city spawns, over the city file's: one straight tile in this many, 0 for none.</summary>
public sealed class TrafficDensity
{
    public int? TileEvery { get; set; }

    public static TrafficDensity Of(World world) => world.GetOrAddSystem(static _ => new TrafficDensity());

    /// <summary>The run's choice, else the city file's.</summary>
    public static int For(World world, CityGrid grid) => Of(world).TileEvery ?? grid.TrafficTileEvery;
}
