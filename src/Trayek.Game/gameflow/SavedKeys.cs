using System.Globalization;

namespace Trayek.Game.GameFlow;

/// <summary>
/// Names of everything the game keeps in the key-value store. Keys are case-sensitive; a per-vehicle
/// or per-character key is its prefix followed by the index in decimal, without leading zeros.
/// </summary>
public static class SavedKeys
{
    // Selection and garage.
    public const string GameType = "GameType";
    public const string VehicleID = "VehicleID";
    public const string CharacterID = "CharacterID";
    public const string Controller = "Controller";

    // Per vehicle or per character: prefix + index.
    public const string VehiclePrefix = "Vehicle";
    public const string VehicleDRPrefix = "VehicleDR";
    public const string CharacterPrefix = "Character";
    public const string TeloletV3Prefix = "TeloletV3";
    public const string TeloletV4Prefix = "TeloletV4";
    public const string TeloletRemixPrefix = "TeloletRemix";
    public const string LiveryPrefix = "Livery";
    public const string RimsColorPrefix = "RimsColor";
    public const string RimsModelPrefix = "RimsModel";

    // Suspension tuning, per vehicle.
    public const string SetupWheelPrefix = "SetupWheel";
    public const string CamberFrontPrefix = "CamberFront";
    public const string CamberRearPrefix = "CamberRear";
    public const string TravelFrontPrefix = "TravelFront";
    public const string TravelRearPrefix = "TravelRear";
    public const string OffsetFrontPrefix = "OffsetFront";
    public const string OffsetRearPrefix = "OffsetRear";

    /// <summary>The six wheel positions in the order the suspension keys use.</summary>
    public static readonly IReadOnlyList<string> WheelNames = ["WheelFL", "WheelFR", "WheelRL", "WheelRR", "WheelRL2", "WheelRR2"];

    // Account.
    public const string Username = "Username";
    public const string UserID = "UserID";

    // Settings. Note the spellings: they are what is on players' devices.
    public const string Qualitylevel = "Qualitylevel";
    public const string FPSTarget = "FPSTarget";
    public const string ShadowResolution = "ShadowResolution";
    public const string AntiAliaslevel = "AntiAliaslevel";
    public const string Muted = "muted";
    public const string MainVolume = "mainVolume";
    public const string FxVolume = "fxVolume";
    public const string MusicVolume = "musicVolume";
    public const string FarClip = "farClip";

    /// <summary>The play scene's time of day: "Day", "Dusk" or "Night".</summary>
    public const string TimeOfDay = "TimeOfDay";

    /// <summary>Prefix followed by the index in decimal: ("Livery", 3) gives "Livery3".</summary>
    public static string Indexed(string prefix, int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        return prefix + index.ToString(CultureInfo.InvariantCulture);
    }

    public static string Vehicle(int index) => Indexed(VehiclePrefix, index);

    public static string VehicleDR(int index) => Indexed(VehicleDRPrefix, index);

    public static string Character(int index) => Indexed(CharacterPrefix, index);

    public static string TeloletV3(int index) => Indexed(TeloletV3Prefix, index);

    public static string TeloletV4(int index) => Indexed(TeloletV4Prefix, index);

    public static string TeloletRemix(int index) => Indexed(TeloletRemixPrefix, index);

    public static string Livery(int index) => Indexed(LiveryPrefix, index);

    public static string RimsColor(int index) => Indexed(RimsColorPrefix, index);

    /// <summary>The rim model chosen for a vehicle (0-based, the garage's "Rims (n)" button minus one).</summary>
    public static string RimsModel(int index) => Indexed(RimsModelPrefix, index);

    public static string SetupWheel(int index) => Indexed(SetupWheelPrefix, index);

    /// <summary>Recorded sideways rest position of a wheel: ("WheelRL2", 4) gives "WheelRL2_X4".</summary>
    public static string WheelX(string wheel, int index) => Indexed(wheel + "_X", index);

    /// <summary>Recorded vertical rest position of a wheel: ("WheelFL", 0) gives "WheelFL_Y0".</summary>
    public static string WheelY(string wheel, int index) => Indexed(wheel + "_Y", index);
}
