using Trayek.Content.Vehicles;
using Trayek.Engine;
using Trayek.Game.Customization;
using Trayek.Game.GameFlow;
using Trayek.Game.UI;

namespace Trayek;

/// <summary>The command line's garage choices: checked against what this run has, then written as the garage would.</summary>
public static class SavedChoices
{
    /// <summary>How many vehicles this run can drive; the run's catalogue depends on the profile's vehicle files.</summary>
    public static int VehicleCount(World world) => VehicleCatalog.Of(world).Count;

    /// <summary>Refuses a vehicle index the run does not have, before it is saved and read by the scenes.</summary>
    public static void Check(LaunchOptions options, int vehicleCount)
    {
        if (options.Vehicle is { } vehicle && vehicle >= vehicleCount)
        {
            throw new CommandLineException(vehicleCount == 0
                ? $"--vehicle {vehicle}: this run has no vehicles"
                : $"--vehicle must be 0-{vehicleCount - 1}, not {vehicle}");
        }
        if (options.LiveryPath is { } livery && LiveryRules.Problem(livery, out _) is { } problem)
        {
            throw new CommandLineException($"--livery {livery}: {problem}");
        }
    }

    /// <summary>Written before the first scene reads them, and kept through the garage's first-visit reset.</summary>
    public static void Apply(LaunchOptions options, World world)
    {
        var store = world.Store;
        var run = GarageRun.Of(world);
        run.PresetVehicle = options.Vehicle;
        run.PresetCharacter = options.Character;
        if (options.Mode is { } mode)
        {
            store.SetString(SavedKeys.GameType, mode);
        }
        if (options.Vehicle is { } vehicle)
        {
            store.SetInt(SavedKeys.VehicleID, vehicle);
        }
        if (options.LiveryPath is { } livery)
        {
            // For the vehicle this run drives; the garage's first-visit reset puts it back.
            int forVehicle = options.Vehicle ?? store.GetInt(SavedKeys.VehicleID);
            string path = Path.GetFullPath(livery);
            run.PresetLivery = path;
            SavedState.Of(world).SetLivery(forVehicle, path);
        }
        if (options.Character is { } character)
        {
            store.SetInt(SavedKeys.CharacterID, character);
        }
        if (options.Time is { } time)
        {
            store.SetString(SavedKeys.TimeOfDay, time.ToString());
        }
        // The panels load the saved graphics when a scene builds them: a chosen level is saved as the panel saves it.
        if (options.Quality is { } quality)
        {
            SavedGraphics.SaveLevel(store, world.Quality, world.Quality.IndexOf(quality), new SetMenu.MenuVariables());
        }
        else if (SavedGraphics.Load(store) is { } saved)
        {
            // Before the window opens: its multisampling is fixed then.
            SavedGraphics.ApplyTo(world.Quality, saved);
        }
    }
}
