#pragma warning disable IDE1006 // component fields keep the names the content uses; operations keep the names the buttons call
using Trayek.Engine;
using Trayek.Game.Equipment;
using Trayek.Game.GameFlow;
using Trayek.Game.Vehicle;

namespace Trayek.Game.Controls;

/// <summary>
/// The play screen's button bar: bound to the vehicle tagged "Player" each time it is enabled, it
/// forwards the lamp, signal, hazard, horn, brake and reverse buttons to that vehicle's lamps and
/// the strobe button to its strobe strips.
/// </summary>
public sealed partial class ButtonManager : Component
{
    public GameObject? MainCamera;
    public GameObject? Player;
    public VehicleLamp? vehicleLamp;
    public VehicleController? vehicleController;
    public VehicleStrobo? vehicleStrobo;

    protected override void OnEnabled() => Bind();

    /// <summary>Finds the player's vehicle again; the forwards do this too when nothing is bound yet.</summary>
    public void Bind()
    {
        Player = FindWithTag(GameTags.Player);
        // While the driver walks the tag is on the walker; the bar stays with the vehicle it came from.
        if (Player?.GetComponent<Character.DriverManager>() is { Vehicle: { } vehicle })
        {
            Player = vehicle;
        }
        vehicleLamp = Player?.GetComponent<VehicleLamp>();
        vehicleController = Player?.GetComponent<VehicleController>();
        vehicleStrobo = Player?.GetComponent<VehicleStrobo>();
        if (vehicleLamp is not null)
        {
            vehicleLamp.MainCamera = MainCamera;
        }
        BindDriver();
    }

    public void TombolLampu() => Lamp()?.TombolLampu();

    public void TombolSignalLeft() => Lamp()?.TombolSignalLeft();

    public void TombolSignalRight() => Lamp()?.TombolSignalRight();

    public void TombolHazard() => Lamp()?.TombolHazard();

    public void TombolBel() => Lamp()?.TombolBel();

    public void TombolMundur() => Lamp()?.TombolMundur();

    public void TombolMundurOff() => Lamp()?.TombolMundurOff();

    public void TombolRem() => Lamp()?.TombolRem();

    public void TombolRemOff() => Lamp()?.TombolRemOff();

    /// <summary>The strobe strips of a vehicle that has them; elsewhere only the click.</summary>
    public void TombolStrobo()
    {
        Lamp();
        if (vehicleStrobo is not null)
        {
            vehicleStrobo.TombolStrobo();
        }
        else
        {
            UI.SoundManager.playClick(World);
        }
    }

    /// <summary>The bound vehicle's lamps; a vehicle spawned after the bar woke is found on the first press.</summary>
    private VehicleLamp? Lamp()
    {
        if (vehicleLamp is null || vehicleLamp.Destroyed)
        {
            Bind();
        }
        return vehicleLamp;
    }
}
