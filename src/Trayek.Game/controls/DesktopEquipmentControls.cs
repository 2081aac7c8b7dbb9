using Trayek.Engine;
using Trayek.Engine.UI;

namespace Trayek.Game.Controls;

/// <summary>
/// The equipment keys on top of the button bar, and the brake and reverse lamps following the
/// driving: the brake lamps light while any brake input is held, the reverse lamps and beep run
/// while the selector is on R.
/// </summary>
public sealed class DesktopEquipmentControls : Component
{
    public ButtonManager? Buttons;
    public Transmission? Transmission;

    private bool m_braking;
    private bool m_reversing;

    protected override void OnCreated()
    {
        Buttons ??= GetComponent<ButtonManager>();
        Transmission ??= GetComponentInChildren<Transmission>(true);
    }

    protected override void OnStarted()
    {
        if (Buttons is null)
        {
            Log.Warning($"{this}: no button bar; the equipment keys are off");
            Enabled = false;
        }
    }

    protected override void OnFrame()
    {
        var buttons = Buttons!;
        if (!EventSystem.IsTypingText(World))
        {
            var input = World.Input;
            if (EquipmentKeys.Lamps(input))
            {
                buttons.TombolLampu();
            }
            if (EquipmentKeys.SignalLeft(input))
            {
                buttons.TombolSignalLeft();
            }
            if (EquipmentKeys.SignalRight(input))
            {
                buttons.TombolSignalRight();
            }
            if (EquipmentKeys.Hazard(input))
            {
                buttons.TombolHazard();
            }
            if (EquipmentKeys.Horn(input))
            {
                buttons.TombolBel();
            }
        }

        bool braking = DrivingInputState.Of(World).brakeAmount > 0f;
        if (braking != m_braking)
        {
            m_braking = braking;
            if (braking)
            {
                buttons.TombolRem();
            }
            else
            {
                buttons.TombolRemOff();
            }
        }

        bool reversing = Transmission?.IsReverse == true;
        if (reversing != m_reversing)
        {
            m_reversing = reversing;
            if (reversing)
            {
                buttons.TombolMundur();
            }
            else
            {
                buttons.TombolMundurOff();
            }
        }
    }
}
