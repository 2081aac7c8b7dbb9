using Trayek.Engine;

namespace Trayek.Game.GameFlow;

/// <summary>
/// The first garage visit of each app run locks everything again: selection back to 0, only the
/// first vehicle and the first two characters unlocked, no horn set, no picked livery.
/// </summary>
public static class GarageKeyReset
{
    /// <summary>"Vehicle1" … "Vehicle10" are locked whatever the number of vehicles.</summary>
    public const int FixedVehicleKeys = 11;

    /// <summary>"Character0" … "Character15".</summary>
    public const int FixedCharacterKeys = 16;

    /// <summary>The vehicle part; <paramref name="restoreLivery"/> puts a vehicle's default livery back on its body.</summary>
    public static void Vehicles(KeyValueStore store, int vehicleCount, Action<int> restoreLivery)
    {
        store.SetInt(SavedKeys.VehicleID, 0);
        store.SetInt(SavedKeys.Vehicle(0), UnlockValues.Unlocked);
        for (int i = 1; i < FixedVehicleKeys; i++)
        {
            store.SetInt(SavedKeys.Vehicle(i), UnlockValues.Locked);
        }
        store.SetInt(SavedKeys.TeloletV3(0), UnlockValues.Locked);
        store.SetInt(SavedKeys.TeloletV4(0), UnlockValues.Locked);
        store.SetInt(SavedKeys.TeloletRemix(0), UnlockValues.Locked);
        for (int i = 0; i < vehicleCount; i++)
        {
            store.DeleteKey(SavedKeys.Livery(i));
            restoreLivery(i);
        }
        for (int i = 1; i < vehicleCount; i++)
        {
            store.SetInt(SavedKeys.TeloletV3(i), UnlockValues.Locked);
            store.SetInt(SavedKeys.TeloletV4(i), UnlockValues.Locked);
            store.SetInt(SavedKeys.TeloletRemix(i), UnlockValues.Locked);
        }
    }

    public static void Characters(KeyValueStore store)
    {
        store.SetInt(SavedKeys.CharacterID, 0);
        store.SetInt(SavedKeys.Character(0), UnlockValues.Unlocked);
        store.SetInt(SavedKeys.Character(1), UnlockValues.Unlocked);
        for (int i = 2; i < FixedCharacterKeys; i++)
        {
            store.SetInt(SavedKeys.Character(i), UnlockValues.Locked);
        }
    }
}
