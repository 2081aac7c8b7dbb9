using Trayek.Engine;

namespace Trayek.Content.City;

/// <summary>The world's city grid, read once from assets/city/city.json; none (with one logged error) when the file is bad.</summary>
public sealed class CityFile
{
    public const string RelativePath = "city/city.json";

    private CityFile(CityGrid? grid) => Grid = grid;

    public CityGrid? Grid { get; }

    public static CityGrid? Of(World world) => world.GetOrAddSystem(Load).Grid;

    private static CityFile Load(World world)
    {
        var result = CityGridReader.ReadFile(Path.Combine(world.Resources.AssetsRoot, RelativePath));
        if (result.Error is { } error)
        {
            world.Log.Error($"The city is not built: {error}");
        }
        return new CityFile(result.Grid);
    }
}
