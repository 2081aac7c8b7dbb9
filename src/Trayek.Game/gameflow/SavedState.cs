using Trayek.Engine;

namespace Trayek.Game.GameFlow;

/// <summary>
/// Typed access to the saved keys. Reads use the store's plain form, so a missing key reads 0,
/// 0.0 or the empty string; the keys whose absence means something read as null instead.
/// </summary>
public readonly struct SavedState(KeyValueStore store)
{
    public static SavedState Of(World world) => new(world.Store);

    public KeyValueStore store { get; } = store;

    // Mode and selection.
    public string gameType
    {
        get => store.GetString(SavedKeys.GameType);
        set => store.SetString(SavedKeys.GameType, value);
    }

    public bool isOffline => gameType == GameModes.Offline;

    public bool isOnline => gameType == GameModes.Online;

    public int vehicleId
    {
        get => store.GetInt(SavedKeys.VehicleID);
        set => store.SetInt(SavedKeys.VehicleID, value);
    }

    public int characterId
    {
        get => store.GetInt(SavedKeys.CharacterID);
        set => store.SetInt(SavedKeys.CharacterID, value);
    }

    /// <summary>The saved steering scheme text ("Steer", "Arrow", "Tilt"; anything else means the wheel).</summary>
    public string controller
    {
        get => store.GetString(SavedKeys.Controller);
        set => store.SetString(SavedKeys.Controller, value);
    }

    // Unlocks: 3 unlocked, 1 locked, anything else (a missing key too) locked.
    public bool IsVehicleUnlocked(int index) => IsUnlocked(SavedKeys.Vehicle(index));

    public void SetVehicleUnlocked(int index, bool unlocked) => SetUnlocked(SavedKeys.Vehicle(index), unlocked);

    public bool IsVehicleDRUnlocked(int index) => IsUnlocked(SavedKeys.VehicleDR(index));

    public bool IsCharacterUnlocked(int index) => IsUnlocked(SavedKeys.Character(index));

    public void SetCharacterUnlocked(int index, bool unlocked) => SetUnlocked(SavedKeys.Character(index), unlocked);

    public bool IsTeloletV3Unlocked(int vehicle) => IsUnlocked(SavedKeys.TeloletV3(vehicle));

    public void SetTeloletV3Unlocked(int vehicle, bool unlocked) => SetUnlocked(SavedKeys.TeloletV3(vehicle), unlocked);

    public bool IsTeloletV4Unlocked(int vehicle) => IsUnlocked(SavedKeys.TeloletV4(vehicle));

    public void SetTeloletV4Unlocked(int vehicle, bool unlocked) => SetUnlocked(SavedKeys.TeloletV4(vehicle), unlocked);

    public bool IsTeloletRemixUnlocked(int vehicle) => IsUnlocked(SavedKeys.TeloletRemix(vehicle));

    public void SetTeloletRemixUnlocked(int vehicle, bool unlocked) => SetUnlocked(SavedKeys.TeloletRemix(vehicle), unlocked);

    private bool IsUnlocked(string key) => UnlockValues.IsUnlocked(store.GetInt(key));

    private void SetUnlocked(string key, bool unlocked) =>
        store.SetInt(key, unlocked ? UnlockValues.Unlocked : UnlockValues.Locked);

    // Customization.

    /// <summary>Path of the picked livery picture, or null when the vehicle wears its default livery.</summary>
    public string? Livery(int vehicle) => StringOrNull(SavedKeys.Livery(vehicle));

    public void SetLivery(int vehicle, string path) => store.SetString(SavedKeys.Livery(vehicle), path);

    public void DeleteLivery(int vehicle) => store.DeleteKey(SavedKeys.Livery(vehicle));

    /// <summary>The HTML-style rim colour, or null for the vehicle's default rims.</summary>
    public string? RimsColor(int vehicle) => StringOrNull(SavedKeys.RimsColor(vehicle));

    public void SetRimsColor(int vehicle, string color) => store.SetString(SavedKeys.RimsColor(vehicle), color);

    // Account.

    /// <summary>The display name, or null before the player chose one.</summary>
    public string? username => StringOrNull(SavedKeys.Username);

    public string userId => store.GetString(SavedKeys.UserID);

    // Settings: each group is read only when its marker key is present.
    public bool hasGraphicsSettings => store.HasKey(SavedKeys.Qualitylevel);

    public bool hasAudioSettings => store.HasKey(SavedKeys.muted);

    /// <summary>The saved view distance, or null to keep the scene's own.</summary>
    public float? farClip => store.HasKey(SavedKeys.farClip) ? store.GetFloat(SavedKeys.farClip) : null;

    private string? StringOrNull(string key) => store.HasKey(key) ? store.GetString(key) : null;
}
