using Trayek.Engine;
using Trayek.Engine.UI;
using Trayek.Game.Equipment;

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
    public BasuriControl? Horns;

    /// <summary>A lamp panel that follows the same keys and the brake and reverse, when there is one.</summary>
    public LampController? Telltales;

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

    /// <summary>4 to 9 play the first six melodies of V3, with Shift of V4; M the remix; only sets whose buttons show.</summary>
    private void Melodies(InputState input)
    {
        if (Horns is null)
        {
            return;
        }
        if (EquipmentKeys.Melody(input) is { } nomor)
        {
            if (EquipmentKeys.Shifted(input))
            {
                if (Horns.Shows(Horns.TeloletV4))
                {
                    Horns.TombolTeloletV4(nomor);
                }
            }
            else if (Horns.Shows(Horns.TeloletV3))
            {
                Horns.TombolTeloletV3(nomor);
            }
        }
        if (EquipmentKeys.Remix(input) && Horns.Shows(Horns.TeloletRemix))
        {
            Horns.TombolTeloletRemix();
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
                Telltales?.TombolLampuUtama();
            }
            if (EquipmentKeys.SignalLeft(input))
            {
                buttons.TombolSignalLeft();
                Telltales?.TombolLampuKiri();
            }
            if (EquipmentKeys.SignalRight(input))
            {
                buttons.TombolSignalRight();
                Telltales?.TombolLampuKanan();
            }
            if (EquipmentKeys.Hazard(input))
            {
                buttons.TombolHazard();
                Telltales?.TombolLampuHazard();
            }
            if (EquipmentKeys.Strobes(input))
            {
                buttons.TombolStrobo();
                Telltales?.TombolLampuStrobo();
            }
            if (EquipmentKeys.Horn(input))
            {
                buttons.TombolBel();
            }
            Melodies(input);
        }

        bool braking = DrivingInputState.Of(World).brakeAmount > 0f;
        if (braking != m_braking)
        {
            m_braking = braking;
            if (braking)
            {
                buttons.TombolRem();
                Telltales?.TombolLampuRem();
            }
            else
            {
                buttons.TombolRemOff();
                Telltales?.TombolLampuRemMati();
            }
        }

        bool reversing = Transmission?.IsReverse == true;
        if (reversing != m_reversing)
        {
            m_reversing = reversing;
            if (reversing)
            {
                buttons.TombolMundur();
                Telltales?.TombolLampuMundur();
            }
            else
            {
                buttons.TombolMundurOff();
                Telltales?.TombolLampuMundurMati();
            }
        }
    }
}
