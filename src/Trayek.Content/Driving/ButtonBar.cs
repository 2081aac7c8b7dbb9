/*
 * Builds the row of equipment buttons and connects each click to the component that does the work.
 * Build first adds the button manager and desktop controls to the panel, then creates the buttons,
 * which bind straight to methods of the manager, wipers and doors. The sign images of the first
 * five go to EquipmentIndicators. The horn panel comes last, since it hangs under the finished bar
 * and its result is handed to the desktop controls.
 */
using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.UI;
using Trayek.Game.Controls;
using Trayek.Game.Equipment;
using static Trayek.Content.Driving.PanelWidgets;

namespace Trayek.Content.Driving;

/// <summary>The equipment buttons in the top-left corner: lamps, left signal, hazard, right signal, strobes, horn, wipers, the left door and the front hatch, with the horn panel under them.</summary>
internal static class ButtonBar
{
    public const float ButtonSize = 58f;
    /// <summary>
    /// Centre to centre, which leaves a 6 unit gap between 58 unit buttons.
    /// </summary>
    public const float Pitch = 64f;
    /// <summary>
    /// Must match the slot numbers used in Build, 0 to 8, as the bar's width is worked out from it.
    /// </summary>
    public const int Slots = 9;
    public const float RowHeight = Pitch + 6f;

    /// <summary>The telltales, when given, follow the lamp, signal, hazard and strobe buttons too.</summary>
    public static RectTransform Build(World world, Transform canvas, GameObject panel, Transmission transmission, LampController? telltales = null)
    {
        var manager = panel.AddComponent<ButtonManager>();
        // Looked up once, so the tagged camera has to exist before the bar is built.
        manager.MainCamera = world.FindWithTag(Camera.MainCameraTag);
        var keys = panel.AddComponent<DesktopEquipmentControls>();
        keys.Buttons = manager;
        keys.Transmission = transmission;
        keys.Telltales = telltales;

        // Nine slots need 64 * 9 = 576 units, widened if the horn panel is wider; the height is
        // one button row of 70 plus two horn rows.
        var bar = Group(world, "ButtonBar", canvas, TopLeft, new Vector2(MathF.Max(Pitch * Slots, HornPanel.Width), RowHeight + (2f * HornPanel.RowHeight)));
        // Without telltales the second action is null, and the button gets only its own listener.
        var lamp = Button(world, bar, 0, "ButtonLampu", EquipmentIcons.LampSign(), manager.TombolLampu, telltales is null ? null : telltales.TombolLampuUtama);
        var left = Button(world, bar, 1, "ButtonSignalLeft", EquipmentIcons.SignalSign(-1f), manager.TombolSignalLeft, telltales is null ? null : telltales.TombolLampuKiri);
        var hazard = Button(world, bar, 2, "ButtonHazard", EquipmentIcons.HazardSign(), manager.TombolHazard, telltales is null ? null : telltales.TombolLampuHazard);
        var right = Button(world, bar, 3, "ButtonSignalRight", EquipmentIcons.SignalSign(1f), manager.TombolSignalRight, telltales is null ? null : telltales.TombolLampuKanan);
        var strobe = Button(world, bar, 4, "ButtonStrobo", EquipmentIcons.StrobeSign(), manager.TombolStrobo, telltales is null ? null : telltales.TombolLampuStrobo);
        Button(world, bar, 5, "ButtonBel", EquipmentIcons.HornSign(), manager.TombolBel);
        // Created here because the last three buttons bind to them; those buttons' images are not
        // kept, so the indicators do not colour them.
        var wipers = panel.AddComponent<WiperController>();
        var doors = panel.AddComponent<DoorController>();
        Button(world, bar, 6, "ButtonWiper", EquipmentIcons.WiperSign(), wipers.TombolWiper);
        Button(world, bar, 7, "ButtonPintuKiri", EquipmentIcons.DoorSign(bay: false), doors.BukaPintuKiri);
        Button(world, bar, 8, "ButtonPintuBawah", EquipmentIcons.DoorSign(bay: true), doors.BukaPintuBawah);

        var indicators = bar.GameObject.AddComponent<EquipmentIndicators>();
        indicators.Buttons = manager;
        indicators.Lamp = lamp;
        indicators.SignalLeft = left;
        indicators.Hazard = hazard;
        indicators.SignalRight = right;
        indicators.Strobe = strobe;
        keys.Horns = HornPanel.Build(world, panel, bar, -RowHeight);
        return bar;
    }

    /// <summary>
    /// Relies on RoundButton making a child named "Icon"; without it the return line throws.
    /// </summary>
    private static Image Button(World world, RectTransform bar, int slot, string name, Texture2D icon, Action press, Action? alsoPress = null)
    {
        // Half a pitch in from the left, then one pitch per slot: slot 0 lands at x = 32 and slot
        // 8 at 544, both at y = -35, the middle of the row.
        var position = new Vector2((Pitch * 0.5f) + (slot * Pitch), -RowHeight * 0.5f);
        var button = RoundButton(world, name, bar.Transform, icon, TopLeft, position, ButtonSize);
        button.OnClick.AddListener(press);
        if (alsoPress is not null)
        {
            button.OnClick.AddListener(alsoPress);
        }
        // The sign, not the dark face, takes the state's colour.
        return button.Transform.Find("Icon")!.GameObject.GetComponent<Image>()!;
    }
}
