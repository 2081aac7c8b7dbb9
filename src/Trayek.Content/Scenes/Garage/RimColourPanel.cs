/*
 * Puts a colour picker and a hex text field on the tab and joins them through a HexColorField. Its
 * Preview callback turns a colour into a hex code and passes it to the VehicleMod of the vehicle
 * on display.
 */
using System.Numerics;
using Trayek.Content.Ui;
using Trayek.Engine;
using Trayek.Engine.UI;
using Trayek.Game.Customization;
using Trayek.Game.GameFlow;
using static Trayek.Content.Scenes.Garage.GarageWidgets;

namespace Trayek.Content.Scenes.Garage;

/// <summary>The rim colour tab: a colour picker and its hexadecimal code, shown on the rims of the vehicle on display.</summary>
internal static class RimColourPanel
{
    public static void Build(Transform panel, MenuManager menu)
    {
        panel.FindDeep("Note")?.GameObject.SetActive(false);
        var picker = UiFactory.ColorPicker(panel, "RimColourPicker");
        picker.GetComponent<RectTransform>()!.Place(TopLeft, TopLeft, new Vector2(22f, -62f), new Vector2(230f, 170f));
        var field = UiFactory.InputField(panel, "#7C7C7C", name: "HexInputField");
        field.GetComponent<RectTransform>()!.Place(TopLeft, TopLeft, new Vector2(22f, -244f), new Vector2(230f, 44f));
        // Leaves room for the # and eight digits.
        field.CharacterLimit = 9;
        Caption(panel, "Type a code like #C0A040 or pick.", 15, UiKit.Muted, "HexHint", TopLeft, new Vector2(262f, -62f), new Vector2(100f, 120f), TextAnchor.UpperLeft);

        bool wasActive = panel.GameObject.ActiveSelf;
        // Keeps the new component on an inactive object until its references are set; the panel
        // then gets its earlier state back, so a hidden tab stays hidden.
        panel.GameObject.SetActive(false);
        var hex = field.GameObject.AddComponent<HexColorField>();
        hex.menuManager = menu;
        hex.hsvpicker = picker;
        hex.hexInputField = field;
        hex.Preview = colour =>
        {
            // Looked up on each call, so the colour follows a change of vehicle; with no vehicle
            // or no VehicleMod nothing happens.
            if (menu.player?.GetComponent<VehicleMod>() is { } mod)
            {
                mod.RimsColor(ColorCode.ToHex(colour));
            }
        };
        panel.GameObject.SetActive(wasActive);
    }
}
