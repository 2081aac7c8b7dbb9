/*
 * Loads a world's teleport points on the first call to Of and keeps the outcome as a system of
 * that world, so a failed load is kept too. Callers must handle null, which stands for a missing
 * city grid as well as a rejected file.
 */
using Trayek.Content.City;
using Trayek.Engine;

namespace Trayek.Content.Teleports;

/// <summary>The world's teleport points, read once from assets/city/teleports.json; none (with one logged error) when the file is bad.</summary>
public sealed class TeleportPointsFile
{
    public const string RelativePath = "city/teleports.json";

    private TeleportPointsFile(TeleportPoints? points) => Points = points;

    public TeleportPoints? Points { get; }

    public static TeleportPoints? Of(World world) => world.GetOrAddSystem(Load).Points;

    private static TeleportPointsFile Load(World world)
    {
        // Every point is checked against the grid, so without one the file is not read and nothing
        // is logged here.
        if (CityFile.Of(world) is not { } grid)
        {
            return new TeleportPointsFile(null);
        }
        var result = TeleportPointsReader.ReadFile(Path.Combine(world.Resources.AssetsRoot, RelativePath), grid);
        if (result.Error is { } error)
        {
            world.Log.Error($"No teleports: {error}");
        }
        return new TeleportPointsFile(result.Points);
    }
}
