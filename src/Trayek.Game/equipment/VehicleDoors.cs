#pragma warning disable IDE1006 // component fields keep the names the content uses
using Trayek.Engine;

namespace Trayek.Game.Equipment;

/// <summary>The vehicle's opening doors, each a hinge transform: left door with the double door's two leaves, right door, top hatch, luggage door.</summary>
public sealed class VehicleDoors : Component
{
    public Transform? PintuKiri;
    public Transform? PintuDouble1;
    public Transform? PintuDouble2;
    public Transform? PintuKanan;
    public Transform? PintuAtas;
    public Transform? PintuBawah;
}
