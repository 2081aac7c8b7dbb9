using System.Text.Json.Nodes;

namespace Trayek.Content.Tests.Vehicles;

/// <summary>The shipped city bus file, changed by a test before it is read.</summary>
internal static class VehicleJson
{
    public static string BuiltInFolder => Path.Combine(AppContext.BaseDirectory, "assets", "vehicles");

    /// <summary>How many vehicles the game ships: a player's first file takes this index.</summary>
    public static int BuiltInCount => Directory.GetFiles(BuiltInFolder, "*.json").Length;

    public static string CityBus(Action<JsonObject> change)
    {
        var root = JsonNode.Parse(File.ReadAllText(Path.Combine(BuiltInFolder, "city-bus.json")))!.AsObject();
        change(root);
        return root.ToJsonString();
    }
}

/// <summary>A copy of the built-in vehicle folder and an empty player folder, deleted afterwards.</summary>
internal sealed class VehicleFolders : IDisposable
{
    private readonly string m_root = Directory.CreateTempSubdirectory("trayek-vehicles-").FullName;

    public VehicleFolders()
    {
        BuiltIn = Directory.CreateDirectory(Path.Combine(m_root, "builtin")).FullName;
        Player = Directory.CreateDirectory(Path.Combine(m_root, "player")).FullName;
        foreach (string file in Directory.GetFiles(VehicleJson.BuiltInFolder, "*.json"))
        {
            File.Copy(file, Path.Combine(BuiltIn, Path.GetFileName(file)));
        }
    }

    public string BuiltIn { get; }

    public string Player { get; }

    public string PlayerPath(string name) => Path.Combine(Player, name);

    public void WritePlayer(string name, string text) => File.WriteAllText(PlayerPath(name), text);

    public void Dispose() => Directory.Delete(m_root, recursive: true);
}
