#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use
using Trayek.Engine;

namespace Trayek.Game.GameFlow;

/// <summary>
/// Typed access to the saved keys. Reads use the store's plain form, so a missing key reads 0,
/// 0.0 or the empty string; the keys whose absence means something read as null instead.
/// </summary>
public readonly struct SavedState(KeyValueStore store)
{
    public static SavedState Of(World world) => new(world.Store);

    public KeyValueStore Store { get; } = store;

    // Mode and selection.
    public string GameType
    {
        get => Store.GetString(SavedKeys.GameType);
        set => Store.SetString(SavedKeys.GameType, value);
    }

    public bool IsOffline => GameType == GameModes.Offline;

    public bool IsOnline => GameType == GameModes.Online;

    public int VehicleId
    {
        get => Store.GetInt(SavedKeys.VehicleID);
        set => Store.SetInt(SavedKeys.VehicleID, value);
    }

    public int CharacterId
    {
        get => Store.GetInt(SavedKeys.CharacterID);
        set => Store.SetInt(SavedKeys.CharacterID, value);
    }

    /// <summary>The saved steering scheme text ("Steer", "Arrow", "Tilt"; anything else means the wheel).</summary>
    public string controller
    {
        get => Store.GetString(SavedKeys.Controller);
        set => Store.SetString(SavedKeys.Controller, value);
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

    private bool IsUnlocked(string key) => UnlockValues.IsUnlocked(Store.GetInt(key));

    private void SetUnlocked(string key, bool unlocked) =>
        Store.SetInt(key, unlocked ? UnlockValues.Unlocked : UnlockValues.Locked);

    // Customization.

    /// <summary>Path of the picked livery picture, or null when the vehicle wears its default livery.</summary>
    public string? Livery(int vehicle) => StringOrNull(SavedKeys.Livery(vehicle));

    public void SetLivery(int vehicle, string path) => Store.SetString(SavedKeys.Livery(vehicle), path);

    public void DeleteLivery(int vehicle) => Store.DeleteKey(SavedKeys.Livery(vehicle));

    /// <summary>The HTML-style rim colour, or null for the vehicle's default rims.</summary>
    public string? RimsColor(int vehicle) => StringOrNull(SavedKeys.RimsColor(vehicle));

    public void SetRimsColor(int vehicle, string color) => Store.SetString(SavedKeys.RimsColor(vehicle), color);

    // Account.

    /// <summary>The display name, or null before the player chose one.</summary>
    public string? Username => StringOrNull(SavedKeys.Username);

    public string UserId => Store.GetString(SavedKeys.UserID);

    // Settings: each group is read only when its marker key is present.
    public bool HasGraphicsSettings => Store.HasKey(SavedKeys.Qualitylevel);

    public bool HasAudioSettings => Store.HasKey(SavedKeys.Muted);

    /// <summary>The saved view distance, or null to keep the scene's own.</summary>
    public float? FarClip => Store.HasKey(SavedKeys.FarClip) ? Store.GetFloat(SavedKeys.FarClip) : null;

    private string? StringOrNull(string key) => Store.HasKey(key) ? Store.GetString(key) : null;
}
