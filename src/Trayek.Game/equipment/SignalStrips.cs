#pragma warning disable IDE1006 // component fields keep the names the content uses
using Trayek.Engine;

namespace Trayek.Game.Equipment;

/// <summary>
/// The vehicle's turn-signal strips (<see cref="RetingKiri"/>, <see cref="RetingKanan"/>) run
/// while their signal or the hazard is on: each strip's object is active exactly then, so its
/// flipbook plays and a switched-off strip shows its first picture.
/// </summary>
public sealed class SignalStrips : Component
{
    public VehicleLamp? vehicleLamp;
    public GameObject? Kiri;
    public GameObject? Kanan;

    protected override void OnCreated() => vehicleLamp ??= GetComponent<VehicleLamp>();

    protected override void OnFrame()
    {
        if (vehicleLamp is not { } lamp)
        {
            return;
        }
        Show(Kiri, lamp.isKiri || lamp.isHazard);
        Show(Kanan, lamp.isKanan || lamp.isHazard);
    }

    private static void Show(GameObject? strip, bool on)
    {
        if (strip is not null && strip.ActiveSelf != on)
        {
            strip.SetActive(on);
        }
    }
}
