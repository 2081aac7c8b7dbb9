using Trayek.Engine;
using Trayek.Engine.UI;
using Trayek.Game.Equipment;

namespace Trayek.Game.Controls;

/// <summary>
/// Shows the equipment's state on the button bar: the lamp button lights while the lamps are on,
/// each signal button flashes with its lamps, the hazard button stays lit while the hazard runs, the strobe button while the strobes run.
/// </summary>
public sealed class EquipmentIndicators : Component
{
    public static readonly Color Idle = Color.White;
    public static readonly Color LampsOn = new(0.45f, 0.78f, 1f, 1f);
    public static readonly Color Amber = new(1f, 0.92156863f, 0.015686275f, 1f);

    public ButtonManager? Buttons;
    public Image? Lamp;
    public Image? SignalLeft;
    public Image? SignalRight;
    public Image? Hazard;
    public Image? Strobe;

    protected override void OnFrame()
    {
        var lamp = Buttons?.vehicleLamp;
        if (lamp is null)
        {
            return;
        }
        Paint(Lamp, lamp.isShowing, LampsOn);
        Paint(SignalLeft, VehicleLamp.IsLit(lamp.TurnSignalLeft) && !lamp.isHazard, Amber);
        Paint(SignalRight, VehicleLamp.IsLit(lamp.TurnSignalRight) && !lamp.isHazard, Amber);
        Paint(Hazard, lamp.isHazard, Amber);
        Paint(Strobe, Buttons!.vehicleStrobo?.isStrobo == true, LampsOn);
    }

    private static void Paint(Image? image, bool on, Color lit)
    {
        if (image is not null)
        {
            image.Color = on ? lit : Idle;
        }
    }
}
