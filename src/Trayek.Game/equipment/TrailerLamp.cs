#pragma warning disable IDE1006 // component fields keep the names the content uses
using Trayek.Engine;

namespace Trayek.Game.Equipment;

/// <summary>
/// A trailer's lamps, handed to the towing vehicle's <see cref="VehicleLamp"/> while coupled: the
/// vehicle's every switch then lights the trailer's tail, brake, reverse and signal lamps beside
/// its own. Coupling brings the trailer to the vehicle's state at once (lamps on, braking,
/// reversing); uncoupling leaves the trailer dark and the vehicle switching only its own lamps.
/// </summary>
public sealed class TrailerLamp : Component
{
    public Renderer? RearLamp;
    public Renderer? ReverseLamp;
    public Renderer? TurnSignalLeft;
    public Renderer? TurnSignalRight;

    /// <summary>The trailer's flares, shown while the vehicle's lamps are on.</summary>
    public GameObject? LampFlare;

    /// <summary>The vehicle towing it, or none.</summary>
    public VehicleLamp? vehicleLamp;

    /// <summary>Couples to a vehicle (uncoupling from any other first).</summary>
    public void AttachTo(VehicleLamp lamp)
    {
        if (vehicleLamp == lamp)
        {
            return;
        }
        Detach();
        vehicleLamp = lamp;
        lamp.TrailerRearLamp = RearLamp;
        lamp.TrailerBrakeLamp = RearLamp;
        lamp.TrailerReverseLamp = ReverseLamp;
        lamp.TrailerTurnSignalLeft = TurnSignalLeft;
        lamp.TrailerTurnSignalRight = TurnSignalRight;
        lamp.TrailerLamp = LampFlare;
        // The blink in progress, the brake held and the lamps already on show on the trailer now.
        LampFlare?.SetActive(lamp.isShowing);
        VehicleLamp.Emit(VehicleLamp.IsLit(lamp.RearLamp), RearLamp);
        VehicleLamp.Emit(VehicleLamp.IsLit(lamp.ReverseLamp), ReverseLamp);
        VehicleLamp.Emit(VehicleLamp.IsLit(lamp.TurnSignalLeft), TurnSignalLeft);
        VehicleLamp.Emit(VehicleLamp.IsLit(lamp.TurnSignalRight), TurnSignalRight);
    }

    /// <summary>Uncouples: the vehicle forgets the trailer's lamps, which go dark.</summary>
    public void Detach()
    {
        if (vehicleLamp is { } lamp)
        {
            if (lamp.TrailerRearLamp == RearLamp)
            {
                lamp.TrailerRearLamp = null;
                lamp.TrailerBrakeLamp = null;
            }
            if (lamp.TrailerReverseLamp == ReverseLamp)
            {
                lamp.TrailerReverseLamp = null;
            }
            if (lamp.TrailerTurnSignalLeft == TurnSignalLeft)
            {
                lamp.TrailerTurnSignalLeft = null;
            }
            if (lamp.TrailerTurnSignalRight == TurnSignalRight)
            {
                lamp.TrailerTurnSignalRight = null;
            }
            if (lamp.TrailerLamp == LampFlare)
            {
                lamp.TrailerLamp = null;
            }
        }
        vehicleLamp = null;
        LampFlare?.SetActive(false);
        VehicleLamp.Emit(false, RearLamp);
        VehicleLamp.Emit(false, ReverseLamp);
        VehicleLamp.Emit(false, TurnSignalLeft);
        VehicleLamp.Emit(false, TurnSignalRight);
    }

    protected override void OnDestroyed()
    {
        if (vehicleLamp is not null)
        {
            Detach();
        }
    }
}
