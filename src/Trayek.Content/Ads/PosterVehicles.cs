using Trayek.Content.Vehicles;
using Trayek.Engine;

namespace Trayek.Content.Ads;

/// <summary>The shipped buses as posters show them: each definition with its default livery, read once.</summary>
internal static class PosterVehicles
{
    private static readonly Lazy<IReadOnlyList<(VehicleDefinition Definition, Texture2D Livery)>> s_buses = new(Read);

    /// <summary>The shipped bus-bodied vehicles in index order; empty when their files cannot be read.</summary>
    public static IReadOnlyList<(VehicleDefinition Definition, Texture2D Livery)> Buses => s_buses.Value;

    /// <summary>The shipped bus with that name, or the first one, or none.</summary>
    public static (VehicleDefinition Definition, Texture2D Livery)? Named(string name)
    {
        foreach (var bus in Buses)
        {
            if (bus.Definition.Name == name)
            {
                return bus;
            }
        }
        return Buses.Count > 0 ? Buses[0] : null;
    }

    private static List<(VehicleDefinition, Texture2D)> Read()
    {
        var found = new List<(VehicleDefinition, Texture2D)>();
        string folder = Path.Combine(AppContext.BaseDirectory, "assets", VehicleCatalog.FolderName);
        if (!Directory.Exists(folder))
        {
            return found;
        }
        foreach (string file in Directory.GetFiles(folder, "*.json"))
        {
            if (VehicleDefinitionReader.ReadFile(file).Definition is { Body.Bus: { } style } def)
            {
                found.Add((def, BusLivery.Paint(def, style, def.Livery, new BusFront(def, style))));
            }
        }
        found.Sort((a, b) => a.Item1.Index.CompareTo(b.Item1.Index));
        return found;
    }
}
