/*
 * Lays out one button for each entry of RimDesign.All, in two columns. A click first runs the
 * button's ChangeRims and then passes its RimsID to the RimModels of the current vehicle, if there
 * is one.
 */
using System.Numerics;
using Trayek.Content.Ui;
using Trayek.Content.Vehicles;
using Trayek.Engine;
using Trayek.Engine.UI;
using Trayek.Game.Customization;
using Trayek.Game.GameFlow;
using static Trayek.Content.Scenes.Garage.GarageWidgets;

namespace Trayek.Content.Scenes.Garage;

/// <summary>The rims tab: a button per rim design, "Rims (1)" first, each putting its model on the vehicle on display.</summary>
internal static class RimsPanel
{
    public static void Build(Transform panel, MenuManager menu)
    {
        for (int i = 0; i < RimDesign.All.Count; i++)
        {
            // Index 3 is column 1 of row 1: x = 22 + 178 = 200, y = -112 - 92 = -204.
            var offset = new Vector2(22f + (i % 2 * 178f), -112f - (i / 2 * 92f));
            // The click action is empty because the real listeners need the ChangeRims component,
            // which can only be added once the button exists.
            var button = Button(panel, "", ButtonStyle.Secondary, 30, static () => { }, $"Rims ({i + 1})", TopLeft, offset, new Vector2(160f, 80f));
            var rims = button.GameObject.AddComponent<ChangeRims>();
            rims.NoRims = button.GetComponentInChildren<Text>(includeInactive: true);
            rims.NoRims?.RectTransform.Place(Top, Top, new Vector2(0f, -4f), new Vector2(150f, 46f));
            Caption(button.Transform, RimDesign.All[i].Name, 15, UiKit.Muted, "RimName", Bottom, new Vector2(0f, 6f), new Vector2(150f, 24f));
            button.OnClick.AddListener(rims.TombolChangeRims);
            button.OnClick.AddListener(() => menu.player?.GetComponent<RimModels>()?.Choose(rims.RimsID));
        }
    }
}
