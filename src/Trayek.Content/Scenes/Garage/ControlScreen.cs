/*
 * Builds the steering dialog with one button per scheme, each bound to a method of MenuManager
 * that handles the choice. The dialog is stored in the menu's controlPanel and left hidden, so it
 * can be opened from there. The scheme buttons are also given to the theme manager.
 */
using System.Numerics;
using Trayek.Content.Ui;
using Trayek.Engine;
using Trayek.Engine.UI;
using Trayek.Game.GameFlow;
using Trayek.Game.UI;
using static Trayek.Content.Scenes.Garage.GarageWidgets;

namespace Trayek.Content.Scenes.Garage;

/// <summary>The steering scheme: on-screen wheel, arrow buttons or tilt; written for the play scene.</summary>
internal static class ControlScreen
{
    public static void Build(Transform canvas, MenuManager menu, UIThemeManager theme)
    {
        var dialog = Panel(canvas, "ControlPanel", Centre, Vector2.Zero, new Vector2(520f, 340f));
        menu.controlPanel = dialog.GameObject;
        var t = dialog.Transform;
        Caption(t, "STEERING", 30, UiTheme.Accent, "Header", Top, new Vector2(0f, -20f), new Vector2(460f, 50f), bold: true);
        var steer = Button(t, "STEERING WHEEL", ButtonStyle.Secondary, 20, menu.KontrolSteer, "ButtonSteer", Top, new Vector2(0f, -84f), new Vector2(420f, 56f));
        var arrow = Button(t, "ARROW BUTTONS", ButtonStyle.Secondary, 20, menu.KontrolArrow, "ButtonArrow", Top, new Vector2(0f, -148f), new Vector2(420f, 56f));
        // Rows are 56 high at steps of 64. This one ends 268 below the top and CLOSE starts at 340
        // - 20 - 50 = 270, so another row needs a taller dialog.
        var tilt = Button(t, "TILT", ButtonStyle.Secondary, 20, menu.KontrolTilt, "ButtonTilt", Top, new Vector2(0f, -212f), new Vector2(420f, 56f));
        // Closing plays the click itself and hides the dialog directly, without going through a
        // menu method.
        Button(t, "CLOSE", ButtonStyle.Accent, 20, () =>
        {
            SndPlayer.playClick(menu.World);
            dialog.GameObject.SetActive(false);
        }, "ButtonCloseControl", Bottom, new Vector2(0f, 20f), new Vector2(200f, 50f));
        theme.sidebarButtons.AddRange([steer, arrow, tilt]);
        dialog.GameObject.SetActive(false);
    }
}
