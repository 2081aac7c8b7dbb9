using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.UI;
using Trayek.Game.Controls;
using static Trayek.Content.Driving.PanelWidgets;

namespace Trayek.Content.Driving;

/// <summary>The row of equipment buttons in the top-left corner: lamps, left signal, hazard, right signal and horn.</summary>
internal static class ButtonBar
{
    public const float ButtonSize = 64f;
    public const float Pitch = 74f;

    public static RectTransform Build(World world, Transform canvas, GameObject panel, Transmission transmission)
    {
        var manager = panel.AddComponent<ButtonManager>();
        manager.MainCamera = world.FindWithTag(Camera.MainCameraTag);
        var keys = panel.AddComponent<DesktopEquipmentControls>();
        keys.Buttons = manager;
        keys.Transmission = transmission;

        var bar = Group(world, "ButtonBar", canvas, TopLeft, new Vector2(Pitch * 5f, Pitch + 6f));
        var lamp = Button(world, bar, 0, "ButtonLampu", EquipmentIcons.LampSign(), manager.TombolLampu);
        var left = Button(world, bar, 1, "ButtonSignalLeft", EquipmentIcons.SignalSign(-1f), manager.TombolSignalLeft);
        var hazard = Button(world, bar, 2, "ButtonHazard", EquipmentIcons.HazardSign(), manager.TombolHazard);
        var right = Button(world, bar, 3, "ButtonSignalRight", EquipmentIcons.SignalSign(1f), manager.TombolSignalRight);
        Button(world, bar, 4, "ButtonBel", EquipmentIcons.HornSign(), manager.TombolBel);

        var indicators = bar.GameObject.AddComponent<EquipmentIndicators>();
        indicators.Buttons = manager;
        indicators.Lamp = lamp;
        indicators.SignalLeft = left;
        indicators.Hazard = hazard;
        indicators.SignalRight = right;
        return bar;
    }

    private static Image Button(World world, RectTransform bar, int slot, string name, Texture2D icon, Action press)
    {
        var position = new Vector2((Pitch * 0.5f) + (slot * Pitch) - (bar.SizeDelta.X * 0.5f), 0f);
        var button = RoundButton(world, name, bar.Transform, icon, Middle, position, ButtonSize);
        button.OnClick.AddListener(press);
        // The sign, not the dark face, takes the state's colour.
        return button.Transform.Find("Icon")!.GameObject.GetComponent<Image>()!;
    }
}
