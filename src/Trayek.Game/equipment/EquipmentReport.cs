using Trayek.Engine;

namespace Trayek.Game.Equipment;

/// <summary>What a vehicle's equipment shows now, under the names the run statistics use.</summary>
public static class EquipmentReport
{
    /// <summary>None when the vehicle carries no equipment.</summary>
    public static Dictionary<string, object?>? Read(GameObject vehicle)
    {
        if (vehicle.GetComponent<VehicleLamp>() is not { } lamp)
        {
            return null;
        }
        return new Dictionary<string, object?>
        {
            ["lamps"] = lamp.isShowing,
            ["left_signal"] = lamp.isKiri,
            ["right_signal"] = lamp.isKanan,
            ["hazard"] = lamp.isHazard,
            ["strobe"] = vehicle.GetComponent<VehicleStrobo>()?.isStrobo == true,
            ["horn_presses"] = lamp.HornPresses,
            ["wipers"] = vehicle.World.FindFirst<WiperController>()?.isWiper == true,
            ["doors_open"] = vehicle.World.FindFirst<DoorController>()?.OpenCount ?? 0,
            ["horn_plays"] = vehicle.GetComponent<TeloletManager>()?.MelodiesPlayed ?? 0,
            // The downloaded remix this vehicle holds, in seconds; 0 when it has none.
            ["remix_seconds"] = MathF.Round(vehicle.GetComponent<TeloletManager>()?.teloletRemix?.Length ?? 0f, 2),
        };
    }
}
