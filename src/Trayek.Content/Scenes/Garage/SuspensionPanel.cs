/*
 * Builds six labelled sliders from a table and hands them to a SuspensionManager on the same
 * panel. The table gives each slider's caption, object name and range; the manager gets the menu
 * as its Garage. The panel is switched off before the manager is added and is left off, so
 * something else must show the tab.
 */
using System.Numerics;
using Trayek.Content.Ui;
using Trayek.Engine;
using Trayek.Engine.UI;
using Trayek.Game.Customization;
using Trayek.Game.GameFlow;
using static Trayek.Content.Scenes.Garage.GarageWidgets;

namespace Trayek.Content.Scenes.Garage;

/// <summary>The suspension tab: camber, travel and offset for the front and the rear wheels, six sliders.</summary>
internal static class SuspensionPanel
{
    /// <summary>
    /// Name becomes the slider's object name and, with "Label" in front, that of its caption.
    /// </summary>
    private sealed record Row(string Label, string Name, float Min, float Max);

    // Degrees of camber; metres of travel (down) and offset (out).
    private static readonly Row[] s_rows =
    [
        new("Camber front", "camberFrontSlider", -10f, 10f),
        new("Camber rear", "camberRearSlider", -10f, 10f),
        new("Travel front", "travelFrontSlider", -0.1f, 0.15f),
        new("Travel rear", "travelRearSlider", -0.1f, 0.15f),
        new("Offset front", "offsetFrontSlider", -0.05f, 0.15f),
        new("Offset rear", "offsetRearSlider", -0.05f, 0.15f),
    ];

    public static void Build(Transform panel, MenuManager menu)
    {
        // The sliders take the place of the tab's note.
        panel.FindDeep("Note")?.GameObject.SetActive(false);
        panel.GameObject.SetActive(false);
        var manager = panel.GameObject.AddComponent<SuspensionManager>();
        manager.Garage = menu;
        var sliders = new Slider[s_rows.Length];
        for (int i = 0; i < s_rows.Length; i++)
        {
            var row = s_rows[i];
            // Rows are 38 apart, so the sixth starts at -64 - 190 = -254.
            float y = -64f - (i * 38f);
            Caption(panel, row.Label, 17, UiKit.Ink, "Label" + row.Name, TopLeft, new Vector2(22f, y), new Vector2(130f, 30f), TextAnchor.MiddleLeft);
            // Starts at 0, which lies inside each range in the table.
            var slider = UiFactory.Slider(panel, row.Min, row.Max, 0f, name: row.Name);
            // The slider is 6 lower in height than its label, so moving it down by 3 centres it on
            // the row.
            slider.GetComponent<RectTransform>()!.Place(TopLeft, TopLeft, new Vector2(156f, y - 3f), new Vector2(200f, 24f));
            sliders[i] = slider;
        }
        // These indexes follow the order of s_rows; reordering the table without changing them
        // would connect a slider to the wrong setting.
        manager.camberFrontSlider = sliders[0];
        manager.camberRearSlider = sliders[1];
        manager.travelFrontSlider = sliders[2];
        manager.travelRearSlider = sliders[3];
        manager.offsetFrontSlider = sliders[4];
        manager.offsetRearSlider = sliders[5];
    }
}
