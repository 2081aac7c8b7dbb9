/*
 * Builds two centred dialogs that stay hidden until other code activates them. The ad notice is
 * handed to the menu itself, and the horn notice with its three texts goes to menu.teloletMenu.
 * Each OK button plays the click sound and hides its own dialog. They sit directly on the canvas
 * and not inside one screen, so switching screens does not hide them.
 */
using System.Numerics;
using Trayek.Content.Ui;
using Trayek.Engine;
using Trayek.Engine.UI;
using Trayek.Game.GameFlow;
using Trayek.Game.UI;
using static Trayek.Content.Scenes.Garage.GarageWidgets;

namespace Trayek.Content.Scenes.Garage;

/// <summary>The garage's notices: no ad ready, and a horn set unlocked.</summary>
internal static class Notices
{
    /// <summary>
    /// menu.teloletMenu has to be set before this runs, because it is read only once, at the end;
    /// GarageScreens calls this after the vehicle screen is built.
    /// </summary>
    public static void Build(Transform canvas, MenuManager menu)
    {
        var notReady = Panel(canvas, "AdsNotReady", Centre, Vector2.Zero, new Vector2(520f, 220f));
        Caption(notReady.Transform, "No ad is ready yet", 28, UiTheme.Accent, "Title", Top, new Vector2(0f, -22f), new Vector2(480f, 44f), bold: true);
        Caption(notReady.Transform, "Try again in a moment.", 20, UiKit.Ink, "Message", Top, new Vector2(0f, -76f), new Vector2(480f, 40f));
        Button(notReady.Transform, "OK", ButtonStyle.Accent, 22, () =>
        {
            // The menu's world is read at the click, not while the dialog is being built.
            SndPlayer.playClick(menu.World);
            notReady.GameObject.SetActive(false);
        }, "ButtonCloseAdsNotReady", Bottom, new Vector2(0f, 22f), new Vector2(180f, 54f));
        notReady.GameObject.SetActive(false);
        menu.AdsNotReady = notReady.GameObject;

        var horn = Panel(canvas, "ModalHorn", Centre, Vector2.Zero, new Vector2(520f, 220f));
        Caption(horn.Transform, "UNLOCKED", 28, UiTheme.Success, "Title", Top, new Vector2(0f, -22f), new Vector2(480f, 44f), bold: true);
        // The three texts fill the same rectangle and would overlap if shown together, which is
        // why each is handed over as an object of its own.
        var v3 = Caption(horn.Transform, "The V3 horn set is yours on this vehicle.", 20, UiKit.Ink, "TextV3", Top, new Vector2(0f, -76f), new Vector2(480f, 40f));
        var v4 = Caption(horn.Transform, "The V4 horn set is yours on this vehicle.", 20, UiKit.Ink, "TextV4", Top, new Vector2(0f, -76f), new Vector2(480f, 40f));
        var remix = Caption(horn.Transform, "The remix horn is yours on this vehicle.", 20, UiKit.Ink, "TextRemix", Top, new Vector2(0f, -76f), new Vector2(480f, 40f));
        Button(horn.Transform, "OK", ButtonStyle.Accent, 22, () =>
        {
            SndPlayer.playClick(menu.World);
            horn.GameObject.SetActive(false);
        }, "ButtonCloseHorn", Bottom, new Vector2(0f, 22f), new Vector2(180f, 54f));
        horn.GameObject.SetActive(false);
        if (menu.teloletMenu is { } horns)
        {
            // Skipped when there is no horn menu; the dialog then exists but stays hidden, with
            // nothing holding it for display.
            horns.modalHorn = horn.GameObject;
            horns.TextV3 = v3.GameObject;
            horns.TextV4 = v4.GameObject;
            horns.TextRemix = remix.GameObject;
        }
    }
}
