/*
 * Builds the hidden garage layer in which the player steps through vehicles, and connects it to
 * the menu controller. Build gives the menu the arrows, the number and name texts, and the Select
 * and unlock buttons, so the controller can update them as the vehicle changes. The arrow, back
 * and unlock buttons also join the theme's lists. CustomisationTabs then adds its tabs to the same
 * layer.
 */
using System.Numerics;
using Trayek.Content.Ui;
using Trayek.Engine;
using Trayek.Engine.UI;
using Trayek.Game.GameFlow;
using Trayek.Game.UI;
using static Trayek.Content.Scenes.Garage.GarageWidgets;

namespace Trayek.Content.Scenes.Garage;

/// <summary>The vehicle browser: arrows, number and name, Select or unlock, the customisation tabs, and on to the mode choice.</summary>
internal static class VehicleScreen
{
    public static void Build(Transform canvas, MenuManager menu, UIThemeManager theme)
    {
        var screen = Screen(canvas, "GaragePanel", active: false);
        menu.garagePanel = screen;
        var t = screen.Transform;

        Caption(t, "GARAGE", 44, UiKit.Ink, "Header", TopLeft, new Vector2(64f, -36f), new Vector2(400f, 60f), TextAnchor.UpperLeft, bold: true);
        // Going back makes two calls in order: NoSelectCar while the garage is still open, then
        // TombolHome to leave it.
        var back = Button(t, "‹ BACK", ButtonStyle.Secondary, 20, () =>
        {
            menu.NoSelectCar();
            menu.TombolHome();
        }, "ButtonBackHome", TopRight, new Vector2(-64f, -36f), new Vector2(180f, 56f));
        theme.navbarButtons.Add(back);

        var prev = Button(t, "‹", ButtonStyle.Primary, 48, menu.PrevCar, "ButtonPrev", Left, new Vector2(316f, 40f), new Vector2(84f, 120f));
        var next = Button(t, "›", ButtonStyle.Primary, 48, menu.NextCar, "ButtonNext", Right, new Vector2(-40f, 40f), new Vector2(84f, 120f));
        // The arrows are stored as objects, so the menu can hide either one separately.
        menu.PrefButton = prev.GameObject;
        menu.NextButton = next.GameObject;
        theme.ArrowButtons.AddRange([prev, next]);

        var plate = Panel(t, "CarPlate", Bottom, new Vector2(0f, 150f), new Vector2(460f, 96f));
        menu.CarNumber = UiKit.Caption(plate.Transform, "0", 40, UiTheme.Accent, TextAnchor.MiddleLeft, bold: true, name: "CarNumber");
        // On the 460 wide plate, insets of 24 and 360 leave 76 for the number; the name below
        // starts at 96 and gets 344.
        menu.CarNumber.RectTransform.Stretch(24f, 0f, 360f, 0f);
        menu.CarName = UiKit.Caption(plate.Transform, "", 30, UiKit.Ink, TextAnchor.MiddleLeft, bold: true, name: "CarName");
        menu.CarName.RectTransform.Stretch(96f, 0f, 20f, 0f);

        var select = Button(t, "SELECT", ButtonStyle.Accent, 30, menu.SelectCar, "ButtonSelect", Bottom, new Vector2(0f, 48f), new Vector2(360f, 84f));
        // Has the same place and size as Select, so only one of the two should be visible; this
        // one starts hidden and the menu receives both.
        var buy = Button(t, "WATCH AD TO UNLOCK", ButtonStyle.Primary, 24, menu.TombolrewardedPlayer, "ButtonBuy", Bottom, new Vector2(0f, 48f), new Vector2(360f, 84f));
        buy.GameObject.SetActive(false);
        menu.SelectButton = select.GameObject;
        menu.BuyButton = buy.GameObject;
        theme.mainButtons.Add(buy);

        var drive = Button(t, "DRIVE ›", ButtonStyle.Accent, 28, menu.TombolScene, "ButtonScene", BottomRight, new Vector2(-64f, 48f), new Vector2(260f, 84f));
        _ = drive;

        // Runs last, after the menu's references to this screen are set.
        CustomisationTabs.Build(t, menu, theme);
    }
}
