/*
 * Builds the one garage layer that starts visible and connects its buttons to the menu controller.
 * Build stores the layer and the vehicle name text on the MenuManager, which is how the controller
 * reaches them later. Clicks go straight to the controller's methods, except for Settings, which
 * opens a card made elsewhere. The navigation buttons are also put in the theme's navbar list, and
 * this has to happen before GarageScreens calls theme.Edited at the end of its own Build.
 */
using System.Numerics;
using Trayek.Content.Ui;
using Trayek.Engine;
using Trayek.Engine.UI;
using Trayek.Game.GameFlow;
using Trayek.Game.UI;
using static Trayek.Content.Scenes.Garage.GarageWidgets;

namespace Trayek.Content.Scenes.Garage;

/// <summary>The first screen: title, the selected vehicle, the way into the garage, drivers and controls, Play and Quit.</summary>
internal static class HomeScreen
{
    public static void Build(Transform canvas, MenuManager menu, UIThemeManager theme, GameObject? settingsCard = null)
    {
        var home = Screen(canvas, "HomePanel", active: true);
        menu.homePanel = home;
        var t = home.Transform;

        var shade = UiFactory.Image(t, "Shade", new Color(0.01f, 0.02f, 0.05f, 0.6f), UiSprites.SoftCircle);
        // The shade is only a backdrop for the title, so it must not catch pointer input meant for
        // what lies under it.
        shade.RaycastTarget = false;
        shade.RectTransform.Place(TopLeft, new Vector2(0.5f, 0.5f), new Vector2(120f, -40f), new Vector2(820f, 420f));
        Caption(t, "TRAYEK", 92, UiKit.Ink, "Title", TopLeft, new Vector2(64f, -44f), new Vector2(640f, 110f), TextAnchor.UpperLeft, bold: true);
        Caption(t, "Drive the city. Keep left.", 26, UiKit.Muted, "Tagline", TopLeft, new Vector2(70f, -152f), new Vector2(640f, 40f), TextAnchor.UpperLeft);

        var plate = Panel(t, "VehiclePlate", BottomLeft, new Vector2(64f, 64f), new Vector2(400f, 110f));
        var caption = UiKit.Caption(plate.Transform, "SELECTED VEHICLE", 16, UiTheme.Accent, TextAnchor.UpperLeft, bold: true, name: "Caption");
        caption.RectTransform.Stretch(26f, 12f, 26f, 18f);
        // Starts empty because the text comes from the menu, through SelectedCarName below; the
        // caption above it is fixed.
        var name = UiKit.Caption(plate.Transform, "", 36, UiKit.Ink, TextAnchor.LowerLeft, bold: true, name: "VehicleName");
        name.RectTransform.Stretch(26f, 18f, 26f, 12f);
        menu.SelectedCarName = name;

        // The ways in, down the left side.
        var garage = Button(t, "GARAGE", ButtonStyle.Secondary, 24, menu.TombolGarage, "ButtonGarage", TopLeft, new Vector2(64f, -230f), new Vector2(280f, 64f));
        // The column steps down by 76: a 64 high button and a gap of 12, giving -230, -306, -382
        // and, for the optional fourth button, -458.
        var driver = Button(t, "DRIVER", ButtonStyle.Secondary, 24, menu.TombolCharacter, "ButtonCharacter", TopLeft, new Vector2(64f, -306f), new Vector2(280f, 64f));
        var controls = Button(t, "CONTROLS", ButtonStyle.Secondary, 24, menu.TombolControl, "ButtonControl", TopLeft, new Vector2(64f, -382f), new Vector2(280f, 64f));
        theme.navbarButtons.AddRange([garage, driver, controls]);
        if (settingsCard is not null)
        {
            // Without a settings card there is nothing to open, so the button is left out; being
            // last in the column, it leaves no hole.
            var settings = Button(t, "SETTINGS", ButtonStyle.Secondary, 24, () => settingsCard.SetActive(true), "ButtonSettings", TopLeft, new Vector2(64f, -458f), new Vector2(280f, 64f));
            theme.navbarButtons.Add(settings);
        }

        Button(t, "PLAY", ButtonStyle.Accent, 40, menu.TombolPlay, "ButtonPlay", BottomRight, new Vector2(-64f, 150f), new Vector2(320f, 100f));
        // Sits just above Play, whose top edge is at 150 + 100 = 250, so 258 leaves a gap of 8.
        Caption(t, "Offline · free drive", 18, UiKit.Muted, "Mode", BottomRight, new Vector2(-70f, 258f), new Vector2(320f, 30f), TextAnchor.MiddleRight);
        Button(t, "QUIT", ButtonStyle.Secondary, 24, menu.TombolQuit, "ButtonQuit", BottomRight, new Vector2(-64f, 64f), new Vector2(320f, 66f));

        var keys = UiFactory.Panel(t, "Controls", UiKit.Glass, shadow: false);
        keys.RectTransform.Place(TopRight, TopRight, new Vector2(-64f, -30f), new Vector2(700f, 38f));
        var hint = UiKit.Caption(keys.Transform,
            "W / ↑ drive    S / ↓ brake    A D / ← → steer    Space handbrake    R reverse    C camera",
            15, UiKit.Ink, name: "Keys");
        hint.RectTransform.Stretch();
    }
}
